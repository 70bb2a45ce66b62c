/*
 * Checks the screens around a run: the steering hint, the run HUD, the booster button, the
 * out-of-tickets and level-up windows, and the cover between levels. Some tests call the manager
 * or raise player events directly to reach one rule; others launch a real run and step frames.
 * Delayed windows are tested on both sides of their delay, with times counted at 60 frames a
 * second. The tests change static state, so they share the session collection and do not run in
 * parallel with it.
 */
using Tundrel.Engine;
using Tundrel.Game.Tests.Core;
using Tundrel.Player;
using Tundrel.UI;

namespace Tundrel.Game.Tests.Screens;

[Collection(GameSessionCollection.Name)]
public sealed class RunScreenTests
{
    /// <summary>
    /// Each array holds one entry per run in a row without steering. With no best score the hint is
    /// always up, with 100 it waits for the third run, and with 300 it stays away.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { true, true, true, true })]
    [InlineData(100f, new[] { false, false, true, true })]
    [InlineData(300f, new[] { false, false, false, false })]
    public void The_steering_hint_shows_until_a_first_score_then_from_the_third_run_in_a_row_without_steering_below_300(float best, bool[] shown)
    {
        using var rig = new ScreenRig();
        LocalStorage.SetFloat(GameOverProcessor.BEST_SCORE_KEY, best);
        var hint = rig.Find("Steering hint");
        var seen = new bool[shown.Length];
        for (int run = 0; run < shown.Length; run++)
        {
            rig.Manager.SetState(GameState.Play);
            // Read while the run is on, before the game-over state can change the hint.
            seen[run] = hint.ActiveSelf;
            rig.Manager.SetState(GameState.GameOver);
        }
        Assert.Equal(shown, seen);

        rig.Manager.SetState(GameState.Play);
        // One sideways move hides the hint and sets the count of unsteered runs back to zero.
        rig.Manager.OnMove(new System.Numerics.Vector2(0.3f, 0f));
        Assert.False(hint.ActiveSelf);
        Assert.Equal(0, rig.Manager.DontMoveMatches);
    }

    [Fact]
    public void The_run_hud_shows_progress_distance_speed_and_hides_the_best_marker_once_past_it()
    {
        using var rig = new ScreenRig();
        var bar = rig.Get<ProgressBar>("Progress");
        rig.Game.Manager.OnBestScoreUpdate(200f);
        Assert.True(rig.Find("Best marker").ActiveSelf, $"best {bar.BestScore}");
        rig.Game.Launch();
        rig.Frames(90);

        Assert.True(rig.Shows("Run"));
        Assert.EndsWith("m", rig.TextOf("Distance"));
        // The label is the score rounded to whole metres with an "m" behind it.
        Assert.Equal(Extensions.RoundToInt(rig.Game.Manager.Score), int.Parse(rig.TextOf("Distance").TrimEnd('m')));
        Assert.Equal(rig.Game.Manager.Progress, bar.Value, 4);
        Assert.True(rig.Get<Image>("Speedometer/Sweep").FillAmount > 0f);
        Assert.Matches("^[0-9]+$", rig.TextOf("Speedometer/Number"));

        // One metre past the best of 200 set above.
        rig.Game.Manager.UpdateScore(201f);
        Assert.False(rig.Find("Best marker").ActiveSelf);
    }

    [Fact]
    public void The_booster_button_shows_exactly_while_the_booster_is_ready_and_fires_it()
    {
        using var rig = new ScreenRig();
        var boost = rig.Find("Boost");
        // Only Available shows the button; the other three states must each hide it.
        foreach (var state in (BoosterState[])[BoosterState.Available, BoosterState.Active, BoosterState.Ended, BoosterState.Unavailable])
        {
            PlayerEvents.RaiseBoosterStateChanged(state);
            Assert.Equal(state == BoosterState.Available, boost.ActiveSelf);
        }

        UpgradesManager.Booster.SetValue(1, false, false);
        // FramesUntil gives up after 400 frames, so the assertion fails instead of hanging if the
        // menu never comes.
        Assert.True(rig.Game.FramesUntil(() => rig.Game.Manager.State == GameState.Menu, 400));
        rig.Game.Launch();
        rig.Frames(60);
        // Stricter than ActiveSelf above: the parents must be active too, as the button is about
        // to be clicked.
        Assert.True(boost.ActiveInHierarchy);
        rig.Click("Boost");
        Assert.Equal(BoosterState.Active, rig.Game.Player.GetModule<Tundrel.Player.Modules.PlayerBoosterModule>()!.State);
        Assert.False(boost.ActiveSelf);
    }

