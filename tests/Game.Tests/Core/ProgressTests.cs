/*
 * Checks how the rider's z turns into score, progress and fog, and how a run ends at the finish or
 * outside the corridor. Some tests pass a z straight to UpdateScore, which needs no physics;
 * others launch the rider and move or steer the body so that the manager notices by itself. Finish
 * and corridor width are read from the loaded level, so expectations follow its data.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Scenes;

namespace Tundrel.Game.Tests.Core;

/// <summary>Score, progress and the fog towards the finish on the first level, from its own finish, slingshot and fog.</summary>
[Collection(GameSessionCollection.Name)]
public sealed class ProgressTests
{
    /// <summary>
    /// Besides points along the way, the rows cover a rider behind the start, where score and
    /// progress stay at zero, and one past the finish, where progress is held at 1.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    [InlineData(0.97f)]
    [InlineData(-0.3f)]
    [InlineData(1.5f)]
    public void Score_progress_and_fog_follow_the_furthest_z(float fraction)
    {
        using var rig = new GameRig();
        float finish = rig.Level.FinishPosition;
        // Progress counts from where the slingshot stood when the game began, as the game manager does.
        float start = 0f;
        // Read before UpdateScore, which changes the density; the expected value is built from the
        // level's own fog.
        float fog = RenderSettings.For(rig.Scene).FogDensity;
        var updates = new List<(float, float)>();
        rig.Manager.OnProgressUpdated += (p, s) => updates.Add((p, s));
        float z = fraction * finish;

        rig.Manager.UpdateScore(z);

        float score = MathF.Max(z, 0f);
        Assert.Equal(score, rig.Manager.Score, 3);
        Assert.Equal(Math.Clamp(score / (finish - start + 1f), 0f, 1f), rig.Manager.Progress, 5);
        // Within 1000 m of the finish the fog's reach shrinks linearly from its own towards 100 m.
        float left = MathF.Abs(finish - z) + 1f;
        float reach = left < 1000f ? left / 1000f * (GameManager.FOG_DENSITY_COEF / fog - GameManager.FINISH_FOG_DISTANCE) + GameManager.FINISH_FOG_DISTANCE : GameManager.FOG_DENSITY_COEF / fog;
        Assert.Equal(GameManager.FOG_DENSITY_COEF / reach, RenderSettings.For(rig.Scene).FogDensity, 6);
        // One call raises one update, even for a negative z that leaves the score at zero.
        Assert.Equal([(rig.Manager.Progress, rig.Manager.Score)], updates);
    }

    [Fact]
    public void A_restart_clears_score_progress_and_fog()
    {
        using var rig = new GameRig();
        float startFog = RenderSettings.For(rig.Scene).FogDensity;
        rig.Manager.UpdateScore(650f);

        rig.Manager.Restart(true, false);

        Assert.Equal((0f, 0f), (rig.Manager.Score, rig.Manager.Progress));
        Assert.Equal(startFog, RenderSettings.For(rig.Scene).FogDensity);
    }

    [Fact]
    public void Crossing_the_finish_stops_the_run_once_and_leaves_the_rider_sliding()
    {
        using var rig = new GameRig();
        var stops = new List<bool>();
        rig.Manager.OnStopped += (finish, _, _) => stops.Add(finish);
        rig.Launch();
        rig.Frames(30);
        // No frame runs between this reading and the checks, so an equal velocity shows that
        // finishing does not brake the rider.
        var velocity = rig.Body.Velocity;

        rig.Manager.UpdateScore(rig.Level.FinishPosition);
        // A second position past the finish must not raise a second stop.
        rig.Manager.UpdateScore(rig.Level.FinishPosition + 5f);

        Assert.Equal([true], stops);
        Assert.Equal(GameState.GameOver, rig.Manager.State);
        Assert.Equal(velocity, rig.Body.Velocity);
        Assert.Equal(1f, rig.Manager.Progress);
    }

    /// <summary>
    /// The rows leave over the right edge, over the left edge and backwards behind the start.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, -1f)]
    public void Leaving_the_corridor_ends_the_run_with_score_zero(float side, float back)
    {
        using var rig = new GameRig();
        var stops = new List<(bool Finish, Vector3 Position)>();
        rig.Manager.OnStopped += (finish, position, _) => stops.Add((finish, position));
        rig.Launch();
        // The run needs a score above zero first, or the final zero would prove nothing.
        Assert.True(rig.FramesUntil(() => rig.Manager.Score > 60f, 600));

        var at = rig.Body.Position;
        // With side 1 this is half a metre beyond the right edge at the rider's present z; with
        // back -1 it is x 0 and z -0.5.
        var outside = new Vector3(side * (rig.Level.Width + 0.5f), 0f, back < 0f ? -0.5f : at.Z);
        rig.Body.Position = rig.Surface(outside.X, outside.Z) + Vector3.UnitY;
        rig.Frames();

        Assert.Equal(GameState.GameOver, rig.Manager.State);
        Assert.Equal(0f, rig.Manager.Score);
        Assert.Equal([false], stops.Select(s => s.Finish));
        // Unlike crossing the finish, leaving the corridor brings the rider to a halt.
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
    }

    [Fact]
    public void Steering_hard_off_the_slope_leaves_the_corridor_with_score_zero()
    {
        using var rig = new GameRig();
        rig.Launch();
        rig.Frames(60);
        // The key stays held, so the rider keeps steering until the run ends; 3000 frames, 50 s,
        // is the limit.
        rig.Manual.Hold(Key.Right);

        Assert.True(rig.FramesUntil(() => rig.Manager.State == GameState.GameOver, 3000));
        Assert.True(rig.Body.Position.X > rig.Level.Width, $"stopped at {rig.Body.Position}");
        Assert.Equal(0f, rig.Manager.Score);
    }
}
