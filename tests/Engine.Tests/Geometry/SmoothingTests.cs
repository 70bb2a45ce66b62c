/*
 * Checks two helpers that move a value towards a target in steps. SmoothDamp is run as a frame
 * loop would run it, with the caller keeping the rate between calls, and RotateTowards is checked
 * against its limit in degrees.
 */
using System.Numerics;

namespace Tundrel.Engine.Tests.Geometry;

public sealed class SmoothingTests
{
    [Theory]
    [InlineData(0.02f)]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void Smooth_damp_closes_on_the_target_without_overshooting_at_any_step(float dt)
    {
        var target = new Vector3(4f, -2f, 1f);
        var value = Vector3.Zero;
        var rate = Vector3.Zero;
        float closest = float.MaxValue;

        for (float t = 0f; t < 3f; t += dt)
        {
            value = Smoothing.SmoothDamp(value, target, ref rate, 0.5f, dt);
            // The value starts at the origin, so its projection on the target's direction measures
            // progress. Passing the target's length, about 4.58, is an overshoot; the 1e-4 allows
            // for rounding.
            float along = Vector3.Dot(value, Vector3.Normalize(target));
            Assert.True(along <= target.Length() + 1e-4f, $"overshot to {value} at {t} s");
            closest = MathF.Min(closest, Vector3.Distance(value, target));
        }

        Assert.True(closest < 0.01f, $"only got within {closest}");
    }

    [Fact]
    public void Smooth_damp_over_no_time_stays_put()
    {
        // A non-zero rate makes this a moving value, which must still not move when dt is 0.
        var rate = new Vector3(1f, 0f, 0f);
        Assert.Equal(Vector3.One, Smoothing.SmoothDamp(Vector3.One, Vector3.Zero, ref rate, 0.5f, 0f));
    }

    [Theory]
    [InlineData(90f, 30f, 30f)]
    [InlineData(20f, 30f, 20f)]
    [InlineData(179f, 10f, 10f)]
    public void Rotate_towards_turns_by_at_most_the_given_degrees(float apart, float maxDegrees, float turned)
    {
        var from = Quaternion.Identity;
        var to = Quaternion.CreateFromAxisAngle(Vector3.UnitY, apart * MathF.PI / 180f);

        var result = Smoothing.RotateTowards(from, to, maxDegrees);

        // W is the cosine of half the angle: 30 degrees gives about 0.966, and twice its arc
        // cosine is 30 again. Rounding can lift W just above 1, where Acos returns NaN, hence the
        // Min.
        float angle = 2f * MathF.Acos(MathF.Min(MathF.Abs(result.W), 1f)) * 180f / MathF.PI;
        Assert.Equal(turned, angle, 2);
    }

    [Fact]
    public void Rotate_towards_a_practically_equal_rotation_lands_on_it()
    {
        // 1e-4 radians is about 0.006 degrees. Even with a limit of 0 the result must equal the
        // target exactly.
        var to = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1e-4f);
        Assert.Equal(to, Smoothing.RotateTowards(Quaternion.Identity, to, 0f));
    }
}
