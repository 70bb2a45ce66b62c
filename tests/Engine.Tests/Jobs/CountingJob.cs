namespace Tundrel.Engine.Tests.Jobs;

/// <summary>Counts how often each index runs, and fails at <see cref="ThrowAt"/> when it is set.</summary>
public struct CountingJob(int[] hits, int throwAt = -1) : IJobParallelFor
{
    public readonly int[] Hits = hits;
    public readonly int ThrowAt = throwAt;

    public readonly void Execute(int index)
    {
        if (index == ThrowAt)
            throw new InvalidOperationException($"job failed at {index}");
        Interlocked.Increment(ref Hits[index]);
    }
}
