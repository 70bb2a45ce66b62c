using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;
using Tundrel.Scenes;

namespace Tundrel.Game.Tests.Core;

/// <summary>content/scripts/crash-run.txt: a launch steered into the low rock on the first slope.</summary>
[Collection(GameSessionCollection.Name)]
public sealed class CrashRunTests
{
    private static string ScriptPath => Path.Combine(GameContext.FindContentRoot(), "scripts", "crash-run.txt");

    [Fact]
    public void The_rider_crashes_into_the_rock_tumbles_over_it_and_stands_up_the_same_way_every_run()
    {
        using var log = Log.Capture();
        var first = Run(out var fields);
        var second = Run(out _);

        Assert.Empty(log.Errors);
        Assert.Equal("GameOver", fields["state"]);
        Assert.Equal(1, fields["crashes"]);
        Assert.Equal(1, fields["runs"]);
        // Into the rock at Z 120 (its near face at about 119.3) and over or onto it. Where the tumble ends is
        // chaotic: it moves by a couple of metres between processes and with any change to the solve.
        Assert.InRange((double)fields["score"]!, 118.0, 140.0);
        Assert.Equal(first, second);
    }

    /// <summary>The scripted run to 16 s: where the ragdoll's pelvis ends up, checked on the way for a whole, finite, upright finish.</summary>
    private static Vector3 Run(out SortedDictionary<string, object?> fields)
    {
        using var rig = new GameRig(source: ScriptedInputSource.Load(ScriptPath));
        Ragdoll? ragdoll = null;
        rig.Player.OnCrashed += () => ragdoll = rig.Player.Ragdoll;
        float fastest = 0f;
        for (int frame = 0; frame < 960; frame++)
        {
            rig.Frames();
            if (ragdoll is null)
                continue;
            foreach (var body in ragdoll.Rigidbodies)
            {
                Assert.True(float.IsFinite(body.Position.X + body.Position.Y + body.Position.Z), $"{body.GameObject.Name} at frame {frame}");
                fastest = MathF.Max(fastest, body.Velocity.Length());
            }
        }
        Assert.NotNull(ragdoll);
        // Nothing flies off faster than the crash itself (about 20 m/s).
        Assert.InRange(fastest, 10f, 30f);
        var skin = ragdoll.Skin!;
        Assert.False(ragdoll.IsActive);
        Assert.True(skin.Animator.GetBool(Skin.STANDING));
        Assert.True(ragdoll.Transform.Up.Y > 0.95f, $"standing tilted {ragdoll.Transform.Up}");
        fields = rig.ReportFields();
        return ragdoll.HipsBone.Position;
    }
}
