namespace Tundrel.Engine.Tests.Jobs;

[Collection(SerialCollection.Name)]
public sealed class ParallelAllocationTests
{
    [Fact]
    public void ParallelPath_AllocatesNothingPerCall_AfterWarmUp()
    {
        var values = new float[4096];
        var job = new SquareJob(values);
        for (int i = 0; i < 200; i++)
            Tundrel.Engine.Jobs.ParallelFor(values.Length, 64, job);

        // The count is process-wide and the test host allocates now and then, so the quietest of a few
        // rounds is taken: an allocation of ours would show in every round.
        const int calls = 1000;
        long fewest = long.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            long before = GC.GetTotalAllocatedBytes(precise: true);
            for (int i = 0; i < calls; i++)
                Tundrel.Engine.Jobs.ParallelFor(values.Length, 64, job);
            fewest = Math.Min(fewest, GC.GetTotalAllocatedBytes(precise: true) - before);
        }

        Assert.InRange(fewest / calls, 0, 8);
        Assert.Equal(4095f * 4095f, values[4095]);
    }
}
