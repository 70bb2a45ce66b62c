/*
 * Checks contact friction and bounce by stepping a physics rig and comparing the motion with
 * textbook slope mechanics. Build puts a box on tilted ground with one material on both, and
 * SpeedAlongSlope reads its downhill speed. The acceleration tests discard half a second, then
 * take the speed gained over one second. The remaining tests cover material combining without a
 * rig and a ball dropped on level ground.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Physics;

/// <summary>A box on a 30° slope that runs down along +Z.</summary>
public sealed class SlopeFrictionTests
{
    /// <summary>
    /// A positive turn about X sends +Z to (0, -0.5, 0.87), so downhill is +Z and positive speeds
    /// mean sliding down.
    /// </summary>
    private static readonly Quaternion Tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 6f);

    private static (PhysicsRig Rig, Rigidbody Box) Build(PhysicsMaterial material)
    {
        var f = new PhysicsRig();
        var ground = f.Ground(new Vector3(20f, 1f, 200f), Tilt);
        ground.Material = material;
        var go = f.Scene.CreateGameObject("Block");
        var up = Vector3.Transform(Vector3.UnitY, Tilt);
        // The offset follows the slope's normal rather than world up, so the box starts square to
        // the surface.
        go.Transform.SetPositionAndRotation(up * 0.5f, Tilt);
        var box = go.AddComponent<Rigidbody>();
        go.AddComponent<BoxCollider>().Material = material;
        return (f, box);
    }

    private static float SpeedAlongSlope(Rigidbody body) => Vector3.Dot(body.Velocity, Vector3.Transform(Vector3.UnitZ, Tilt));

    [Fact]
    public void Frictionless_body_accelerates_at_g_sin30()
    {
        // With no friction only gravity's slope component is left: 9.81 * sin 30° = 4.905,
        // accepted within 2%.
        var material = new PhysicsMaterial { StaticFriction = 0f, DynamicFriction = 0f, FrictionCombine = PhysicsMaterialCombine.Minimum };
        var (f, box) = Build(material);
        using var _ = f;
        box.AngularDrag = 0f;
        f.StepSeconds(0.5f);
        float v0 = SpeedAlongSlope(box);
        f.StepSeconds(1f);
        float a = SpeedAlongSlope(box) - v0;
        Assert.InRange(a, 9.81f * 0.5f * 0.98f, 9.81f * 0.5f * 1.02f);
    }

    [Fact]
    public void Static_friction_above_tan30_holds_the_body()
    {
        // Holding needs a coefficient above tan 30° = 0.577. The dynamic value 0.3 lies below it,
        // so using that for a resting box would let it slide.
        var material = new PhysicsMaterial { StaticFriction = 0.7f, DynamicFriction = 0.3f };
        var (f, box) = Build(material);
        using var _ = f;
        var start = box.Position;
        f.StepSeconds(3f);
        Assert.True(Vector3.Distance(start, box.Position) < 0.02f, $"moved from {start} to {box.Position}");
        Assert.True(box.Velocity.Length() < 0.05f, $"velocity {box.Velocity}");
    }

    [Fact]
    public void Dynamic_friction_below_tan30_slows_a_sliding_body_but_does_not_stop_it()
    {
        var material = new PhysicsMaterial { StaticFriction = 0.7f, DynamicFriction = 0.2f };
        var (f, box) = Build(material);
        using var _ = f;
        // The box starts at 2 downhill because static friction of 0.7 would hold it from rest.
        box.Velocity = Vector3.Transform(Vector3.UnitZ, Tilt) * 2f;
        f.StepSeconds(0.5f);
        float v0 = SpeedAlongSlope(box);
        f.StepSeconds(1f);
        float a = SpeedAlongSlope(box) - v0;
        // Gravity's pull less friction on the normal force: 9.81 * (0.5 - 0.2 * 0.866) = 3.21,
        // still positive, so the box keeps gaining speed.
        float expected = 9.81f * (0.5f - 0.2f * MathF.Cos(MathF.PI / 6f));
        Assert.InRange(a, expected * 0.9f, expected * 1.1f);
    }

    /// <summary>
    /// Together the rows rank the modes Average, Minimum, Multiply, Maximum, from weakest to
    /// strongest. For example, Multiply beats Minimum and gives 0.2 * 0.8 = 0.16.
    /// </summary>
    [Theory]
    [InlineData(PhysicsMaterialCombine.Average, PhysicsMaterialCombine.Average, 0.5f)]
    [InlineData(PhysicsMaterialCombine.Minimum, PhysicsMaterialCombine.Average, 0.2f)]
    [InlineData(PhysicsMaterialCombine.Multiply, PhysicsMaterialCombine.Minimum, 0.16f)]
    [InlineData(PhysicsMaterialCombine.Maximum, PhysicsMaterialCombine.Multiply, 0.8f)]
    public void Higher_priority_combine_mode_wins(PhysicsMaterialCombine a, PhysicsMaterialCombine b, float expected)
    {
        Assert.Equal(expected, PhysicsMaterial.Combine(0.2f, a, 0.8f, b), 5);
        // Swapping the two sides must not change the result.
        Assert.Equal(expected, PhysicsMaterial.Combine(0.8f, b, 0.2f, a), 5);
    }

    [Fact]
    public void Bouncy_ball_comes_back_up()
    {
        using var f = new PhysicsRig();
        var bouncy = new PhysicsMaterial { Bounciness = 1f, BounceCombine = PhysicsMaterialCombine.Maximum };
        f.Ground();
        var ball = f.Sphere(new Vector3(0f, 3f, 0f));
        ball.GetComponent<SphereCollider>()!.Material = bouncy;
        float peakAfterBounce = 0f;
        bool bounced = false;
        for (int i = 0; i < 150; i++)
        {
            f.Step();
            // The flag latches on the first clear upward speed, which keeps the starting height of
            // 3 out of the recorded peak.
            bounced |= ball.Velocity.Y > 1f;
            if (bounced)
                peakAfterBounce = MathF.Max(peakAfterBounce, ball.Position.Y);
        }
        Assert.True(peakAfterBounce > 2f, $"peak after bounce {peakAfterBounce}");
    }
}
