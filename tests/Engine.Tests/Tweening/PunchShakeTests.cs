/*
 * Checks that punch and shake tweens move a value about its start, stay within their strength and
 * end where they began. A test starts a tween on the shared runner, steps the clock one frame at a
 * time and samples the value after each step. Assertions then look at the whole series, since the
 * final value alone would look the same had nothing moved.
 */
using System.Numerics;

namespace Tundrel.Engine.Tests.Tweening;

public sealed class PunchShakeTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no tween survives from one to the next.
    /// </summary>
    private readonly TweenRunner _runner = new();
    private readonly TweenClock _clock;

    public PunchShakeTests() => _clock = new TweenClock(_runner);

    /// <summary>The value after every frame until the tween is over.</summary>
    private List<float> Record(Func<float> value, double seconds)
    {
        var samples = new List<float>();
        // Rounded, not truncated, so that a division landing just under a whole number does not
        // lose the last frame, where the tween finishes.
        int frames = (int)Math.Round(seconds / TweenClock.Frame);
        for (int i = 0; i < frames; i++)
        {
            _clock.Run(TweenClock.Frame);
            samples.Add(value());
        }
        return samples;
    }

    /// <summary>How often the samples cross from one side of <paramref name="around"/> to the other.</summary>
    private static int SideChanges(List<float> samples, float around)
    {
        int changes = 0, side = 0;
        foreach (float s in samples)
        {
            int now = MathF.Sign(s - around);
            // A sample exactly on the line has no side and is skipped: above, on, below counts as
            // one change, while above, on, above counts as none.
            if (now == 0)
                continue;
            // The first sample off the line only sets the side, as there is nothing to compare it
            // with.
            if (side != 0 && now != side)
                changes++;
            side = now;
        }
        return changes;
    }

    [Fact]
    public void A_punch_swings_both_ways_decays_and_lands_exactly_on_the_start()
    {
        float x = 2.3f;
        var punch = _runner.Punch(() => x, v => x = v, 1f, 1f, frequency: 4f).SetEase(Ease.Linear);
        var samples = Record(() => x, 1.0);

        Assert.Equal(2.3f, samples[^1]);
        Assert.False(punch.IsActive());
        // The last sample is left out because it is the start value itself. Four swings have eight
        // halves and so about seven crossings; the range leaves room for where the frames fall.
        Assert.InRange(SideChanges(samples[..^1], 2.3f), 6, 8); // four full swings
        Assert.All(samples, s => Assert.InRange(s, 2.3f - 1f, 2.3f + 1f));
        float early = samples.Take(16).Max(s => MathF.Abs(s - 2.3f));
        // The last quarter of the 64 samples, set against the first quarter above.
        float late = samples.Skip(48).Max(s => MathF.Abs(s - 2.3f));
        Assert.True(late < early / 2f, $"late swing {late} should be well below the early one {early}");
    }

    [Fact]
    public void A_punch_without_elasticity_never_goes_past_the_start()
    {
        float x = 0f;
        _runner.Punch(() => x, v => x = v, 1f, 1f, frequency: 5f, elasticity: 0f);
        var samples = Record(() => x, 1.0);
        Assert.All(samples, s => Assert.True(s >= 0f));
        Assert.Contains(samples, s => s > 0.3f);
        Assert.Equal(0f, samples[^1]);
    }

    [Fact]
    public void Scale_and_rotation_punches_return_the_transform_to_where_it_was()
    {
        var scene = new Scene();
        var card = scene.CreateGameObject("card").Transform;
        var start = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        card.LocalRotation = start;
        _runner.PunchScale(card, new Vector3(0.1f), 0.5f);
        _runner.PunchRotation(card, new Vector3(0f, 0f, 15f), 0.5f, frequency: 2f);

        bool turned = false, scaled = false;
        for (int i = 0; i < 32; i++)
        {
            _clock.Run(TweenClock.Frame);
            // The dot product of two unit quaternions is the cosine of half the angle between
            // them, so below 0.999 means a turn of more than about 5 degrees. Abs is needed
            // because q and -q are the same rotation.
            turned |= MathF.Abs(Quaternion.Dot(card.LocalRotation, start)) < 0.999f;
            scaled |= card.LocalScale.X > 1.02f;
        }

        Assert.True(turned && scaled);
        Assert.Equal(Vector3.One, card.LocalScale);
        // Rotation is checked with a tolerance, as multiplying quaternions rounds; the scale has
        // to be exactly one.
        Assert.True(MathF.Abs(Quaternion.Dot(card.LocalRotation, start)) > 0.999999f);
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_replays_with_its_seed_and_ends_on_the_start()
    {
        var first = Shake(seed: 7);
        // The runner's clock has moved on by now, so an equal series shows that the shake depends
        // on its seed and not on when it starts.
        var again = Shake(seed: 7);
        var other = Shake(seed: 8);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        // Each axis has its own strength, and Z with strength 0 must not move at all.
        Assert.All(first, v => Assert.True(MathF.Abs(v.X - 1f) <= 0.5f && MathF.Abs(v.Y) <= 2f && v.Z == 3f));
        Assert.Contains(first, v => MathF.Abs(v.Y) > 0.2f);
        Assert.Equal(new Vector3(1f, 0f, 3f), first[^1]);
    }

    private List<Vector3> Shake(int seed)
    {
        var position = new Vector3(1f, 0f, 3f);
        // Lasts 0.5 s, which is the 32 frames sampled below, so one shake is over before the next
        // one starts.
        _runner.Shake(() => position, v => position = v, new Vector3(0.5f, 2f, 0f), 0.5f, frequency: 8f, seed: seed);
        var samples = new List<Vector3>();
        for (int i = 0; i < 32; i++)
        {
            _clock.Run(TweenClock.Frame);
            samples.Add(position);
        }
        return samples;
    }

    [Fact]
    public void Bad_frequency_and_elasticity_are_logged_and_replaced()
    {
        using var log = Log.Capture();
        float x = 0f;
        _runner.Punch(() => x, v => x = v, 1f, 0.5f, frequency: -3f, elasticity: float.NaN);
        Assert.Equal(2, log.Errors.Count());
        var samples = Record(() => x, 0.5);
        Assert.Contains(samples, s => s < -0.1f); // full elasticity
        Assert.Equal(0f, samples[^1]);
    }
}
