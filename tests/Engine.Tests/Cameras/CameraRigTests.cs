/*
 * Runs the camera stack in a bare scene: virtual cameras compete by priority, CameraBrain picks
 * one and writes the result to its own transform and Camera, and tests read both ends. The nested
 * Rig creates the scene, the camera system and the brain, and Frames steps them. Cameras and
 * targets are set up before a step, since selection, blending and following are read only after
 * frames have run. The later tests cover following a target by its rotation and by its motion.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Cameras;

public sealed class CameraRigTests
{
    private sealed class Rig
    {
        public readonly Scene Scene = new();
        public readonly CameraBrain Brain;
        public readonly Camera Camera;

        public Rig()
        {
            Scene.AddSystem(new CameraSystem(Scene));
            var go = Scene.CreateGameObject("main camera");
            Camera = go.AddComponent<Camera>();
            Brain = go.AddComponent<CameraBrain>();
        }

        public VirtualCamera Add(string name, Vector3 at, int priority, float fov = 60f)
        {
            var go = Scene.CreateGameObject(name);
            go.Transform.Position = at;
            var cam = go.AddComponent<VirtualCamera>();
            cam.Priority = priority;
            cam.FieldOfView = fov;
            return cam;
        }

        /// <summary>
        /// The default step is 0.1 s, so ten frames span a one-second blend.
        /// </summary>
        public void Frames(int n, float dt = 0.1f)
        {
            for (int i = 0; i < n; i++)
                Scene.Frame(dt);
        }
    }

    [Fact]
    public void Highest_priority_wins_and_the_last_activated_breaks_ties()
    {
        var rig = new Rig();
        var low = rig.Add("low", new Vector3(0, 0, 0), 5);
        var high = rig.Add("high", new Vector3(10, 0, 0), 20);
        rig.Frames(1);
        Assert.Same(high, rig.Brain.ActiveVirtualCamera);

        // With the high camera off, two cameras remain at priority 5 and the one added later must
        // win.
        high.GameObject.SetActive(false);
        var twin = rig.Add("twin", new Vector3(0, 5, 0), 5);
        rig.Frames(1);
        Assert.Same(twin, rig.Brain.ActiveVirtualCamera);
        Assert.NotSame(low, rig.Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void Switching_blends_position_and_lens_then_settles_on_the_new_camera()
    {
        var rig = new Rig();
        rig.Brain.DefaultBlend = new CameraBlend(CameraBlendStyle.Linear, 1f);
        var a = rig.Add("a", Vector3.Zero, 10, fov: 40f);
        // Lets the first camera take over before the second exists, so that the next change is a
        // switch from one to the other.
        rig.Frames(1);
        Assert.Equal(Vector3.Zero, rig.Brain.Transform.Position);

        var b = rig.Add("b", new Vector3(10, 0, 0), 20, fov: 80f);
        // Five frames are half of the linear blend: X is near 5 and the field of view near 60,
        // midway between 40 and 80.
        rig.Frames(5);
        Assert.True(rig.Brain.IsBlending);
        Assert.InRange(rig.Brain.Transform.Position.X, 4.9f, 5.1f);
        Assert.InRange(rig.Camera.FieldOfView, 59f, 61f);

        // Goes one frame past the end of the blend, where the values must equal the new camera's
        // exactly, with no remainder of the old one.
        rig.Frames(6);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(new Vector3(10, 0, 0), rig.Brain.Transform.Position);
        Assert.Equal(80f, rig.Camera.FieldOfView);
        Assert.Same(b, rig.Brain.ActiveVirtualCamera);
        Assert.NotSame(a, rig.Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void A_cut_switches_at_once()
    {
        var rig = new Rig();
        rig.Brain.DefaultBlend = CameraBlend.Cut;
        rig.Add("a", Vector3.Zero, 10);
        // Without this frame there would be no active camera to cut away from.
        rig.Frames(1);
        rig.Add("b", new Vector3(0, 0, 30), 20);
        rig.Frames(1);
        Assert.Equal(new Vector3(0, 0, 30), rig.Brain.Transform.Position);
    }

    [Fact]
    public void Follow_keeps_the_offset_behind_the_target_heading_and_looks_at_it()
    {
        var rig = new Rig();
        var target = rig.Scene.CreateGameObject("rider").Transform;
        target.Position = new Vector3(0, 0, 100);
        // Heading along +X: "behind" is then -X.
        target.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var cam = rig.Add("follow", Vector3.Zero, 10);
        cam.Follow = target;
        cam.LookAt = target;
        cam.FollowOffset = new Vector3(0, 3, -6);
        rig.Frames(1);

        var p = cam.Transform.Position;
        // The quarter turn about Y carries the offset (0, 3, -6) to (-6, 3, 0), which is then
        // added to the target at (0, 0, 100). One frame has to be enough, so the first placement
        // may not lag.
        Assert.True(Vector3.Distance(new Vector3(-6, 3, 100), p) < 1e-3f, $"camera at {p}");
        var toTarget = Vector3.Normalize(target.Position - p);
        // A dot product of 0.9999 allows the view to be off by about 0.8 degrees.
        Assert.True(Vector3.Dot(cam.Transform.Forward, toTarget) > 0.9999f);
    }

    [Fact]
    public void Noise_shakes_the_output_only_and_stops_at_zero_gain()
    {
        var rig = new Rig();
        var cam = rig.Add("shaky", new Vector3(1, 2, 3), 10);
        var noise = cam.GameObject.AddComponent<CameraNoise>();
        noise.AmplitudeGain = 2f;
        rig.Frames(3, 0.037f);
        Assert.NotEqual(new Vector3(1, 2, 3), rig.Brain.Transform.Position);
        // The shake must not be written back to the virtual camera, or it would pile up from frame
        // to frame and remain after the gain is zero.
        Assert.Equal(new Vector3(1, 2, 3), cam.Transform.Position);

        noise.AmplitudeGain = 0f;
        rig.Frames(1);
        Assert.Equal(new Vector3(1, 2, 3), rig.Brain.Transform.Position);
    }
    [Fact]
    public void Following_the_motion_keeps_the_view_behind_a_target_that_spins_in_flight()
    {
        var rig = new Rig();
        var target = rig.Scene.CreateGameObject("rider").Transform;
        var cam = rig.Add("chase", Vector3.Zero, 10);
        cam.Follow = target;
        cam.LookAt = target;
        cam.FollowOffset = new Vector3(0, 3, -6);
        cam.LookAtOffset = new Vector3(0, 1, 4);
        // Without damping the camera can be compared with its exact place on each frame.
        cam.FollowDamping = Vector3.Zero;
        cam.FollowSpace = FollowSpace.TargetMotion;

        // Moving along +X while the body spins about its up axis, as in a flat spin off a kicker.
        for (int i = 0; i < 20; i++)
        {
            // Each step moves half a unit along +X and turns the body by 0.9 rad. With +X as the
            // heading, the follow offset becomes (-6, 3, 0) and the aim offset (4, 1, 0), whatever
            // way the body faces.
            target.Position = new Vector3(i * 0.5f, 0, 0);
            target.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.9f);
            rig.Frames(1);
            // The first frame has no earlier position to derive a motion from, so its heading is
            // not yet +X.
            if (i == 0)
                continue;
            var p = cam.Transform.Position;
            Assert.True(Vector3.Distance(target.Position + new Vector3(-6, 3, 0), p) < 1e-3f, $"frame {i}: camera at {p}");
            var toAim = Vector3.Normalize(target.Position + new Vector3(4, 1, 0) - p);
            Assert.True(Vector3.Dot(cam.Transform.Forward, toAim) > 0.9999f);
        }

        // Come to rest: the last heading holds.
        rig.Frames(3);
        // The body's final rotation is not along +X, so falling back to its forward direction when
        // it rests would move the camera and fail here.
        Assert.True(Vector3.Distance(target.Position + new Vector3(-6, 3, 0), cam.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Following_the_motion_starts_from_the_target_forward_and_ignores_a_jump_made_while_off()
    {
        var rig = new Rig();
        var target = rig.Scene.CreateGameObject("rider").Transform;
        target.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var cam = rig.Add("chase", Vector3.Zero, 10);
        cam.Follow = target;
        cam.FollowOffset = new Vector3(0, 3, -6);
        cam.FollowDamping = Vector3.Zero;
        cam.FollowSpace = FollowSpace.TargetMotion;
        rig.Frames(1);
        // The target has not moved yet, so the heading comes from its rotation, which faces +X.
        Assert.True(Vector3.Distance(new Vector3(-6, 3, 0), cam.Transform.Position) < 1e-3f, $"camera at {cam.Transform.Position}");

        cam.GameObject.SetActive(false);
        // Put back at the start, 100 m behind: while the camera was off, that is no direction of travel.
        target.Position = new Vector3(0, 0, -100);
        cam.GameObject.SetActive(true);
        rig.Frames(1);
        // Had the jump counted as travel, the heading would be -Z and the camera would stand at
        // (0, 3, -94).
        Assert.True(Vector3.Distance(new Vector3(-6, 3, -100), cam.Transform.Position) < 1e-3f, $"camera at {cam.Transform.Position}");
    }
}
