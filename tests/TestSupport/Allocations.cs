namespace Tundrel.TestSupport;

/// <summary>
/// Managed bytes a piece of steady-state work allocates on this thread. The runtime now and then allocates
/// on a test thread for its own reasons (a few kilobytes, once); work that allocates per call does so in
/// every round, so the least of a few rounds is the work's own figure.
/// </summary>
public static class Allocations
{
    public static long LeastOf(int rounds, Action work)
    {
        long least = long.MaxValue;
        for (int i = 0; i < rounds; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
