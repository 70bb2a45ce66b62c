/*
 * Runs the whole composed game through GameRig and checks what its cameras show and do. The tests
 * cover the framing of the menu view, the speed effects of the sled camera after a restart and a
 * launch, and the key that switches to the action camera. Each test builds its own rig and
 * advances it by frames, since cameras and effects settle only as the scene runs.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Core;
using Tundrel.Player;

namespace Tundrel.Game.Tests.Player.Cameras;

/// <summary>The game's cameras as the scene composes them.</summary>
[Collection(GameSessionCollection.Name)]
public sealed class GameCamerasTests
{
    [Theory]
    [InlineData(16f / 9f)]
    [InlineData(9f / 16f)]
    public void The_menu_view_shows_both_slingshot_poles_and_the_rider_in_landscape_and_in_portrait(float aspect)
    {
        using var rig = new GameRig();
        rig.Frames(120);
        var camera = rig.Player.Camera;
        var rope = rig.Slingshot.GameObject.FindChild("Band")!.GetComponent<Rope>()!;

        foreach (var point in new[] { rope.StartAnchor.Position, rope.EndAnchor.Position, rig.Player.GetPosition() })
        {
            // Z above 0 means the point is in front of the camera; X and Y run from 0 to 1 across
            // the view, so the limits keep a 2% margin at each edge.
            var seen = camera.WorldToViewportPoint(point, aspect);
            Assert.True(seen.Z > 0f && seen.X is > 0.02f and < 0.98f && seen.Y is > 0.02f and < 0.98f, $"{point} lands at {seen} at aspect {aspect}");
        }
    }

    [Fact]
    public void Each_restart_points_the_effects_at_the_rider_and_a_run_opens_the_lens_with_speed()
    {
        using var rig = new GameRig();
        var fx = rig.Manager.CameraFxController!;
        Assert.Same(rig.Player.PhysicsBody, fx.Target);
        Assert.Same(fx.VirtualCamera, rig.Manager.SledCamera);

        // The target is already right after composition, so it is cleared first; only then does
        // the check below prove that Restart sets it.
        fx.SetTarget(null);
        rig.Manager.Restart(false, false);
        Assert.Same(rig.Player.PhysicsBody, fx.Target);
        Assert.Same(rig.Player.PhysicsBody!.Transform, rig.Manager.SledCamera!.Follow);

        float rest = rig.Manager.SledCamera.FieldOfView;
        rig.WaitForSounds();
        rig.Launch();
        rig.Frames(240);
        // Confirms that the run got fast enough, so that a lens which stays shut cannot be blamed
        // on a slow launch.
        Assert.True(rig.Player.Speed > 15f, $"speed {rig.Player.Speed}");
        Assert.True(rig.Manager.SledCamera.FieldOfView > rest + 1f, $"lens {rig.Manager.SledCamera.FieldOfView} from {rest}");
        Assert.True(fx.WindFx!.AliveCount > 0);
        foreach (var loop in new[] { fx.WindSound!, fx.SkydiveSound! })
        {
            var source = loop.GetComponent<AudioSource>()!;
            Assert.True(source.IsPlaying && source.Loop, $"{loop.GameObject.Name} is not looping");
            Assert.InRange(loop.Value, 0.01f, 0.2f);
        }
    }

    [Fact]
    public void C_cuts_to_the_action_camera_in_the_game_and_back()
    {
        using var rig = new GameRig();
        var brain = rig.Scene.FindObjectOfType<CameraBrain>()!;
        rig.Frames(5);
        Assert.Same(rig.Manager.MenuCamera, brain.ActiveVirtualCamera);

        rig.Tap(Key.C);
        Assert.Equal("Action camera", brain.ActiveVirtualCamera!.GameObject.Name);
        // Not blending straight after the tap is what tells a cut from a quick blend.
        Assert.False(brain.IsBlending);

        rig.Tap(Key.C);
        Assert.Same(rig.Manager.MenuCamera, brain.ActiveVirtualCamera);
        Assert.False(brain.IsBlending);
    }
}
