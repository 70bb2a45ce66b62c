namespace Tundrel.Engine;

/// <summary>
/// A parallel-for over batches of indices on the thread pool. The calling thread takes batches too
/// and returns when every index has run, so a job may use buffers that live only for the call.
/// </summary>
public static class Jobs
{
    /// <summary>How many threads one <see cref="ParallelFor{TJob}"/> spreads over at most, the caller included.</summary>
    public static int WorkerCount { get; } = Environment.ProcessorCount;

    /// <summary>
    /// Runs <c>job.Execute(i)</c> for every i in [0, count), in batches of <paramref name="batchSize"/>
    /// consecutive indices, and blocks until all have run. Work that fits in one batch runs inline.
    /// The job is a struct so the call allocates nothing once a run object for its type is pooled.
    /// If a job throws, batches not yet begun are skipped and the first exception is rethrown here,
    /// as itself (not wrapped) with its original stack trace, once every begun batch has ended.
    /// </summary>
    public static void ParallelFor<TJob>(int count, int batchSize, TJob job) where TJob : struct, IJobParallelFor
    {
        if (count <= 0)
            return;
        if (batchSize <= 0)
        {
            Log.Error("Jobs", $"ParallelFor batch size {batchSize} is not positive; using 1.");
            batchSize = 1;
        }

        if (count <= batchSize || WorkerCount == 1)
        {
            for (int i = 0; i < count; i++)
                job.Execute(i);
            return;
        }

        ParallelForRun<TJob>.Run(count, batchSize, job);
    }
}
