/*
 * Checks what a parallel-for promises its callers, using small struct jobs that write into arrays
 * the test owns. CountingJob adds one to an index's slot per run, so once the call returns a
 * skipped index reads 0 and a repeated one reads 2 or more. Reading the arrays straight after the
 * call also requires it to block until the work is done. Where the outcome is a message or
 * silence, a log capture opened before the call is checked as well.
 */
namespace Tundrel.Engine.Tests.Jobs;

public sealed class JobsTests
{
    /// <summary>
    /// The pairs sit around batch edges: 65 by 64 leaves a last batch of one index, and 4097 by 7
    /// leaves two after 585 full batches. With a count of 0 the hit check passes on an empty array,
    /// so that row only shows that the call returns.
    /// </summary>
    [Theory]
    [InlineData(0, 16)]
    [InlineData(1, 1)]
    [InlineData(1, 64)]
    [InlineData(63, 64)]
    [InlineData(64, 64)]
    [InlineData(65, 64)]
    [InlineData(128, 64)]
    [InlineData(1000, 64)]
    [InlineData(1000, 1)]
    [InlineData(4097, 7)]
    [InlineData(100_000, 3)]
    public void EveryIndexRunsExactlyOnce(int count, int batchSize)
    {
        var hits = new int[count];

        Tundrel.Engine.Jobs.ParallelFor(count, batchSize, new CountingJob(hits));

        Assert.All(hits, h => Assert.Equal(1, h));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void NonPositiveBatchSize_IsLogged_AndTreatedAsOne(int batchSize)
    {
        using var log = Log.Capture();
        var hits = new int[300];

        Tundrel.Engine.Jobs.ParallelFor(hits.Length, batchSize, new CountingJob(hits));

        Assert.All(hits, h => Assert.Equal(1, h));
        Assert.Equal($"[Jobs]: ParallelFor batch size {batchSize} is not positive; using 1.", Assert.Single(log.Errors));
    }

    [Fact]
    public void NegativeCount_DoesNothing()
    {
        using var log = Log.Capture();

        // Index 0 would throw and the array has no slots, so a single executed index fails the
        // test.
        Tundrel.Engine.Jobs.ParallelFor(-3, 8, new CountingJob([], throwAt: 0));

        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(10, 64, 3)]
    [InlineData(10_000, 16, 0)]
    [InlineData(10_000, 16, 5_003)]
    [InlineData(10_000, 16, 9_999)]
    public void JobException_ReachesTheCaller_Unwrapped(int count, int batchSize, int throwAt)
    {
        var hits = new int[count];

        // Throws matches the exact type, so an AggregateException wrapped around the job's error
        // would fail here.
        var e = Assert.Throws<InvalidOperationException>(
            () => Tundrel.Engine.Jobs.ParallelFor(count, batchSize, new CountingJob(hits, throwAt)));

        Assert.Equal($"job failed at {throwAt}", e.Message);
        Assert.Contains(nameof(CountingJob.Execute), e.StackTrace);
        // The failing index never counts and nothing runs twice.
        Assert.Equal(0, hits[throwAt]);
        Assert.All(hits, h => Assert.InRange(h, 0, 1));

        // A failed run leaves nothing behind for the next one.
        Array.Clear(hits);
        Tundrel.Engine.Jobs.ParallelFor(count, batchSize, new CountingJob(hits));
        Assert.All(hits, h => Assert.Equal(1, h));
    }

    [Fact]
    public void NestedParallelFor_Completes()
    {
        var grid = new int[64][];
        for (int i = 0; i < grid.Length; i++)
            grid[i] = new int[100];

        Tundrel.Engine.Jobs.ParallelFor(grid.Length, 1, new NestedJob(grid));

        Assert.All(grid, row => Assert.All(row, h => Assert.Equal(1, h)));
    }

    [Fact]
    public void ConcurrentCallers_DoNotShareRuns()
    {
        var rows = new int[8][];
        for (int i = 0; i < rows.Length; i++)
            rows[i] = new int[5_000];

        Parallel.For(0, rows.Length, i =>
        {
            for (int repeat = 0; repeat < 20; repeat++)
                Tundrel.Engine.Jobs.ParallelFor(rows[i].Length, 32, new CountingJob(rows[i]));
        });

        Assert.All(rows, row => Assert.All(row, h => Assert.Equal(20, h)));
    }

    [Fact]
    public void InlinePath_AllocatesNothing()
    {
        var values = new float[64];
        var job = new SquareJob(values);
        // One call before measuring keeps first-use allocations out of the count.
        Tundrel.Engine.Jobs.ParallelFor(values.Length, 64, job);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            Tundrel.Engine.Jobs.ParallelFor(values.Length, 64, job);

        // This counter covers the calling thread only, which suits a run of 64 items that fits one
        // batch of 64.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(63f * 63f, values[63]);
    }
}
