using System.Runtime.ExceptionServices;

namespace Tundrel.Engine;

/// <summary>
/// The shared state of one parallel-for: batches are claimed from a counter by the caller and by
/// queued helpers. The caller waits for the batches, not for the helpers, so a helper that starts
/// late finds nothing left and leaves; the run object goes back to the pool when the last of them lets go.
/// </summary>
internal sealed class ParallelForRun<TJob> : IThreadPoolWorkItem where TJob : struct, IJobParallelFor
{
    private static readonly Stack<ParallelForRun<TJob>> s_pool = new();

    private readonly ManualResetEventSlim _batchesDone = new(false);
    private TJob _job;
    private int _count;
    private int _batchSize;
    private long _batchCount;
    // Long so that every participant's final over-claim cannot wrap around.
    private long _nextBatch;
    private long _unfinishedBatches;
    private int _references;
    private ExceptionDispatchInfo? _failure;

    public static void Run(int count, int batchSize, TJob job)
    {
        var run = Rent();
        long batchCount = count / batchSize + (count % batchSize == 0 ? 0 : 1);
        int helpers = (int)Math.Min(batchCount, Jobs.WorkerCount) - 1;

        run._job = job;
        run._count = count;
        run._batchSize = batchSize;
        run._batchCount = batchCount;
        run._nextBatch = 0;
        run._unfinishedBatches = batchCount;
        run._references = helpers + 1;
        run._failure = null;
        run._batchesDone.Reset();

        for (int i = 0; i < helpers; i++)
            ThreadPool.UnsafeQueueUserWorkItem(run, preferLocal: false);

        run.Work();
        if (Interlocked.Read(ref run._unfinishedBatches) != 0)
            run._batchesDone.Wait();

        var failure = Volatile.Read(ref run._failure);
        run.Release();
        failure?.Throw();
    }

    void IThreadPoolWorkItem.Execute()
    {
        Work();
        Release();
    }

    private void Work()
    {
        var job = _job;
        long batch;
        while ((batch = Interlocked.Increment(ref _nextBatch) - 1) < _batchCount)
        {
            if (Volatile.Read(ref _failure) is null)
                RunBatch(ref job, (int)batch);
            if (Interlocked.Decrement(ref _unfinishedBatches) == 0)
                _batchesDone.Set();
        }
    }

    private void RunBatch(ref TJob job, int batch)
    {
        int start = batch * _batchSize;
        int end = start + Math.Min(_batchSize, _count - start);
        try
        {
            for (int i = start; i < end; i++)
                job.Execute(i);
        }
        catch (Exception e)
        {
            // A helper must never let an exception reach the thread pool: that ends the process.
            Interlocked.CompareExchange(ref _failure, ExceptionDispatchInfo.Capture(e), null);
        }
    }

    private void Release()
    {
        if (Interlocked.Decrement(ref _references) != 0)
            return;
        _job = default;
        _failure = null;
        lock (s_pool)
            s_pool.Push(this);
    }

    private static ParallelForRun<TJob> Rent()
    {
        lock (s_pool)
        {
            if (s_pool.TryPop(out var run))
                return run;
        }
        return new ParallelForRun<TJob>();
    }
}
