/*
 * Checks the conversion between quaternions and angles in degrees, held as pitch in X, heading in
 * Y and roll in Z. The tests build a rotation with ToRotation, read it back with FromRotation and
 * compare rotations instead of angles, because different triples can describe the same rotation.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Geometry;

public sealed class EulerAnglesTests
{
    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        // q and -q are one rotation.
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        // The absolute dot product is the cosine of half the angle between the two, so 0.99999
        // tolerates a difference of about half a degree.
        Assert.True(dot > 0.99999f, $"{expected} and {actual} differ (|dot| {dot})");
    }

    [Fact]
    public void Roll_applies_first_then_pitch_then_heading()
    {
        var combined = EulerAngles.ToRotation(new Vector3(30f, 50f, 70f));
        var z = EulerAngles.ToRotation(new Vector3(0f, 0f, 70f));
        var x = EulerAngles.ToRotation(new Vector3(30f, 0f, 0f));
        var y = EulerAngles.ToRotation(new Vector3(0f, 50f, 0f));
        var forward = new Vector3(0.2f, -0.4f, 1f);

        // The innermost call runs first: roll, then pitch, then heading. Rotations do not commute,
        // so another nesting would give a different vector.
        var stepwise = Vector3.Transform(Vector3.Transform(Vector3.Transform(forward, z), x), y);
        var once = Vector3.Transform(forward, combined);

        Assert.True(Vector3.Distance(stepwise, once) < 1e-5f, $"{stepwise} vs {once}");
        // A positive pitch tips the nose down; a positive heading turns it towards +x.
        Assert.Equal(-1f, Vector3.Transform(Vector3.UnitZ, EulerAngles.ToRotation(new Vector3(90f, 0f, 0f))).Y, 1e-5f);
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitZ, EulerAngles.ToRotation(new Vector3(0f, 90f, 0f))).X, 1e-5f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 190f, -120f)]
    [InlineData(89f, -10f, 5f)]
    [InlineData(-89.5f, 359f, 181f)]
    [InlineData(720f, -720f, 1080f)]
    public void Angles_read_back_wrapped_into_0_to_360_describe_the_same_rotation(float x, float y, float z)
    {
        var rotation = EulerAngles.ToRotation(new Vector3(x, y, z));

        var angles = EulerAngles.FromRotation(rotation);

        // The upper end is excluded, so 360 itself fails. A tiny negative angle is the risky case,
        // since adding 360 to it can round to exactly 360 in a float.
        foreach (float angle in (ReadOnlySpan<float>)[angles.X, angles.Y, angles.Z])
            Assert.True(angle >= 0f && angle < 360f, $"{angle} is outside [0, 360)");
        AssertSameRotation(rotation, EulerAngles.ToRotation(angles));
    }

    [Theory]
    [InlineData(90f, 40f, 0f)]
    [InlineData(-90f, 200f, 0f)]
    [InlineData(90f, 30f, 25f)]
    public void At_a_straight_up_or_down_pitch_the_roll_folds_into_the_heading(float x, float y, float z)
    {
        var rotation = EulerAngles.ToRotation(new Vector3(x, y, z));

        var angles = EulerAngles.FromRotation(rotation);

        // With the nose straight up or down, roll and heading turn about the same line, so only
        // their combined turn can be recovered. The roll must come back as exactly 0, leaving the
        // heading to carry that turn.
        Assert.Equal(0f, angles.Z);
        AssertSameRotation(rotation, EulerAngles.ToRotation(angles));
    }
}
