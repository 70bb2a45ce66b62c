/*
 * Checks when the snow spray emits, which way it faces and how dense it gets. Both tests attach
 * the spray inside the rig's callback and watch its first particle emitter. One switches the two
 * conditions for playing directly, the other drives the body's velocity and lets frames pass so
 * the spray can follow it.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Core;
using Tundrel.Player.Modules;

namespace Tundrel.Game.Tests.Player.Modules;

[Collection(GameSessionCollection.Name)]
public sealed class SnowParticlesControllerTests
{
    [Fact]
    public void The_spray_plays_only_when_the_surface_asks_and_it_is_allowed()
    {
        SnowParticlesController? spray = null;
        using var rig = new SledRig(r => { spray = r.AddSpray(); return []; });
        var emitter = spray!.Particles[0];

        spray.SetActive(false);
        spray.SetEmit(true);
        Assert.False(emitter.IsPlaying);

        // The earlier request to emit is remembered while the spray is not allowed, so allowing it
        // is enough to start the emitter.
        spray.SetActive(true);
        Assert.True(emitter.IsPlaying);

        spray.SetEmit(false);
        Assert.False(emitter.IsPlaying);
        Assert.False(spray.IsEmitting);
    }

    [Fact]
    public void The_spray_trails_the_motion_and_thickens_while_the_motion_turns()
    {
        SnowParticlesController? spray = null;
        using var rig = new SledRig(r => { spray = r.AddSpray(); return []; }, dt: 0.02f);
        var emitter = spray!.Particles[0];
        rig.Run(new Vector3(10f, 0f, 0f));
        rig.Frame();
        rig.Frame();

        Assert.True(Vector3.Distance(Vector3.UnitX, spray.Transform.Forward) < 1e-4f, $"faces {spray.Transform.Forward}");
        Assert.Equal(20f, emitter.RateOverDistance, 3);

        // Turning at 0.2 rad/s is half a full turn: half the boost of 2.
        for (int i = 0; i < 5; i++)
        {
            // A heading of 90 degrees is +X, the direction of the run so far. Each 0.02 s frame
            // takes off 0.004 rad, which makes 0.2 rad/s at a constant 10 m/s.
            float heading = MathF.PI / 2f - 0.2f * 0.02f * (i + 1);
            rig.Body.Velocity = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * 10f;
            rig.Frame();
        }
        // The straight-line rate of 20 grows by half of the boost: 20 * (1 + 0.5 * 2) = 40.
        Assert.Equal(40f, emitter.RateOverDistance, 1);

        // Below walking pace a sliding body leaves the spray as it was.
        var facing = spray.Transform.Rotation;
        rig.Body.Velocity = new Vector3(0f, 0f, -0.5f);
        rig.Frame();
        Assert.Equal(facing, spray.Transform.Rotation);
    }
}
