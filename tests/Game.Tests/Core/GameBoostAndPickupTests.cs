/*
 * Drives the whole game scene through GameRig to check the bought booster, the level's boost pads
 * and the coin pickups. Each test launches, lets the run settle for some frames, then either
 * presses Space or uses SlideTowards to set the body just short of a pad or coin. Results are read
 * from the components, the shared currency balance and the run report. Waits are bounded by frame
 * counts, at 60 frames to the second.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;
using Tundrel.Player.Modules;

namespace Tundrel.Game.Tests.Core;

/// <summary>The booster, the level's boost pads and its coins as the game scene wires them, on the first level.</summary>
[Collection(GameSessionCollection.Name)]
public sealed class GameBoostAndPickupTests
{
    /// <summary>Puts the sliding rider <paramref name="before"/> metres up the slope from (x, z), heading down at <paramref name="speed"/>.</summary>
    private static void SlideTowards(GameRig rig, float x, float z, float before, float speed)
    {
        // The body is set 0.1 above the ground so that it doesn't start inside it. Rotation and
        // spin are overwritten too, otherwise what is left of the earlier slide could turn it off
        // its line to the target.
        rig.Body.Position = rig.Surface(x, z - before) + new Vector3(0f, 0.1f, 0f);
        rig.Body.Rotation = Quaternion.Identity;
        rig.Body.Velocity = new Vector3(0f, 0f, speed);
        rig.Body.AngularVelocity = Vector3.Zero;
    }

    [Fact]
    public void Space_fires_the_bought_booster_once_its_rockets_burn_and_fall_off_and_the_report_counts_it()
    {
        using var rig = new GameRig();
        // Must come after the rig is made, since its constructor resets the static hubs and would
        // wipe the level set here.
        UpgradesManager.Booster.SetValue(1, false, false);
        Assert.True(rig.FramesUntil(() => rig.Manager.State == GameState.Menu, 400));
        rig.Launch();
        rig.Frames(60);
        var booster = rig.Player.GetModule<PlayerBoosterModule>()!;
        var stage = booster.Upgradable!.CurrentUpgrade!;
        Assert.Equal(BoosterState.Available, booster.State);
        Assert.NotEmpty(stage.Rockets);
        Assert.True(stage.GameObject.ActiveInHierarchy);
        // Speed and rocket position are taken before the key press, as the baselines for the kick
        // and for the rockets staying in place on the sled.
        float speed = rig.Body.Velocity.Length();
        var hanging = stage.Rockets[0].Transform.LocalPosition;

        rig.Tap(Key.Space);
        Assert.Equal(BoosterState.Active, booster.State);
        Assert.All(stage.ParticleSystems, flame => Assert.True(flame.IsPlaying));
        Assert.True(rig.Body.Velocity.Length() > speed + 3f, "the kick did not reach the rider");
        Assert.Equal("BOOST!", rig.Scene.Find("Booster state")!.GetComponent<Text>()!.Value);
        // Burning, the rockets ride on the sled however fast it goes.
        rig.Frames(30);
        Assert.Equal(hanging, stage.Rockets[0].Transform.LocalPosition);

        // The limit is the burn time in frames plus half a second of slack: a duration of 2 s
        // would allow 150 frames.
        Assert.True(rig.FramesUntil(() => booster.State == BoosterState.Ended, (int)(booster.Duration * 60f) + 30));
        Assert.False(stage.RocketsAttached);
        // A second press after the burn must neither restart the booster nor raise the count read
        // below.
        rig.Tap(Key.Space);
        Assert.Equal(BoosterState.Ended, booster.State);
        // The report hands the value out as a plain object, so its property is found by name at
        // run time. Renaming it breaks this test without a compile error.
        var boosts = rig.ReportFields()["boosts"]!;
        Assert.Equal(1, (int)boosts.GetType().GetProperty("fired")!.GetValue(boosts)!);
    }

    [Fact]
    public void A_boost_pad_of_the_level_kicks_the_rider_and_the_level_coins_pay_at_a_touch()
    {
        using var rig = new GameRig();
        rig.Launch();
        rig.Frames(60);
        var pad = rig.Level.GetComponentInChildren<Booster>()!;
        var at = pad.Transform.Position;
        // Six metres at 12 m/s take about half a second, well inside the 60 frames allowed. The
        // baseline speed is read one frame later, before the pad is reached.
        SlideTowards(rig, at.X, at.Z, 6f, 12f);
        rig.Frames();
        float speed = rig.Body.Velocity.Z;
        Assert.True(rig.FramesUntil(() => rig.Body.Velocity.Z > speed + 6f, 60), "the pad gave no kick");
        var boosts = rig.ReportFields()["boosts"]!;
        Assert.Equal(1, (int)boosts.GetType().GetProperty("pads")!.GetValue(boosts)!);

        var coins = CurrencyManager.Get(CurrencyManager.COINS_ID);
        int before = coins.Value;
        var coin = rig.Level.Pickups.First(p => !p.SingleCollect);
        var spot = coin.Transform.Position;
        SlideTowards(rig, spot.X, spot.Z, 3f, 8f);
        Assert.True(rig.FramesUntil(() => coin.IsCollected, 60), "the rider passed the coin");
        // The coin counts as collected before its object is hidden, so some frames pass before
        // that is checked.
        rig.Frames(20);
        Assert.False(coin.GameObject.ActiveSelf);
        Assert.True(coins.Value > before);
        Assert.True((int)rig.ReportFields()["pickups"]! >= 1);
    }

    [Fact]
    public void After_a_crash_the_empty_sled_runs_through_the_coins_and_after_a_restart_the_rider_takes_them_again()
    {
        using var rig = new GameRig();
        rig.Launch();
        rig.Frames(60);
        var coins = CurrencyManager.Get(CurrencyManager.COINS_ID);
        var coin = rig.Level.Pickups.First(p => !p.SingleCollect);
        var spot = coin.Transform.Position;

        // The balance is read after the crash, so coins taken earlier in the run don't disturb the
        // comparison.
        rig.Player.Crash();
        int before = coins.Value;
        SlideTowards(rig, spot.X, spot.Z, 3f, 8f);
        rig.Frames(60);
        // Without this check the test would also pass if the sled had stopped short and never
        // touched the coin.
        Assert.True(rig.Body.Position.Z > spot.Z + 1f, "the sled never reached the coin");
        Assert.False(coin.IsCollected);
        Assert.Equal(before, coins.Value);

        // The same coin is used again. It was left uncollected, so taking it now shows that the
        // restart gave the rider back the ability to collect.
        rig.Manager.Restart(false, true);
        rig.Launch();
        rig.Frames(30);
        SlideTowards(rig, spot.X, spot.Z, 3f, 8f);
        Assert.True(rig.FramesUntil(() => coin.IsCollected, 60), "the rider passed the coin");
    }
}
