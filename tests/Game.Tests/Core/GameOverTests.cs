/*
 * Checks what happens when a run ends: coins and diamonds credited, best score stored, flags and
 * line planted, review requested, rewards thrown and collected. Most tests call the
 * GameOverProcessor's Emit directly with a stop point, a score and a level, so a result needs no
 * real ride; a few launch and stop the rider to cover the wiring through GameManager. Balances and
 * stored values live in static hubs that GameRig resets, so each test builds its rig before it
 * touches them. Platform services are recording fakes whose counters show what was asked for.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel.Game.Tests.Core;

/// <summary>The end of a run on the first level: rewards, the best score and its marks, the review rule.</summary>
[Collection(GameSessionCollection.Name)]
public sealed class GameOverTests
{
    /// <summary>
    /// Looked up at each use and not kept, because each new rig resets the static hubs.
    /// </summary>
    private static Currency Coins => CurrencyManager.Get(CurrencyManager.COINS_ID);

    private static Currency Diamonds => CurrencyManager.Get(CurrencyManager.DIAMONDS_ID);

    private static GameOverProcessor Processor(GameRig rig) => rig.Manager.GameOverProcessor!;

    /// <summary>Where a run on the corridor's middle line would stop at <paramref name="z"/>.</summary>
    private static Vector3 Stop(GameRig rig, float z) => rig.Surface(0f, z);

    /// <summary>
    /// The rows fit these rules. Coins are the score times an income factor (1.1 at level 2, 1.2 at
    /// 3, 2 at 6), rounded, with at least 1; 333 at level 2 is 366.3, so 366. Air time is added
    /// afterwards, unmultiplied. Diamonds are the score over 100 with halves going to the even
    /// number, so 250 gives 2 and 350 gives 4, again at least 1; income doesn't change them.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 0, 1, 1)]
    [InlineData(250f, 1, 0, 250, 2)]
    [InlineData(350f, 1, 0, 350, 4)]
    [InlineData(12.5f, 1, 0, 12, 1)]
    [InlineData(250f, 3, 0, 300, 2)]
    [InlineData(333f, 2, 17, 366 + 17, 3)]
    [InlineData(400f, 6, 40, 800 + 40, 4)]
    public void An_ordinary_end_credits_the_score_times_the_income_the_airtime_and_the_diamonds_silently(
        float score, int income, int airTime, int coins, int diamonds)
    {
        using var rig = new GameRig();
        UpgradesManager.Income.SetValue(income, false, false);
        var processor = Processor(rig);
        processor.Restart();
        if (airTime > 0)
            PlayerEvents.RaiseAirTimeEnded(airTime);
        var heard = new List<int>();
        // Listening starts after the setup, so anything heard would come from the credit itself.
        Coins.OnUpdated += (value, _) => heard.Add(value);
        Diamonds.OnUpdated += (value, _) => heard.Add(value);

        processor.Emit(Stop(rig, 300f), score, Vector3.UnitZ, false, 0);

        Assert.Equal((coins, diamonds), (Coins.Value, Diamonds.Value));
        Assert.Empty(heard);
    }

    [Fact]
    public void Credit_stops_at_the_top_of_the_int_range()
    {
        using var rig = new GameRig();
        // Only 10 below the top, so adding 300 would overflow and wrap to a negative balance if
        // the sum were not capped.
        Coins.SetValue(int.MaxValue - 10, true, false);
        Processor(rig).Emit(Stop(rig, 300f), 300f, Vector3.UnitZ, false, 0);
        Assert.Equal(int.MaxValue, Coins.Value);
    }

    [Fact]
    public void A_whole_run_pays_at_its_end_and_the_new_best_reaches_the_game_managers_listeners_and_the_report()
    {
        using var rig = new GameRig();
        var best = new List<(float Progress, float Best)>();
        rig.Manager.OnBestScoreUpdated += (progress, value) => best.Add((progress, value));
        rig.Launch();
        rig.Frames(240);
        // Coins taken on the track are credited as the rider takes them.
        int taken = Coins.Value;
        rig.Player.Stop(false);
        float score = rig.Manager.Score;

        Assert.True(score > 50f, $"score {score}");
        Assert.Equal(taken + Extensions.RoundToInt(score), Coins.Value);
        // The last entry is the one that counts, since the listener may have been told of a best
        // before the run ended.
        var (progress, value) = best[^1];
        Assert.Equal(score, value);
        // Progress is measured against the finish position plus one, so a score equal to the
        // finish position stays just under 1.
        Assert.Equal(score / (rig.Level.FinishPosition + 1f), progress, 4);
        Assert.Equal(Math.Round(score, 3), (double)rig.ReportFields()["bestScore"]!, 3);

        // The next attempt reads the stored best again.
        rig.Manager.Restart(true, false);
        Assert.Equal(score, best[^1].Best);
        Assert.Equal(score, LocalStorage.GetFloat(GameOverProcessor.BEST_SCORE_KEY, 0f));
    }

    [Fact]
    public void A_new_best_plants_the_best_flag_and_the_line_where_the_rider_stopped_and_a_shorter_run_the_plain_flag()
    {
        using var rig = new GameRig();
        var processor = Processor(rig);
        var heard = new List<float>();
        processor.OnBestScoreUpdated += heard.Add;
        // The line's object is inactive until there is a best score, so the search has to include
        // inactive objects.
        var line = rig.Scene.FindObjectOfType<BestScoreLine>(includeInactive: true)!;
        Assert.False(processor.BestScoreFlag.GameObject.ActiveSelf);
        Assert.False(line.GameObject.ActiveSelf);

        var stop = Stop(rig, 300f);
        processor.Emit(stop, 300f, Vector3.UnitZ, false, 0);

        Assert.Equal([300f], heard);
        Assert.Equal(300f, processor.BestScore);
        var flag = processor.BestScoreFlag;
        Assert.True(flag.GameObject.ActiveSelf);
        Assert.False(processor.Flag.GameObject.ActiveSelf);
        // One metre ahead and one to the right, sunk 0.15 into the snow.
        var expected = rig.Surface(1f, 301f) - new Vector3(0f, 0.15f, 0f);
        Assert.True(Vector3.Distance(expected, flag.Position) < 0.02f, $"flag at {flag.Position}, expected {expected}");
        // The stored position is the flag's, offset included, and not the point where the rider
        // stopped. The line follows it too, at the flag's Z near 301 and not at 300.
        Assert.Equal(flag.Position, LocalStorage.GetVector3(GameOverProcessor.BEST_SCORE_POSITION_KEY));
        Assert.True(line.GameObject.ActiveSelf);
        Assert.Equal(flag.Position.Z, line.Points[0].Z);

        processor.Restart();
        processor.Emit(Stop(rig, 200f), 200f, Vector3.UnitZ, false, 0);

        // Listeners hear the standing best again, not the shorter run's 200.
        Assert.Equal([300f, 300f], heard);
        Assert.True(processor.Flag.GameObject.ActiveSelf);
        Assert.True(flag.GameObject.ActiveSelf);
        // The shorter run must leave the best flag and its stored position where they were; only
        // the plain flag is added.
        Assert.Equal(LocalStorage.GetVector3(GameOverProcessor.BEST_SCORE_POSITION_KEY), flag.Position);
    }

    [Fact]
    public void A_finish_starts_the_next_levels_best_at_one_and_takes_its_marks_home_to_the_origin()
    {
        using var rig = new GameRig();
        var processor = Processor(rig);
        // Sets up a best score and planted marks first, so that the finish below has something to
        // clear.
        processor.Emit(Stop(rig, 500f), 500f, Vector3.UnitZ, false, 0);
        var requests = ((RecordingInAppReview)PlatformServices.InAppReview).Requests;
        int coins = Coins.Value;

        processor.Emit(Stop(rig, 1140f), 1140f, Vector3.UnitZ, true, 0);

        Assert.Equal(1f, processor.BestScore);
        Assert.Equal(1f, LocalStorage.GetFloat(GameOverProcessor.BEST_SCORE_KEY, 0f));
        Assert.Equal(Vector3.Zero, LocalStorage.GetVector3(GameOverProcessor.BEST_SCORE_POSITION_KEY));
        Assert.Equal(Vector3.Zero, processor.BestScoreFlag.Position);
        Assert.False(processor.BestScoreFlag.GameObject.ActiveSelf);
        // A finish credits no coins here, although the score passed is 1140.
        Assert.Equal(coins, Coins.Value);

        // Back at the origin: the next attempt asks for a review token again.
        processor.Restart();
        // The count was read before the finish, so finish and restart together make exactly one
        // request.
        Assert.Equal(requests + 1, ((RecordingInAppReview)PlatformServices.InAppReview).Requests);
    }

    /// <summary>
    /// A prompt needs a new best of at least 1500. The third row stays at 1 because the level is
    /// the same, the fifth stops at 2 on a third level, and in the last row 1500 comes after 1600
    /// and is no new best.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1499f }, new[] { 0 }, 0)]
    [InlineData(new[] { 1500f }, new[] { 0 }, 1)]
    [InlineData(new[] { 1500f, 1600f }, new[] { 0, 0 }, 1)]
    [InlineData(new[] { 1500f, 1600f }, new[] { 0, 1 }, 2)]
    [InlineData(new[] { 1500f, 1600f, 1700f }, new[] { 0, 1, 2 }, 2)]
    [InlineData(new[] { 1600f, 1500f }, new[] { 0, 1 }, 1)]
    public void A_long_new_best_asks_for_a_rating_once_and_once_more_on_another_level_then_never(float[] scores, int[] levels, int prompts)
    {
        using var rig = new GameRig();
        var processor = Processor(rig);
        // The stop point stays at 300 whatever the score, since the score is passed in separately.
        for (int i = 0; i < scores.Length; i++)
            processor.Emit(Stop(rig, 300f), scores[i], Vector3.UnitZ, false, levels[i]);

        Assert.Equal(prompts, ((RecordingReviewPrompt)PlatformServices.ReviewPrompt).Count);
    }

    [Fact]
    public void The_review_shows_with_the_token_held_and_uses_it_up()
    {
        using var rig = new GameRig();
        var review = (RecordingInAppReview)PlatformServices.InAppReview;
        var processor = Processor(rig);
        // The attempt's start asked for a token; the answer is taken in the next frame.
        rig.Frames();
        Assert.True(processor.HasReviewToken);

        processor.LaunchReview();
        // The launch finishes over later frames, so a few must run before the fake's counter is
        // read.
        rig.Frames(3);

        Assert.Equal(1, review.Launches);
        Assert.False(processor.HasReviewToken);
    }

    [Fact]
    public void Without_a_token_the_review_asks_again_once_and_when_that_fails_too_it_is_not_shown()
    {
        var review = new RecordingInAppReview { FailRequests = true };
        // The failing fake goes in through beforeBuild: after the hubs are reset, which would
        // replace it, and before the scene is built, so that the attempt's first request already
        // fails.
        using var rig = new GameRig(beforeBuild: () => PlatformServices.InAppReview = review);
        var processor = Processor(rig);
        Assert.False(processor.HasReviewToken);
        // Counted after that first failure, so the sum below shows a single retry.
        int requests = review.Requests;
        using var log = Log.Capture();

        processor.LaunchReview();
        rig.Frames(3);

        Assert.Equal(requests + 1, review.Requests);
        Assert.Equal(0, review.Launches);
        Assert.True(log.Contains("the review is not shown"));
        // Failing to show a review is an expected outcome: it is logged, but not as an error.
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_rewards_are_thrown_out_of_the_snow_and_once_both_kinds_have_landed_the_windows_hear_of_it()
    {
        using var rig = new GameRig();
        var infos = new List<GameOverInfo>();
        rig.Manager.OnCoinsThrown += infos.Add;
        PlayerEvents.RaiseAirTimeEnded(12);

        Processor(rig).Emit(Stop(rig, 300f), 315f, Vector3.UnitZ, false, 0);
        Assert.True(rig.FramesUntil(() => infos.Count > 0, 120), "the pickups never all landed");

        var info = Assert.Single(infos);
        // Air time is reported apart from the score's coins. The pickups follow the score alone:
        // 315 over 10 gives 31, where 327 with the air time would give 32.
        Assert.Equal((315, 3, 12f), (info.CoinsCount, info.DiamondsCount, info.AirTimeReward));
        // One coin pickup for every 10 coins, a diamond for every diamond (content/Currencies).
        Assert.Equal((31, 3), (info.Coins.Count, info.Diamonds.Count));
        Assert.All(info.Coins, coin => Assert.Same(Coins, coin.Currency));
        // The rewards come out of the ground 3 metres ahead of the stop at 300, along the forward
        // direction passed to Emit.
        Assert.True(Vector3.Distance(rig.Surface(0f, 303f), info.SpawnPoint) < 0.02f);
        // The rewarded video makes the score's coins three times as many.
        Assert.Equal(630, info.VideoBonusCoins);
        // Credited already, silently: the pickups only show it.
        Assert.Equal(315 + 12, Coins.Value);
    }

    [Fact]
    public void Going_again_after_a_run_collects_its_thrown_rewards_into_the_balances()
    {
        using var rig = new GameRig();
        var infos = new List<GameOverInfo>();
        rig.Manager.OnCoinsThrown += infos.Add;
        var announced = new List<int>();
        // The credit at the end of a run is silent, so the balance is announced when the pickups
        // are collected.
        Coins.OnUpdated += (value, _) => announced.Add(value);
        rig.Launch();
        rig.Frames(120);
        rig.Player.Stop(false);
        Assert.True(rig.FramesUntil(() => infos.Count > 0, 120), "the pickups never all landed");
        var info = infos[0];

        rig.Tap(Key.Enter);
        rig.Frames(60);

        Assert.Equal(GameState.Menu, rig.Manager.State);
        Assert.All(info.Coins, coin => Assert.False(coin.GameObject.ActiveSelf));
        Assert.All(info.Diamonds, diamond => Assert.False(diamond.GameObject.ActiveSelf));
        // The last value announced has to match the balance, so a display that follows the event
        // ends up correct.
        Assert.Equal(Coins.Value, announced[^1]);
    }

    /// <summary>
    /// Spacing is one over the density, rounded and at least 1: 0.3 gives 3.33 and so 3, while 2 is
    /// treated as 1. The point count is 256 times the density, rounded, plus one: 76.8 becomes 77,
    /// so 78 points. Zero density leaves a single point.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 129, 2)]
    [InlineData(0.3f, 78, 3)]
    [InlineData(1f, 257, 1)]
    [InlineData(2f, 257, 1)]
    [InlineData(0f, 1, 0)]
    public void The_best_score_line_runs_across_the_slope_on_the_terrain_never_finer_than_a_point_a_unit(float pointEveryUnits, int points, int spacing)
    {
        using var rig = new GameRig();
        var go = rig.Scene.CreateGameObject("Line");
        var line = go.AddComponent(new BestScoreLine { PointEveryUnits = pointEveryUnits, Renderer = go.AddComponent<MeshRenderer>() });
        var terrain = rig.Scene.FindObjectOfType<Terrain>()!;

        line.UpdateLine(Stop(rig, 400f));

        Assert.Equal(points, line.Points.Length);
        for (int i = 0; i < points; i++)
        {
            var p = line.Points[i];
            // X starts at -128 and advances by the whole-number spacing. At density 0.3 the last
            // point is 77 * 3 - 128 = 103, so rounding can end the line short of 128.
            Assert.Equal(spacing * i - 128f, p.X);
            Assert.Equal(400f, p.Z);
            Assert.Equal(terrain.SampleWorldHeight(p), p.Y, 3);
        }
    }

    [Fact]
    public void Without_terrain_under_it_the_line_keeps_its_shape()
    {
        using var rig = new GameRig();
        var line = rig.Scene.FindObjectOfType<BestScoreLine>(includeInactive: true)!;
        line.UpdateLine(Stop(rig, 400f));
        // A copy is needed: if the points were rewritten in place, comparing the array with itself
        // would still pass.
        var before = line.Points.ToArray();

        // X and Z are unchanged and only the height differs, 50 above the ground, which is enough
        // for the line to find no terrain and keep its points.
        line.UpdateLine(Stop(rig, 400f) + new Vector3(0f, 50f, 0f));

        Assert.Equal(before, line.Points.ToArray());
    }
}
