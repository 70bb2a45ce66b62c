/*
 * Checks how the stick moves a sled on the ground and in the air, mostly against formulas worked
 * out in the tests. A SledRig carries the controls module; Run gives it a velocity, Move sets the
 * stick, which stays set, and Step advances the physics. Rigs made with a sensor but no ground
 * count as airborne and get a sideways force and pitch, while those without a sensor are steered
 * as on the ground, where only the heading changes.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Core;
using Tundrel.Player.Modules;

namespace Tundrel.Game.Tests.Player.Modules;

[Collection(GameSessionCollection.Name)]
public sealed class PlayerControlsModuleTests
{
    /// <summary>
    /// The share of speed that one unit of steering adds per second; it has to agree with the
    /// module for the expected values to hold.
    /// </summary>
    private const float SteerSpeedFactor = 0.1f;

    [Theory]
    [InlineData(0f, 0f, 20f, 1f)]
    [InlineData(3f, -2f, 8f, -0.6f)]
    // Sliding backwards, positive input still pushes towards world +X.
    [InlineData(0f, 0f, -6f, 1f)]
    [InlineData(0.5f, 0f, 0.3f, 1f)]
    public void Ground_steering_bends_the_velocity_along_world_x_and_keeps_its_length(float vx, float vy, float vz, float stick)
    {
        var controls = new PlayerControlsModule();
        using var rig = new SledRig(_ => [controls]);
        var v = new Vector3(vx, vy, vz);
        rig.Run(v);
        // The camera's identity turn passes the stick through; steering is 4 per unit of sideways stick.
        rig.Controller.Move(new Vector2(stick, 0f));

        rig.Step();

        var after = rig.Body.Velocity;
        float steering = stick * controls.SteeringSensetivity;
        // The push is added along world X, then the result is scaled back to the old length. For
        // 20 m/s forward and a full stick it is 4 x 0.02 x 20 x 0.1 = 0.16, giving (0.16, 0, 20)
        // before scaling.
        var expected = Vector3.Normalize(v + Vector3.UnitX * (steering * 0.02f * v.Length() * SteerSpeedFactor)) * v.Length();
        Assert.Equal(v.Length(), after.Length(), 4);
        AssertClose(expected, after, 1e-4f);
        Assert.True(stick > 0f ? after.X > v.X : after.X < v.X, $"{v} became {after}");
    }

    [Fact]
    public void Ground_steering_leaves_a_crawl_at_a_squared_speed_up_to_0_01_alone()
    {
        using var rig = new SledRig(_ => [new PlayerControlsModule()]);
        // 0.0999 squared is 0.00998, just under the limit of 0.01.
        var crawl = new Vector3(0f, 0f, 0.0999f);
        rig.Run(crawl);
        rig.Controller.Move(Vector2.UnitX);

        rig.Step(10);

        Assert.Equal(crawl, rig.Body.Velocity);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(1f / 60f)]
    [InlineData(0.01f)]
    public void Ground_steering_turns_the_heading_by_the_same_angle_per_second_at_any_step_length(float dt)
    {
        using var rig = new SledRig(_ => [new PlayerControlsModule()], dt);
        rig.Run(new Vector3(0f, 0f, 15f));
        rig.Controller.Move(Vector2.UnitX);

        rig.StepSeconds(1f);

        var v = rig.Body.Velocity;
        // 4 steering x 0.1 per unit of speed bends at 0.4 rad/s whatever the speed, less the share of
        // the push along world X that runs with the turned velocity: dθ/dt = 0.4 cos θ.
        double expected = 2.0 * Math.Atan(Math.Tanh(0.2));
        Assert.Equal(expected, MathF.Atan2(v.X, v.Z), 1e-3);
        Assert.Equal(15f, v.Length(), 3);
    }

    [Theory]
    [InlineData(0.02f, 1f)]
    [InlineData(1f / 60f, 1f)]
    [InlineData(0.02f, -0.5f)]
    public void Air_steering_pushes_sideways_with_a_force_over_the_step(float dt, float stick)
    {
        var controls = new PlayerControlsModule();
        using var rig = new SledRig(_ => [controls], dt, sensor: true);
        var v = new Vector3(0f, 2f, 12f);
        rig.Run(v);
        rig.Controller.Move(new Vector2(stick, 0f));

        rig.Step();

        float force = stick * controls.SteeringSensetivity * controls.SteeringAirboneSensetivity * v.Length();
        // Force over mass times the step length, so a shorter step must give a proportionally
        // smaller push.
        Assert.Equal(force / SledRig.Mass * dt, rig.Body.Velocity.X, 5);
        Assert.Equal(v.Z, rig.Body.Velocity.Z, 4);
    }

    [Fact]
    public void Airborne_stick_within_the_dead_zone_leaves_the_spin_alone_and_a_full_stick_pitches_at_4_rad_s()
    {
        using var rig = new SledRig(_ => [new PlayerControlsModule()], sensor: true);
        rig.Run(new Vector3(0f, 0f, 10f));
        var spin = new Vector3(0.3f, -0.2f, 0.1f);
        rig.Body.AngularVelocity = spin;
        // Without drag the spin can change only through the controls.
        rig.Body.AngularDrag = 0f;

        // Both axes sit exactly on the edge of the dead zone, which still counts as inside.
        rig.Controller.Move(new Vector2(0.5f, -0.5f));
        rig.Step(5);
        AssertClose(spin, rig.Body.AngularVelocity, 1e-4f);

        rig.Controller.Move(new Vector2(0f, 1f));
        // The spin builds up towards its limit, so it gets 3 s and a wider tolerance.
        rig.StepSeconds(3f);
        // The camera's right axis is world X.
        AssertClose(new Vector3(4f, 0f, 0f), rig.Body.AngularVelocity, 0.05f);
    }

    [Fact]
    public void A_rider_that_has_finished_is_not_steered_any_more()
    {
        using var rig = new SledRig(_ => [new PlayerControlsModule()]);
        var v = new Vector3(0f, 0f, 10f);
        rig.Run(v);
        // The stick is left fully over while the run ends, so an unchanged velocity shows that the
        // input is ignored.
        rig.Controller.Move(Vector2.UnitX);

        rig.Controller.Stop(finish: true);
        rig.Step(5);

        Assert.Equal(v, rig.Body.Velocity);
    }

    /// <summary>
    /// Past the threshold the result is (|value| - threshold) / (1 - threshold) with the sign kept:
    /// 0.75 at 0.5 gives 0.5. A negative threshold acts as 0, and a threshold of 1 yields 0 where
    /// the formula would divide 0 by 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(-1f, 0.5f, -1f)]
    [InlineData(0.5f, 0.5f, 0f)]
    [InlineData(-0.3f, 0.5f, 0f)]
    [InlineData(0.75f, 0.5f, 0.5f)]
    [InlineData(-0.75f, 0.5f, -0.5f)]
    [InlineData(0.4f, -2f, 0.4f)]
    [InlineData(1f, 1f, 0f)]
    public void The_dead_zone_maps_the_rest_of_the_stick_back_onto_0_to_1(float value, float threshold, float expected)
    {
        Assert.Equal(expected, PlayerControlsModule.GetValue(value, threshold), 5);
    }

    /// <summary>
    /// Compares by the length of the difference, so the tolerance bounds the error of all axes
    /// together.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
