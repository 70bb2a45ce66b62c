using System.Numerics;

namespace Tundrel.Bench;

/// <summary>
/// One physics step of the first level in play with the whole rider at work: its speed, rest test and
/// ground sensor, then steering (with the stick held over), stabilisation and friction with its
/// surface probes, and the physics world's step itself.
/// </summary>
public sealed class RiderStepBench : IBenchCase
{
    public string Name => "game-rider";

    public IEnumerable<BenchResult> Run(BenchOptions options)
    {
        var (scene, manager) = BenchScenes.LaunchedGame();
        var rider = manager.PlayerController!;
        var body = rider.Rigidbody!;
        var (top, speed, turn) = (body.Position, body.Velocity, body.Rotation);
        // A light, steady carve, so the steering has work each step.
        rider.Move(new Vector2(0.15f, 0f));

        void Step()
        {
            // Back up the slope before the run could slow down, so the rider never comes to rest.
            if (body.Position.Z > top.Z + 150f || MathF.Abs(body.Position.X) > 20f)
            {
                body.Position = top;
                body.Velocity = speed;
                body.Rotation = turn;
            }
            scene.FixedStep();
        }

        for (int i = 0; i < 2000; i++)
            Step();
        yield return new("game.rider-step", Measure.MicrosecondsPerOp(options, Step), "us", "budget 150 us");
        yield return new("alloc.rider-step", Measure.BytesPerOp(Step, warmup: 2000, count: 20000), "bytes", manager.State.ToString());
    }
}
