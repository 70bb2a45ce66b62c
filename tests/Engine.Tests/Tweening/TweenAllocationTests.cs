/*
 * Fills a single runner with 1000 endless tweens of several value types, lets it warm up, then
 * measures the bytes allocated while it goes on updating. Short tweens are created and finish
 * throughout both the warm-up and the measured frames, so creation, completion and reuse are
 * counted as well as plain stepping. The order matters: whatever the runner allocates while
 * filling up has to happen before the first reading of the byte counter.
 */
using System.Numerics;

namespace Tundrel.Engine.Tests.Tweening;

/// <summary>Zero allocation per update is a correctness property of the runner, checked here by counting bytes.</summary>
public sealed class TweenAllocationTests
{
    private const float Frame = 1f / 60f;

    // Cached delegates: the caller's delegates are allowed to allocate, the runner is not.
    private static float s_value;
    private static Vector3 s_vector;
    /// <summary>
    /// Starts at identity because a default Quaternion is all zeros, which is not a rotation to
    /// interpolate from.
    /// </summary>
    private static Quaternion s_rotation = Quaternion.Identity;
    private static Color s_color;
    private static readonly Func<float> GetValue = () => s_value;
    private static readonly Action<float> SetValue = v => s_value = v;
    private static readonly Func<Vector3> GetVector = () => s_vector;
    private static readonly Action<Vector3> SetVector = v => s_vector = v;
    private static readonly Func<Quaternion> GetRotation = () => s_rotation;
    private static readonly Action<Quaternion> SetRotation = v => s_rotation = v;
    private static readonly Func<Color> GetColor = () => s_color;
    private static readonly Action<Color> SetColor = v => s_color = v;
    private static readonly Action Nothing = () => { };

    [Fact]
    public void A_warm_runner_plays_makes_and_recycles_tweens_without_allocating()
    {
        var runner = new TweenRunner(seed: 1);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        for (int i = 0; i < 250; i++)
        {
            // Durations run from 0.3 s to 0.549 s, so the loop ends are spread over different
            // frames.
            runner.To(GetValue, SetValue, 1f, 0.3f + i * 0.001f).SetLoops(-1, LoopType.Yoyo).OnUpdate(Nothing);
            runner.To(GetRotation, SetRotation, turn, 0.7f).SetLoops(-1).SetUpdate(realTime: true);
            runner.Shake(GetVector, SetVector, Vector3.One, 0.4f).SetLoops(-1).SetEase(Ease.InOutElastic);
            runner.Sequence()
                .Append(runner.To(GetColor, SetColor, Color.White, 0.2f))
                .Join(runner.Punch(GetVector, SetVector, Vector3.One, 0.3f))
                .AppendCallback(Nothing)
                .SetLoops(-1, i % 2 == 0 ? LoopType.Restart : LoopType.Yoyo);
        }

        // Short-lived tweens made and dying every frame exercise the pool.
        void Churn()
        {
            runner.To(GetValue, SetValue, 2f, 0.05f).SetDelay(0.01f).OnComplete(Nothing);
            runner.Sequence().Append(runner.Punch(GetValue, SetValue, 1f, 0.05f)).AppendCallback(Nothing);
        }

        // At 1/60 s per frame this is 5 s, enough for the longest loop above (0.7 s) to wrap
        // several times and for churned tweens to be recycled.
        for (int i = 0; i < 300; i++)
        {
            Churn();
            runner.Update(Frame, Frame);
        }

        // The counter is per thread, so tests running in parallel on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Churn();
            runner.Update(Frame, Frame);
        }
        // Taken before the asserts, so that nothing they allocate is counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each of the 250 rounds adds four top-level tweens; those inside a sequence are not
        // counted. Churn adds two per frame, and the longer one lasts 0.06 s, about four frames,
        // so five frames' worth is a sufficient upper bound.
        Assert.InRange(runner.ActiveCount, 1000, 1000 + 2 * 5);
    }
}
