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

        // The finish's confetti and fireworks set off, then frames measured while they are in the air;
        // the first few finishes warm the pools of sounds and delayed bursts.
        var finish = manager.LevelsManager!.CurrentLevel!.LevelFinishFX;
        void SetOff()
        {
            foreach (var fx in finish.GroundConfettis)
                fx.Play();
            foreach (var fx in finish.Fireworks)
                fx.Play();
        }
        for (int round = 0; round < 3; round++)
        {
            SetOff();
            for (int i = 0; i < 240; i++)
                Frame();
        }
        SetOff();
        yield return new("alloc.level-frame", Measure.BytesPerOp(Frame, warmup: 0, count: 180), "bytes", "finish effects in the air");
    }
}
