/*
 * Checks the player controller's run from launch through crash or stop, and what it tells its
 * modules on the way. The tests drive a RiderRig: they call the controller, let frames pass, then
 * read the recording module's call list, the body and the stop flags. A rider starts out stopped,
 * so most tests launch it first. Call lists are compared in order where the sequence of hooks is
 * the rule under test.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Core;
using Tundrel.Player;

namespace Tundrel.Game.Tests.Player;

/// <summary>
/// Classes in one xunit collection do not run at the same time, which matters because the rig
/// resets shared static state when it is built and disposed.
/// </summary>
[Collection(GameSessionCollection.Name)]
public sealed class PlayerControllerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_run_stops_once_and_only_a_finish_keeps_the_rider_sliding(bool finish)
    {
        using var rig = new RiderRig(Vector3.Zero);
        rig.Frames();
        rig.Controller.Launch(Vector3.Zero);
        rig.Body.Velocity = new Vector3(0f, 0f, 5f);

        rig.Controller.Stop(finish);
        // The second stop asks for the opposite ending, so a controller that let it through would
        // add a second flag or change the velocity.
        rig.Controller.Stop(!finish);

        Assert.Equal([finish], rig.Stops);
        Assert.Equal(finish ? new Vector3(0f, 0f, 5f) : Vector3.Zero, rig.Body.Velocity);
        Assert.Single(rig.Module.Calls, c => c.StartsWith("OnStop"));
    }

    [Fact]
    public void A_module_on_an_inactive_object_is_initialised_and_hears_nothing_else()
    {
        using var rig = new RiderRig(new Vector3(0f, 2f, 0f));
        rig.Frames(20);
        rig.Controller.Launch(Vector3.UnitY);
        rig.Controller.Move(Vector2.UnitX);
        rig.Controller.OnGameStateSwitch(GameState.Play);
        rig.Controller.Crash();
        rig.Controller.Stop(false);
        rig.Controller.Restart();

        // Initialisation reaches inactive modules too; the launch, move, state, crash, stop and
        // restart hooks do not.
        Assert.Equal(["OnInit"], rig.InactiveModule.Calls);
        // The active module must have heard plenty, or the inactive one's silence would prove
        // nothing.
        Assert.True(rig.Module.Calls.Count > 6, string.Join(", ", rig.Module.Calls));
    }

    [Fact]
    public void Modules_can_listen_to_the_input_from_their_initialisation_whatever_is_created_after_the_rider()
    {
        // The rig wakes the rider before any game manager exists.
        using var rig = new RiderRig(Vector3.Zero, withManager: true);

        rig.InputManager.Press();

        Assert.Equal(["OnInit", "input pressed"], rig.Module.Calls[..2]);
    }

    [Fact]
    public void Moves_are_taken_relative_to_the_camera_and_ignored_when_stopped_or_crashed()
    {
        using var rig = new RiderRig(Vector3.Zero);
        // A quarter turn about Y carries the camera's right, +X, to -Z, so a move to the right
        // must arrive as (0, 0, -1).
        rig.Camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // Not launched yet, so the controller is still stopped and drops the move.
        rig.Controller.Move(Vector2.UnitX);
        Assert.DoesNotContain("OnMove", rig.Module.Calls);

        rig.Controller.Launch(Vector3.Zero);
        rig.Controller.Move(Vector2.UnitX);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -1f), rig.Module.LastRelativeMove) < 1e-5f, $"{rig.Module.LastRelativeMove}");

        rig.Controller.Crash();
        rig.Controller.Move(Vector2.UnitX);
        Assert.Single(rig.Module.Calls, c => c == "OnMove");
    }

    [Fact]
    public void After_a_crash_the_position_follows_the_ragdoll_while_the_velocity_stays_the_riders()
    {
        using var rig = new RiderRig(Vector3.Zero);
        var ragdollObject = rig.Scene.CreateGameObject("Ragdoll");
        // Well away from the rider at the origin, so the two positions cannot be mistaken for each
        // other.
        ragdollObject.Transform.Position = new Vector3(6f, 0f, 9f);
        var ragdollBody = ragdollObject.AddComponent<Rigidbody>();
        ragdollObject.AddComponent(new SphereCollider { Radius = 0.3f, Center = new Vector3(0f, 0.3f, 0f) });
        var ragdoll = ragdollObject.AddComponent(new Ragdoll
        {
            Rigidbodies = [ragdollBody],
            Colliders = [],
            Joints = [],
            Fixers = [],
            PhysicsBody = ragdollObject.AddComponent<PlayerPhysicsBody>(),
            HipsBone = ragdollObject.Transform,
        });
        rig.Controller.SetRagdoll(ragdoll);
        var crashes = 0;
        rig.Controller.OnCrashed += () => crashes++;
        rig.Frames();
        rig.Controller.Launch(Vector3.Zero);
        rig.Body.Velocity = new Vector3(0f, 0f, 4f);
        Assert.Equal(rig.Body.Position, rig.Controller.GetPosition());

        rig.Controller.Crash();
        // A second crash must neither raise the event nor reach the modules again.
        rig.Controller.Crash();
        ragdollBody.Velocity = new Vector3(3f, 0f, 0f);
        // The ragdoll's speed may be measured after the controller copies it: allow a step.
        rig.Frames(2);

        Assert.Equal(1, crashes);
        Assert.Single(rig.Module.Calls, c => c == "OnCrash");
        Assert.Equal(ragdollBody.Position, rig.Controller.GetPosition());
        // Velocity keeps the rider's 4 m/s along Z, while Speed now comes from the ragdoll's 3 m/s
        // along X.
        Assert.Equal(4f, rig.Controller.Velocity.Z, 2);
        Assert.Equal(3f, rig.Controller.Speed, 1);
    }

    [Fact]
    public void A_landing_reports_the_approach_speed_of_the_older_stored_velocity()
    {
        // The sensor's lowest point starts 3 + 0.2 - 0.35 = 2.85 m above the ground, whose top is
        // at y = 0.
        using var rig = new RiderRig(new Vector3(0f, 3f, 0f));
        rig.Frames();
        // Starting in the air is reported as a silent leave, so modules can tell it from a real
        // take-off.
        Assert.Equal("OnGroundLeave silent=True", rig.Module.Calls[^1]);

        rig.Seconds(1f);

        Assert.Contains("OnGroundEnter silent=False", rig.Module.Calls);
        // Falling from 3 m, the sensor (0.35 m round a point 0.2 m up) first overlaps the ground after 38
        // steps. The controller steps before its sensor, so it then holds the velocities after 37 and 38
        // steps: the older is 37 steps of gravity, where the newer would give one step more.
        float older = 37 * -rig.World.Gravity.Y * RiderRig.Dt;
        Assert.Equal(older, rig.Module.LastImpact, 1e-4f);
    }

    [Fact]
    public void Non_finite_commands_never_reach_the_body()
    {
        using var rig = new RiderRig(Vector3.Zero);
        using var log = Log.Capture();
        rig.Frames();
        // A launch with a NaN component still launches, but with zero force; the infinite move
        // below is dropped altogether. Each logs one error.
        rig.Controller.Launch(new Vector3(float.NaN, 1f, 0f));
        rig.Controller.Move(new Vector2(float.PositiveInfinity, 0f));
        rig.Frames();

        Assert.Contains("OnLaunch 0,0,0", rig.Module.Calls);
        Assert.DoesNotContain("OnMove", rig.Module.Calls);
        Assert.Equal(2, log.Errors.Count());
        Assert.True(float.IsFinite(rig.Body.Velocity.Length()));
    }

    [Fact]
    public void Over_a_run_the_modules_hear_each_state_before_what_it_causes()
    {
        using var rig = new RiderRig(Vector3.Zero, withManager: true);
        var manager = rig.Manager!;
        // Drops the hooks heard while the rig was being set up, so the list below starts with the
        // level load.
        rig.Module.Calls.Clear();

        GameplayEvents.RaiseLevelLoaded(0, 0);
        manager.SetState(GameState.Slingshot);
        manager.OnLaunch(true, new Vector2(1f, 20f));
        rig.Controller.Stop(false);

        // Play is announced while the rider is still stopped, because the launch comes after it.
        // At the end the controller is already stopped when GameOver is announced, and OnStop
        // follows last.
        Assert.Equal(
        [
            "OnGameStateSwitch Menu stopped=True", "OnRestart crashed=False",
            "OnGameStateSwitch Slingshot stopped=True",
            "OnGameStateSwitch Play stopped=True", "OnLaunch 1,20,0",
            "OnGameStateSwitch GameOver stopped=True", "OnStop stopped=True",
        ], rig.Module.Calls);
        Assert.Equal(GameState.GameOver, manager.State);
    }
}
