using Tundrel.Engine;
using Tundrel.Scenes;

namespace Tundrel.Game.Tests.Core;

/// <summary>The sample run in content/scripts: Enter, a downward drag to launch, sideways drags to steer.</summary>
[Collection(GameSessionCollection.Name)]
public sealed class ScriptedRunTests
{
    public static string ScriptPath => Path.Combine(GameContext.FindContentRoot(), "scripts", "first-run.txt");

    [Fact]
    public void The_rider_is_launched_steered_both_ways_and_the_run_ends_when_it_rests()
    {
        using var rig = new GameRig(source: ScriptedInputSource.Load(ScriptPath));
        // The furthest right so far, and the most the rider came back left from such a peak.
        float maxX = 0f, backLeft = 0f;
        var states = new List<GameState>();
        rig.Manager.OnStateChanged += states.Add;

        Assert.True(rig.FramesUntil(() =>
        {
            float x = rig.Body.Position.X;
            maxX = MathF.Max(maxX, x);
            backLeft = MathF.Max(backLeft, maxX - x);
            return rig.Manager.State == GameState.GameOver;
        }, 4000), $"still {rig.Manager.State} at {rig.Body.Position}");

        Assert.Equal([GameState.Slingshot, GameState.Play, GameState.GameOver], states);
        Assert.True(maxX > 5f && backLeft > 5f, $"steered right to x {maxX}, then back left only {backLeft} m");
        var fields = rig.ReportFields();
        Assert.Equal("GameOver", fields["state"]);
        Assert.Equal(1, fields["runs"]);
        Assert.InRange((double)fields["score"]!, 200.0, rig.Level.FinishPosition);
        // Progress counts from where the slingshot stood when the game began (the origin).
        Assert.Equal((double)fields["score"]! / (rig.Level.FinishPosition + 1), (double)fields["progress"]!, tolerance: 1e-4);
        Assert.InRange((double)fields["maxSpeed"]!, 15.0, 60.0);
    }
}
