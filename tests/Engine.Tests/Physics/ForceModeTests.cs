/*
 * Checks how pushes, gravity, drag and constraints change a body's velocity and position over
 * fixed steps of 0.02 s. Tests that need a lone influence clear gravity first. A push is applied
 * before a step and its effect is read from the body after it.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Physics;

public sealed class ForceModeTests
{
    [Theory]
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N·s / 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]  // mass ignored
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N / 2 kg · 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² · 0.02 s
    public void One_step_gives_the_expected_velocity(ForceMode mode, float expected)
    {
        using var f = new PhysicsRig();
        f.World.Gravity = Vector3.Zero;
        var body = f.Sphere(new Vector3(0f, 10f, 0f), mass: 2f);
        body.Drag = 0f;

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        f.Step();

        Assert.Equal(expected, body.Velocity.X, 4);
        // A second step without a new push must leave the velocity alone, so a force lasts for one
        // step.
        f.Step();
        Assert.Equal(expected, body.Velocity.X, 4);
    }

    [Fact]
    public void Gravity_accelerates_free_fall_by_g_per_second()
    {
        using var f = new PhysicsRig();
        var body = f.Sphere(new Vector3(0f, 100f, 0f));
        f.StepSeconds(1f);
        Assert.Equal(-9.81f, body.Velocity.Y, 2);
        // Fifty steps that update velocity before position fall about 5.00 m, not the exact 4.905
        // m, so the height is compared in whole metres.
        Assert.Equal(100f - 0.5f * 9.81f, body.Position.Y, 0);
    }

    [Fact]
    public void Drag_divides_velocity_by_one_plus_drag_times_step()
    {
        using var f = new PhysicsRig();
        f.World.Gravity = Vector3.Zero;
        var body = f.Sphere(Vector3.Zero);
        body.Drag = 5f;
        body.Velocity = new Vector3(1f, 0f, 0f);
        f.Step();
        Assert.Equal(1f / (1f + 5f * f.Dt), body.Velocity.X, 5);
    }

    [Fact]
    public void Force_at_an_offset_point_also_spins_the_body()
    {
        using var f = new PhysicsRig();
        f.World.Gravity = Vector3.Zero;
        var body = f.Sphere(Vector3.Zero);
        body.AngularDrag = 0f;
        body.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        f.Step();
        Assert.Equal(1f, body.Velocity.Z, 4);
        // The torque is r x F = (1, 0, 0) x (0, 0, 1) = (0, -1, 0), hence a negative spin about Y.
        Assert.True(body.AngularVelocity.Y < -0.1f, $"spin {body.AngularVelocity}");
    }

    [Fact]
    public void Frozen_axes_do_not_move()
    {
        using var f = new PhysicsRig();
        var body = f.Sphere(new Vector3(0f, 5f, 0f));
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        body.AddForce(new Vector3(1f, 1f, 0f), ForceMode.VelocityChange);
        f.Step(10);
        // Gravity is still on here, so the frozen axis must resist both it and the upward push.
        Assert.Equal(5f, body.Position.Y, 4);
        Assert.True(body.Position.X > 0.1f);
    }
}
