using System.Diagnostics;

namespace Tundrel.Bench;

/// <summary>
/// Timing and allocation helpers. Times are the median over samples of the mean time per operation,
/// after a warm-up long enough for tiered compilation to settle.
/// </summary>
public static class Measure
{
    /// <summary>Median microseconds per call of <paramref name="op"/>.</summary>
    public static double MicrosecondsPerOp(BenchOptions options, Action op)
    {
        Warm(op, TimeSpan.FromMilliseconds(options.Quick ? 50 : 400));
        int batch = CalibrateBatch(op, options.SampleTime);
        var samples = new double[options.Samples];
        for (int s = 0; s < samples.Length; s++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < batch; i++)
                op();
            samples[s] = sw.Elapsed.TotalMicroseconds / batch;
        }
        Array.Sort(samples);
        return samples[samples.Length / 2];
    }

    /// <summary>Managed bytes allocated per call on this thread, after warm-up.</summary>
    public static double BytesPerOp(Action op, int warmup = 200, int count = 1000)
    {
        for (int i = 0; i < warmup; i++)
            op();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++)
            op();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)count;
    }

    private static void Warm(Action op, TimeSpan duration)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < duration)
            op();
    }

    private static int CalibrateBatch(Action op, TimeSpan target)
    {
        int batch = 1;
        while (true)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < batch; i++)
                op();
            if (sw.Elapsed >= target / 4 || batch >= 1 << 24)
                return Math.Max(1, (int)(batch * (target.Ticks / (double)Math.Max(sw.Elapsed.Ticks, 1L))));
            batch *= 2;
        }
    }
}
