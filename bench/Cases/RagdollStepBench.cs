using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Bench;

/// <summary>
/// One physics step of the first level after the rider has crashed: the ragdoll's eleven bodies
/// tumbling down the slope with its joints and contacts, the sled sliding on without its rider, every
/// rider component's step and the world's. Every second the ragdoll is carried back up the slope and
/// thrown again, so it never comes to rest and the run never ends.
/// </summary>
public sealed class RagdollStepBench : IBenchCase
{
    public string Name => "game-ragdoll";

    public IEnumerable<BenchResult> Run(BenchOptions options)
    {
        var (scene, manager) = BenchScenes.LaunchedGame();
        var rider = manager.PlayerController!;
        var body = rider.Rigidbody!;
        var (top, speed, turn) = (body.Position, body.Velocity, body.Rotation);
        rider.Crash();
        var ragdoll = rider.Ragdoll!;
        var start = ragdoll.HipsBone.Position;
        var throwing = new Vector3(1f, 3f, 15f);
        int steps = 0;

        void Step()
        {
            if (++steps % 60 == 0)
            {
                var back = start - ragdoll.HipsBone.Position;
                foreach (var bone in ragdoll.Rigidbodies)
                    bone.Teleport(bone.Position + back, bone.Rotation);
                ragdoll.SetVelocity(throwing);
                body.Position = top;
                body.Velocity = speed;
                body.Rotation = turn;
            }
            scene.FixedStep();
        }

        for (int i = 0; i < 600; i++)
            Step();
        double us = Measure.MicrosecondsPerOp(options, Step);
        // Proof the ragdoll is live: how far its pelvis tumbles in half a second.
        var from = ragdoll.HipsBone.Position;
        for (int i = 0; i < 30; i++)
            Step();
        float moved = Vector3.Distance(from, ragdoll.HipsBone.Position);
        yield return new("game.ragdoll-step", us, "us", $"budget 200 us, {manager.State}, pelvis moved {moved:0.0} m in 0.5 s");
        yield return new("alloc.ragdoll-step", Measure.BytesPerOp(Step, warmup: 600, count: 6000), "bytes", rider.IsCrashed ? "crashed" : "riding");
    }
}
