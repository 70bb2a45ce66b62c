/*
 * Times one update of a runner holding 1,000 endless tweens, then the bytes it allocates, both
 * through the same local step.
 */
using Tundrel.Engine;

namespace Tundrel.Bench;

/// <summary>One runner update with 1,000 float tweens running (infinite loops, so none finishes mid-measure).</summary>
public sealed class TweenBench : IBenchCase
{
    private const int Count = 1000;
    private readonly float[] _values = new float[Count];

    public string Name => "tween";

    public IEnumerable<BenchResult> Run(BenchOptions options)
    {
        var runner = new TweenRunner();
        for (int i = 0; i < Count; i++)
        {
            // Each lambda needs its own copy: a captured loop variable would be 1000 by the first
            // update, past the array's end.
            int slot = i;
            // Durations run from 0.5 to 1.499 s, and eases cycle through values 1 to 31.
            runner.To(() => _values[slot], v => _values[slot] = v, 1f, 0.5f + i * 0.001f)
                .SetEase((Ease)(1 + i % 31))
                .SetLoops(-1, LoopType.Yoyo);
        }
        void Update() => runner.Update(1f / 60f, 1f / 60f);
        yield return new("tween.update-1000", Measure.MicrosecondsPerOp(options, Update), "us");
        yield return new("alloc.tween-update", Measure.BytesPerOp(Update), "bytes");
    }
}
