using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Core;
using Tundrel.Player.Modules;

namespace Tundrel.Game.Tests.Player.Modules;

[Collection(GameSessionCollection.Name)]
public sealed class PlayerStabilizatorModuleTests
{
    private static readonly Quaternion s_facingRight = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    [Theory]
    [InlineData(0.02f, 30f)]
    [InlineData(1f / 60f, 30f)]
    [InlineData(0.02f, 12f)]
    public void On_the_ground_the_body_turns_towards_its_velocity_at_its_speed_in_degrees_per_second(float dt, float speed)
    {
        using var rig = new SledRig(_ => [new PlayerStabilizatorModule()], dt);
        rig.Body.Rotation = s_facingRight;
        rig.Run(new Vector3(0f, 0f, speed));

        rig.StepSeconds(1f);

        // A quarter turn away, it has come round by speed degrees in that second.
        Assert.Equal(90f - speed, HeadingFromVelocity(rig), 1);
        Assert.Equal(Vector3.UnitY, RoundedUp(rig));
    }

    [Fact]
    public void On_the_ground_the_last_step_lands_exactly_on_the_velocity()
    {
        using var rig = new SledRig(_ => [new PlayerStabilizatorModule()]);
        rig.Body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f);
        rig.Run(new Vector3(0f, 0f, 30f));

        // 5.7 degrees at 0.6 degrees a step.
        rig.Step(10);

        Assert.Equal(0f, HeadingFromVelocity(rig), 3);
    }

    [Fact]
    public void A_crawl_below_0_1_m_s_and_a_stopped_rider_are_not_turned()
    {
        using var rig = new SledRig(_ => [new PlayerStabilizatorModule()]);
        rig.Body.Rotation = s_facingRight;
        rig.Run(new Vector3(0f, 0f, 0.09f));
        rig.Step(10);
        Assert.Equal(90f, HeadingFromVelocity(rig), 3);

        rig.Body.Velocity = new Vector3(0f, 0f, 20f);
        rig.Controller.Stop(finish: true);
        rig.Step(10);
        Assert.Equal(90f, HeadingFromVelocity(rig), 3);
    }

    [Fact]
    public void In_the_air_the_body_eases_towards_the_predicted_landing_surface_and_forgets_its_progress_without_one()
    {
        var stabilizator = new PlayerStabilizatorModule();
        // Flat ground 12 m below, within the 2 s looked ahead; the rider flies level, rolled on its side.
        using var rig = new SledRig(_ => [stabilizator], sensor: true, gravity: true, start: new Vector3(0f, 12f, 0f),
            ground: p => p.Ground(new Vector3(400f, 1f, 400f)));
        var rolled = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        rig.Body.Rotation = rolled;
        rig.Run(new Vector3(0f, 0f, 20f));

        rig.Step();
        Assert.True(stabilizator.IsAirborneActive);
        float first = AngleDegrees(rolled, rig.Body.Rotation);
        rig.StepSeconds(0.5f);
        float later = AngleDegrees(rolled, rig.Body.Rotation);

        Assert.InRange(first, 0.01f, 1f);
        Assert.True(later > first * 10f, $"turned {first} degrees in the first step, {later} after half a second");
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitY, rig.Body.Rotation), Vector3.UnitY) > Vector3.Dot(Vector3.Transform(Vector3.UnitY, rolled), Vector3.UnitY));

        // Out over nothing (the ground moved away), nothing is predicted: no turn, no progress kept.
        rig.Scene.Find("Ground")!.SetActive(false);
        var before = rig.Body.Rotation;
        rig.Step();
        Assert.False(stabilizator.IsAirborneActive);
        Assert.Equal(0f, AngleDegrees(before, rig.Body.Rotation), 3);
    }

    [Fact]
    public void Flying_square_into_a_wall_that_faces_along_z_counts_as_nothing_predicted()
    {
        var stabilizator = new PlayerStabilizatorModule();
        // A wall across the flight, its face looking back along -Z: the flight has no heading across it,
        // and the world-forward fallback is parallel to its normal.
        using var rig = new SledRig(_ => [stabilizator], sensor: true, start: new Vector3(0f, 5f, 0f),
            ground: p => p.Box(new Vector3(0f, 10f, 20f), new Vector3(20f, 10f, 1f), name: "Wall"));
        var tilted = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 0f, 1f)), 0.7f);
        rig.Body.Rotation = tilted;
        rig.Run(new Vector3(0f, 0f, 15f));

        rig.Step();

        Assert.False(stabilizator.IsAirborneActive);
        Assert.Equal(0f, AngleDegrees(tilted, rig.Body.Rotation), 3);
    }

    [Theory]
    // The flight across the surface gives the heading.
    [InlineData(0f, 0f, 10f, 0f, 1f, 0f, true)]
    [InlineData(3f, -8f, 10f, 0f, 0.8f, -0.6f, true)]
    // Straight down onto the ground: world forward is the heading.
    [InlineData(0f, -10f, 0f, 0f, 1f, 0f, true)]
    // Head-on into a wall facing -Z or +Z: world forward lies along the normal, no heading at all.
    [InlineData(0f, 0f, 10f, 0f, 0f, -1f, false)]
    [InlineData(0f, 0f, -10f, 0f, 0f, 1f, false)]
    [InlineData(0f, 0f, 0f, 0f, 0.05f, -1f, false)]
    public void The_landing_orientation_stands_on_the_normal_unless_no_heading_can_be_told_from_it(
        float vx, float vy, float vz, float nx, float ny, float nz, bool defined)
    {
        var normal = Vector3.Normalize(new Vector3(nx, ny, nz));

        bool found = PlayerStabilizatorModule.TryGetLandingRotation(new Vector3(vx, vy, vz), normal, out var rotation);

        Assert.Equal(defined, found);
        if (defined)
            Assert.Equal(1f, Vector3.Dot(Vector3.Transform(Vector3.UnitY, rotation), normal), 4);
    }

    /// <summary>Degrees between the body's forward and its velocity, about world up.</summary>
    private static float HeadingFromVelocity(SledRig rig)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rig.Body.Rotation);
        var v = rig.Body.Velocity;
        return MathF.Abs(MathF.Atan2(forward.X, forward.Z) - MathF.Atan2(v.X, v.Z)) * 180f / MathF.PI;
    }

    private static Vector3 RoundedUp(SledRig rig)
    {
        var up = Vector3.Transform(Vector3.UnitY, rig.Body.Rotation);
        return new Vector3(MathF.Round(up.X, 4), MathF.Round(up.Y, 4), MathF.Round(up.Z, 4));
    }

    /// <summary>The angle between two rotations, precise also for tiny turns.</summary>
    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        var delta = Quaternion.Inverse(a) * b;
        return 2f * MathF.Atan2(new Vector3(delta.X, delta.Y, delta.Z).Length(), MathF.Abs(delta.W)) * 180f / MathF.PI;
    }
}
