using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Bench;

/// <summary>
/// A headless frame of the game in play: the rider sliding down the first level, with the game manager,
/// the rest test, the ground sensor, the cameras and the HUD all at work; then the same with the finish's
/// confetti and fireworks running.
/// </summary>
public sealed class PlayFrameBench : IBenchCase
{
    public string Name => "play";

    public IEnumerable<BenchResult> Run(BenchOptions options)
    {
        // A game scene built by an earlier case must not hear this one's level load.
        GameplayEvents.Reset();
        var scene = BenchScenes.Build("game");
        var manager = scene.FindObjectOfType<GameManager>()!;
        var body = manager.PlayerController!.Rigidbody!;
        manager.SetState(GameState.Slingshot);
        manager.OnLaunch(true, manager.Slingshot!.FullPullForce);
        for (int i = 0; i < 90; i++)
            scene.Frame(1f / 60f);
        var (top, speed, turn) = (body.Position, body.Velocity, body.Rotation);

        void Frame()
        {
            // Back up the slope before the run could slow down, so the rider never comes to rest.
            if (body.Position.Z > top.Z + 120f || manager.State != GameState.Play)
            {
                body.Position = top;
                body.Velocity = speed;
                body.Rotation = turn;
                if (manager.State != GameState.Play)
                    manager.SetState(GameState.Play);
            }
            scene.Frame(1f / 60f);
        }

        Frame();
        yield return new("frame.play-headless", Measure.MicrosecondsPerOp(options, Frame), "us", manager.State.ToString());
        yield return new("alloc.play-frame", Measure.BytesPerOp(Frame), "bytes", manager.State.ToString());

        var finish = manager.LevelsManager!.CurrentLevel!.LevelFinishFX;
        void FinishFrame()
        {
            // The finish effects again every two seconds, so particles are always in the air.
            if (scene.Time.FrameCount % 120 == 0)
            {
                foreach (var fx in finish.GroundConfettis)
                    fx.Play();
                foreach (var fx in finish.Fireworks)
                    fx.Play();
            }
            Frame();
        }
        FinishFrame();
        yield return new("alloc.level-frame", Measure.BytesPerOp(FinishFrame, warmup: 240, count: 600), "bytes", "finish effects running");
    }
}
