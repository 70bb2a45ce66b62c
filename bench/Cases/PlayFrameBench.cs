using System.Numerics;
using Tundrel.Scenes;

namespace Tundrel.Bench;

/// <summary>
/// A headless frame of the game in play: the rider sliding down the first slope's steep run, with the
/// game manager, the rest test, the ground sensor, the cameras and the HUD all at work.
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
        manager.OnLaunch(true, manager.Slingshot!.LaunchForce);
        var top = new Vector3(0f, FirstSlope.Height(0f, 40f) + 0.05f, 40f);

        void Frame()
        {
            // Back to the top of the steep run before the slope levels out, so the rider never slows to rest.
            if (body.Position.Z > 200f)
            {
                body.Position = top;
                body.Velocity = new Vector3(0f, -4f, 18f);
            }
            scene.Frame(1f / 60f);
        }

        Frame();
        yield return new("frame.play-headless", Measure.MicrosecondsPerOp(options, Frame), "us", manager.State.ToString());
        yield return new("alloc.play-frame", Measure.BytesPerOp(Frame), "bytes", manager.State.ToString());
    }
}