    /// <summary>
    /// Country codes match in either case, and an empty one falls back to km/h.
    /// </summary>
    [Theory]
    [InlineData("US", true, "mph")]
    [InlineData("gb", true, "mph")]
    [InlineData("DE", false, "km/h")]
    [InlineData("", false, "km/h")]
    public void The_speed_unit_follows_the_country(string country, bool miles, string label)
    {
        using var rig = new ScreenRig();
        var hud = rig.Get<GameUI>("Run");

        hud.SetCountry(country);

        Assert.Equal(miles, hud.UsesMiles);
        Assert.Equal(label, rig.TextOf("Speedometer/Caption"));
        var speedometer = rig.Get<SpeedometerUI>("Speedometer");
        speedometer.SetSpeed(10f);
        // SetSpeed takes metres per second: 10 m/s is 36 km/h, or 22.4 mph, shown as 22.
        Assert.Equal(miles ? "22" : "36", rig.TextOf("Speedometer/Number"));
    }

    [Fact]
    public void A_launch_without_a_ticket_shows_the_out_of_tickets_window_a_second_later()
    {
        using var rig = new ScreenRig();
        rig.Game.Manager.OnLaunch(false, default);
        // Half a second in, the window must still be hidden; 45 more frames make 1.25 s, past the
        // one-second delay.
        rig.Frames(30);
        Assert.False(rig.Shows("Out of tickets"));
        rig.Frames(45);
        Assert.True(rig.Shows("Out of tickets"));
        rig.Click("OK");
        rig.Frames(20);
        Assert.False(rig.Shows("Out of tickets"));
    }

    [Fact]
    public void A_level_up_names_the_upgrade_two_seconds_into_its_show()
    {
        using var rig = new ScreenRig();
        var showcase = new FakeShowcase(rig.Scene, "Golden poles");
        rig.Game.Manager.OnLevelUp(showcase);
        // One second in there is no caption yet; the next 90 frames make 2.5 s, past the
        // two-second mark.
        rig.Frames(60);
        Assert.False(rig.Shows("Level-up caption"));
        rig.Frames(90);
        Assert.True(rig.Shows("Level-up caption"));
        Assert.Equal("Golden poles", rig.TextOf("Name"));
    }

    [Fact]
    public void Continuing_after_a_finish_covers_the_screen_then_starts_the_next_level()
    {
        using var rig = new ScreenRig();
        var cover = rig.Scene.FindObjectOfType<LevelLoadingScreen>()!;
        rig.Game.Launch();
        rig.Frames(5);
        // A score beyond the finish position ends the run as a finish, which is what makes
        // Continue lead to the next level.
        rig.Game.Manager.UpdateScore(rig.Game.Manager.FinishPosition + 1f);
        rig.Frames(30);
        Assert.Equal(GameState.GameOver, rig.Game.Manager.State);
        Assert.Equal(0f, cover.Alpha);

        rig.Click("Continue");
        rig.Frames(20);
        Assert.True(cover.Alpha > 0f);
        // The cover is already fading in while the old state holds, so the level changes behind
        // it.
        Assert.Equal(GameState.GameOver, rig.Game.Manager.State);

        Assert.True(rig.Game.FramesUntil(() => rig.Game.Manager.State == GameState.Menu, 120));
        Assert.Equal(1, LocalStorage.GetInt(LevelsManager.LEVEL_KEY, 0));
        // The cover must also clear again, or the new level's menu would stay hidden.
        Assert.True(rig.Game.FramesUntil(() => cover.Alpha == 0f, 300));
        Assert.False(rig.Manager.FirstLaunch);
    }
}
