/*
 * Checks how a rider's contacts turn into a crash, a mere sound or nothing. The first theories
 * call the classification and the volume arithmetic directly with chosen numbers; the later tests
 * simulate a rider and read the controller's crash flag or event. Those share helpers: one puts
 * the detection module on the body's own object, one places an obstacle on a chosen layer, and one
 * launches the rider before setting its velocity. The layer matters because the module's mask
 * holds just the prop layer, and props crash at far gentler angles than the rest.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Core;
using Tundrel.Player;
using Tundrel.Player.Modules;
using Impact = Tundrel.Player.Modules.PlayerCrashDetectionModule.Impact;

namespace Tundrel.Game.Tests.Player.Modules;

[Collection(GameSessionCollection.Name)]
public sealed class PlayerCrashDetectionModuleTests
{
    /// <summary>
    /// The rig builds the module's props mask from this number, so a block counts as a prop only
    /// when it is given this layer.
    /// </summary>
    private const int PropLayer = 11;

    /// <summary>
    /// Below the first number a hit crashes, from the second up it passes, and in between it
    /// sounds. Both edges belong to the milder result, as the -0.5 and 0.75 rows show.
    /// </summary>
    private static readonly RangeLimited s_threshold = new(-0.5f, 0.75f, -1f, 1f);

    [Theory]
    // Flat landings, side hits that only sound, hits upside down that crash.
    [InlineData(1f, false, Impact.None)]
    [InlineData(0.75f, false, Impact.None)]
    [InlineData(0.5f, false, Impact.Sound)]
    [InlineData(-0.5f, false, Impact.Sound)]
    [InlineData(-0.51f, false, Impact.Crash)]
    // A prop crashes from 0.625 down: -0.5 moved three quarters of the way to 1.
    [InlineData(0.5f, true, Impact.Crash)]
    [InlineData(0.62f, true, Impact.Crash)]
    [InlineData(0.63f, true, Impact.Sound)]
    [InlineData(0.9f, true, Impact.None)]
    public void A_hit_crashes_sounds_or_passes_by_the_angle_between_the_riders_up_and_the_normal(float upDotNormal, bool prop, Impact expected)
    {
        Assert.Equal(expected, PlayerCrashDetectionModule.Classify(upDotNormal, prop, s_threshold, 0.75f));
    }

    /// <summary>
    /// With the share held to 0..1, the crash limit is -0.5 for a share of -1 and 1 for a share of
    /// 2, so 0.5 lies above the first and 0.74 below the second.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.5f, Impact.Sound)]
    [InlineData(2f, 0.74f, Impact.Crash)]
    public void The_props_share_of_the_way_to_one_is_clamped(float lerp, float upDotNormal, Impact expected)
    {
        Assert.Equal(expected, PlayerCrashDetectionModule.Classify(upDotNormal, prop: true, s_threshold, lerp));
    }

    /// <summary>
    /// The volume is (speed - 0.25) / 0.75 held to 0..1: 0.625 gives 0.375 / 0.75 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.25f, 0f)]
    [InlineData(0.625f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    public void The_impact_sound_is_silent_up_to_a_quarter_and_full_from_one_metre_a_second(float speed, float volume)
    {
        Assert.Equal(volume, new RangeLimited(0.25f, 1f, 0f, 1f).InverseLerp(speed), 4);
    }

    /// <summary>
    /// Equal limits leave a width of zero to divide by; the answer must be 0, not infinity or full
    /// volume.
    /// </summary>
    [Fact]
    public void An_empty_volume_range_is_silent()
    {
        Assert.Equal(0f, new RangeLimited(0.5f, 0.5f, 0f, 1f).InverseLerp(3f));
    }

    [Fact]
    public void Sliding_into_a_prop_crashes_once_a_run_and_again_after_a_restart()
    {
        using var rig = Rig();
        Block(rig, "Rock", new Vector3(0f, 0.5f, 4f), new Vector3(4f, 1f, 1f), PropLayer);
        int crashes = 0;
        rig.Controller.OnCrashed += () => crashes++;

        Run(rig, new Vector3(0f, 0f, 8f));
        rig.Frames(40);
        Assert.True(rig.Controller.IsCrashed);
        // Bounce off and back into it: still the one crash.
        rig.Body.Position = new Vector3(0f, 0f, 2f);
        // The second approach is as fast as the first, so the count stays at one because a run
        // crashes once, not because the hit was weak.
        rig.Body.Velocity = new Vector3(0f, 0f, 8f);
        rig.Frames(40);
        Assert.Equal(1, crashes);
        Assert.Single(rig.Module.Calls, c => c == "OnCrash");

        // The restart is what lets a crash count again. The test puts the rider back at the origin
        // itself, so the second run meets the rock as the first did.
        rig.Controller.Stop(false);
        rig.Controller.Restart();
        rig.Body.Position = Vector3.Zero;
        Run(rig, new Vector3(0f, 0f, 8f));
        rig.Frames(40);
        Assert.Equal(2, crashes);
    }

    /// <summary>
    /// An upright rider meeting a vertical face has an up-dot-normal of 0. By the limits tested
    /// above that is a sound on a wall (-0.5 to 0.75) but a crash on a prop (below 0.625).
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(PropLayer, true)]
    public void A_head_on_hit_on_a_wall_only_sounds_but_on_a_prop_crashes(int layer, bool crashes)
    {
        using var rig = Rig();
        Block(rig, "Wall", new Vector3(0f, 0.5f, 4f), new Vector3(4f, 1f, 1f), layer);

        Run(rig, new Vector3(0f, 0f, 8f));
        rig.Frames(40);

        Assert.Equal(crashes, rig.Controller.IsCrashed);
        // Staying short of the block's centre shows that the rider was really stopped by it and
        // did not miss it.
        Assert.True(rig.Body.Position.Z < 4f);
    }

    [Fact]
    public void Landing_upside_down_crashes_and_landing_flat_does_not()
    {
        using var flat = Rig(new Vector3(0f, 2f, 0f));
        Run(flat, Vector3.Zero);
        flat.Frames(60);
        // Being grounded proves that the flat rider has landed, so the missing crash is not just a
        // fall still going on.
        Assert.True(flat.Controller.IsGrounded);
        Assert.False(flat.Controller.IsCrashed);

        // Half a turn about Z points the rider's up straight down, which makes up-dot-normal -1 on
        // flat ground.
        using var upsideDown = Rig(new Vector3(0f, 2f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI));
        Run(upsideDown, Vector3.Zero);
        upsideDown.Frames(60);
        Assert.True(upsideDown.Controller.IsCrashed);
    }

    /// <summary>
    /// The head zone spans heights 1.3 to 1.7 and the bar 1.35 to 1.65, so they meet as the rider
    /// passes. The bar is on layer 0: the head zone needs no prop to crash.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Something_solid_reaching_the_head_zone_crashes_but_a_trigger_passed_through_does_not(bool otherIsTrigger, bool crashes)
    {
        using var rig = Rig(withHead: true);
        // A bar above the sled that only the head reaches.
        Block(rig, otherIsTrigger ? "Pickup" : "Branch", new Vector3(0f, 1.5f, 4f), new Vector3(4f, 0.3f, 0.3f), 0, otherIsTrigger);

        Run(rig, new Vector3(0f, 0f, 8f));
        rig.Frames(60);

        Assert.Equal(crashes, rig.Controller.IsCrashed);
    }

    [Fact]
    public void Before_the_launch_nothing_touching_the_rider_crashes_it()
    {
        using var rig = Rig(withHead: true);
        // The seat overlaps the head zone from the first frame and is on the prop layer, so only
        // the missing launch keeps the rider from crashing.
        Block(rig, "Slingshot seat", new Vector3(0f, 1.5f, 0f), new Vector3(1f, 0.3f, 1f), PropLayer);

        rig.Frames(30);

        Assert.False(rig.Controller.IsCrashed);
    }

    /// <summary>The rider rig with the crash module on the body's object and, with <paramref name="withHead"/>, a trigger zone about the head.</summary>
    private static RiderRig Rig(Vector3? start = null, Quaternion? rotation = null, bool withHead = false) =>
        new(start ?? Vector3.Zero, addModules: modules =>
        {
            var rider = modules.Transform.Parent!.GameObject;
            rider.Transform.Rotation = rotation ?? Quaternion.Identity;
            if (withHead)
                rider.AddComponent(new SphereCollider { Radius = 0.2f, Center = new Vector3(0f, 1.5f, 0f), IsTrigger = true });
            rider.AddComponent(new PlayerCrashDetectionModule { PropsMask = 1 << PropLayer });
        });

    /// <summary>
    /// The launch comes first because contacts before it do not crash the rider, and the velocity
    /// comes last so that nothing done at the launch can replace it.
    /// </summary>
    private static void Run(RiderRig rig, Vector3 velocity)
    {
        rig.Controller.Launch(Vector3.Zero);
        rig.Body.Velocity = velocity;
    }

    private static GameObject Block(RiderRig rig, string name, Vector3 position, Vector3 size, int layer, bool trigger = false)
    {
        var go = rig.Scene.CreateGameObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return go;
    }
}
