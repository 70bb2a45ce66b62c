/*
 * Drives a whole game scene through its input manager and checks what the slingshot does with a
 * pull: launch, refusal, force, band stretch, haptics and the change of look. A test builds a rig,
 * enters the slingshot state, waits out the opening quarter second with Aim, and then pulls with
 * PullAndRelease or with separate Press, Move and Release calls. Results are read from the
 * manager's state and events, the rider's body and the slingshot itself. Currencies, upgrades and
 * the vibration device are reached through static members, so the tests share the session
 * collection and set the balances and levels they depend on.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Game.Tests.Core;

/// <summary>The slingshot in the game scene, pulled and let go through the input as a player does.</summary>
[Collection(GameSessionCollection.Name)]
public sealed class SlingshotTests
{
    /// <summary>
    /// Looked up anew at each use, so a test reads the currency registered by its own rig and not
    /// one kept from an earlier session.
    /// </summary>
    private static Currency Tickets => CurrencyManager.Get(CurrencyManager.TICKETS_ID);

    /// <summary>
    /// The cast throws unless the platform's vibration service is the recording one. Tests compare
    /// absolute counts, so the recorder has to start empty for a new rig.
    /// </summary>
    private static RecordingVibrationDevice Vibration => (RecordingVibrationDevice)PlatformServices.Vibration;

    /// <summary>In the slingshot, past the game's first quarter second, in which releases are ignored.</summary>
    private static void Aim(GameRig rig)
    {
        // The state is set first and the wait follows; without the wait a release would be ignored
        // and the launch tests would see nothing happen.
        rig.Manager.SetState(GameState.Slingshot);
        rig.FramesUntil(() => rig.Scene.Time.UnscaledTime >= 0.3, 30);
    }

    /// <summary>
    /// Holds the pull for ten frames before letting go. Callers check the state straight afterwards
    /// without another frame, so a release must take effect inside the Release call.
    /// </summary>
    private static void PullAndRelease(GameRig rig, Vector2 pull)
    {
        var input = rig.Manager.InputManager!;
        input.Press();
        input.Move(pull);
        rig.Frames(10);
        input.Release();
    }

    /// <summary>
    /// Level indexes start at zero. The game starts with 15 tickets, so index 0 leaves 15 and
    /// indexes 1 and 2 leave 14.
    /// </summary>
    [Theory]
    [InlineData(0, 15)]
    [InlineData(1, 14)]
    [InlineData(2, 14)]
    public void A_launch_is_free_on_the_first_level_and_costs_a_ticket_from_the_second_on(int level, int ticketsAfter)
    {
        using var rig = new GameRig(startLevel: level);
        Assert.Equal(level, rig.Slingshot.LevelIndex);
        Aim(rig);

        PullAndRelease(rig, new Vector2(0f, -1f));

        Assert.Equal(GameState.Play, rig.Manager.State);
        Assert.Equal(ticketsAfter, Tickets.Value);
        Assert.True(rig.Slingshot.Launched);
    }

    /// <summary>
    /// A ticket must be present even on the first level, where a launch costs none: with zero
    /// tickets both rows are refused.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_release_without_a_ticket_refuses_the_launch_and_the_slingshot_stays_loaded(int level)
    {
        using var rig = new GameRig(startLevel: level);
        var launches = new List<bool>();
        rig.Manager.OnLaunched += launches.Add;
        Tickets.SetValue(0, false, false);
        Aim(rig);

        PullAndRelease(rig, new Vector2(0f, -1f));
        rig.Frames(30);

        // A refused launch still raises OnLaunched, with false, so listeners must look at the
        // argument before treating it as a launch.
        Assert.Equal([false], launches);
        Assert.Equal(GameState.Slingshot, rig.Manager.State);
        Assert.False(rig.Slingshot.Launched);
        Assert.True(rig.Body.IsKinematic);
        Assert.Equal(0, Tickets.Value);

        // Still loaded: with a ticket back, the next pull launches.
        Tickets.SetValue(1, false, false);
        PullAndRelease(rig, new Vector2(0f, -1f));
        Assert.Equal([false, true], launches);
        Assert.Equal(GameState.Play, rig.Manager.State);
        // The single ticket given back is spent on level index 1, leaving 0, and merely has to be
        // held on index 0, leaving 1.
        Assert.Equal(level > 0 ? 0 : 1, Tickets.Value);
    }

    /// <summary>
    /// The base is 9. A sled level above the first adds 1, up to 9 more at level ten, so levels 10
    /// and 25 both give 18. The slingshot's share is divided by 1 + 0.02 × level: 1.04 at level 2,
    /// 1.1 at level 5. Its numerator is 1.1 per level gained in the rows up to 5, and 2.2 in the
    /// rows for 6 and 11, as in 5 × 2.2 = 11.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 9f)]
    [InlineData(2, 1, 9f + 1.1f / 1.04f)]
    [InlineData(5, 1, 9f + 4.4f / 1.1f)]
    [InlineData(6, 1, 9f + 11f / 1.12f)]
    [InlineData(1, 5, 13f)]
    [InlineData(1, 10, 18f)]
    [InlineData(1, 25, 18f)]
    [InlineData(11, 11, 9f + 22f / 1.22f + 9f)]
    public void The_launch_force_grows_with_the_slingshot_level_fading_and_with_the_sled_level_up_to_ten(int slingshot, int sled, float multiplier)
    {
        using var rig = new GameRig();
        UpgradesManager.Sled.SetValue(sled, false, false);
        UpgradesManager.Slingshot.SetValue(slingshot, false, false);

        Assert.Equal(multiplier, rig.Slingshot.ForceMultiplier, 4);
        // The vector is compared without a tolerance, unlike the multiplier. At both first levels
        // it is 100 × 9 = 900 along Y.
        Assert.Equal(new Vector2(0f, 100f * multiplier), rig.Slingshot.FullPullForce);
    }

    [Fact]
    public void A_full_pull_launches_the_new_rider_at_fifteen_metres_a_second_down_the_slope()
    {
        using var rig = new GameRig();
        Aim(rig);
        PullAndRelease(rig, new Vector2(0f, -1f));
        // The launch needs simulated frames before it shows up as velocity; few are run, so the
        // slope has little time to change the speed.
        rig.Frames(2);

        Assert.InRange(rig.Body.Velocity.Z, 13.5f, 15.5f);
        Assert.InRange(MathF.Abs(rig.Body.Velocity.X), 0f, 0.5f);
    }

    [Fact]
    public void Pulling_stretches_the_band_back_with_the_rider_and_only_pulling_stretches_it()
    {
        using var rig = new GameRig();
        var input = rig.Manager.InputManager!;
        var gauge = new List<Vector2>();
        rig.Manager.OnLaunchForceUpdated += gauge.Add;
        Aim(rig);
        // Taken before any pull, as the reference for how far the rider goes back and for the
        // exact place it must return to.
        var seat = rig.Slingshot.PlayerPosition.Position;

        input.Move(new Vector2(0f, -1f));
        rig.Frames(90);
        Assert.Equal(new Vector2(0f, -100f), rig.Slingshot.Direction);
        Assert.True(rig.Body.Position.Z < seat.Z - 1.2f, $"the rider only went back to {rig.Body.Position.Z} from {seat.Z}");
        Assert.True(rig.Slingshot.Rope.MidPoint.Z < seat.Z - 1.2f);

        // A full sideways drag aims with a quarter of the sideways range; upwards stretches nothing.
        input.Move(new Vector2(1f, 0f));
        // Direction follows Move at once, without a frame. Sideways 1 gives 10 and 0.6 gives 6,
        // while an upward part is cut to zero.
        Assert.Equal(new Vector2(10f, 0f), rig.Slingshot.Direction);
        input.Move(new Vector2(0.6f, 0.8f));
        Assert.Equal(new Vector2(6f, 0f), rig.Slingshot.Direction);
        input.Move(new Vector2(0f, 0.9f));
        Assert.Equal(Vector2.Zero, rig.Slingshot.Direction);
        rig.Frames(180);

        // Four entries over 270 frames show that the gauge is raised on a change of pull, not per
        // frame. Its values are fractions of the range: -100 / 100 = -1, 10 / 40 = 0.25 and 6 / 40
        // = 0.15.
        Assert.Equal([new Vector2(0f, -1f), new Vector2(0.25f, 0f), new Vector2(0.15f, 0f), Vector2.Zero], gauge);
        Assert.Equal(seat, rig.Slingshot.PlayerPosition.Position);
        Assert.Equal(GameState.Slingshot, rig.Manager.State);
    }

    [Fact]
    public void Releases_in_the_first_quarter_second_or_of_too_short_a_pull_are_ignored()
    {
        using var rig = new GameRig();
        var launches = new List<bool>();
        rig.Manager.OnLaunched += launches.Add;
        rig.Manager.SetState(GameState.Slingshot);
        // Guards the setup: if building the scene had already used up the quarter second, the
        // first release would no longer test the early case.
        Assert.True(rig.Scene.Time.UnscaledTime < 0.25);

        PullAndRelease(rig, new Vector2(0f, -1f));
        rig.FramesUntil(() => rig.Scene.Time.UnscaledTime >= 0.3, 30);
        // 0.3 range units of pull, under the 0.4 that counts.
        PullAndRelease(rig, new Vector2(0f, -0.003f));

        Assert.Empty(launches);
        Assert.False(rig.Slingshot.Launched);
        Assert.Equal(GameState.Slingshot, rig.Manager.State);
    }

    [Fact]
    public void A_press_taps_a_pull_buzzes_and_shakes_the_view_and_a_launch_thumps()
    {
        using var rig = new GameRig();
        var noise = rig.Manager.SlingCamera!.Noise!;
        var input = rig.Manager.InputManager!;
        Aim(rig);

        input.Press();
        input.Move(new Vector2(0f, -1f));
        rig.Frames(30);
        Assert.Equal(1, Vibration.PresetCount(HapticPreset.LightImpact));
        // A full pull: amplitude 0.5, a pulse every 0.1 s.
        Assert.InRange(Vibration.ConstantCount, 4, 6);
        Assert.Equal(0.5f, Vibration.LastConstant.Amplitude);
        Assert.True(noise.AmplitudeGain > 0f);

        input.Release();
        Assert.Equal(1, Vibration.PresetCount(HapticPreset.HeavyImpact));
        // Checked before another frame runs, so the release itself must silence the shake rather
        // than leave it to fade.
        Assert.Equal(0f, noise.AmplitudeGain);
        rig.Frames();
        // One tap, at least four pulses and one thump make six.
        Assert.True((int)rig.ReportFields()["haptics"]! >= 6);
    }

    [Fact]
    public void Each_cycle_of_slingshot_levels_brings_the_next_look_through_the_level_up_show()
    {
        using var rig = new GameRig();
        Assert.Equal(0, rig.Slingshot.Level);
        var band = rig.Slingshot.RopeMesh;
        // The old pole and the rope mesh are held from before the upgrade, to tell replaced
        // objects from restyled ones.
        var firstPole = rig.Slingshot.PoleLeft;
        var shown = new List<IUpgradeShowcase>();
        rig.Manager.OnLevelUped += shown.Add;

        // A cycle has five levels: 1 to 5 keep look 0, and 6 is the first with look 1.
        UpgradesManager.Slingshot.SetValue(5, false, false);
        Assert.Equal(0, rig.Slingshot.Level);
        Assert.Empty(shown);

        UpgradesManager.Slingshot.SetValue(6, false, false);
        Assert.Equal(GameState.LevelUp, rig.Manager.State);
        var look = Assert.IsType<SlingshotUpgradeInfo>(Assert.Single(shown));
        Assert.Equal("Red pine", look.Name);
        // The show has to end by itself and return to the menu; the new look is checked after
        // that.
        Assert.True(rig.FramesUntil(() => rig.Manager.State == GameState.Menu, 300));

        Assert.Equal(1, rig.Slingshot.Level);
        Assert.True(look.GameObject.ActiveInHierarchy);
        // The rope mesh stays the same object and takes the look's material and width, whereas the
        // poles are swapped and the old one is hidden.
        Assert.Same(look.RopeMaterial, band.Renderer.Material);
        Assert.Equal(look.RopeWidth, band.Width);
        Assert.Same(look.LeftPole, rig.Slingshot.PoleLeft);
        Assert.NotSame(firstPole, rig.Slingshot.PoleLeft);
        Assert.False(firstPole!.GameObject.ActiveInHierarchy);
    }
}
