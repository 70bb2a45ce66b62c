using Tundrel.Engine;

namespace Tundrel.Bench;

/// <summary>
/// Fixed steps of 0.02 s on a 256 x 256 terrain slope: a rider-like sphere with a ground sensor and an
/// 11-body ragdoll through the engine, and the rider scene on Jitter2 alone (a static triangle mesh of
/// the same grid, same substeps and iterations) so the bridge's cost shows as a ratio.
/// </summary>
public sealed class PhysicsBench : IBenchCase
{
    private const int SettleSteps = 10000;

    public string Name => "physics";

    public IEnumerable<BenchResult> Run(BenchOptions options)
    {
        var rider = new RiderScene();
        Settle(rider.Step);
        // The raw world copies the substeps and solver iterations the engine's world has just used.
        var world = rider.World;
        using var raw = new RawRiderWorld(world.FixedStepLength, world.SubstepCount, world.JitterWorld.SolverIterations);
        Settle(raw.Step);
        // Each figure is the best of a few rounds (other work on the machine only ever adds time), and
        // rider and raw alternate so that a change of load between them does not skew their ratio.
        int rounds = options.Quick ? 1 : 3;
        double riderStep = double.MaxValue, rawStep = double.MaxValue;
        for (int i = 0; i < rounds; i++)
        {
            riderStep = Math.Min(riderStep, Measure.MicrosecondsPerOp(options, rider.Step));
            rawStep = Math.Min(rawStep, Measure.MicrosecondsPerOp(options, raw.Step));
        }
        double riderBytes = Measure.BytesPerOp(rider.Step, warmup: 2000, count: 20000);
        world.Dispose();

        var ragdoll = new RagdollScene();
        Settle(ragdoll.Step);
        double ragdollStep = double.MaxValue;
        for (int i = 0; i < rounds; i++)
            ragdollStep = Math.Min(ragdollStep, Measure.MicrosecondsPerOp(options, ragdoll.Step));
        ragdoll.World.Dispose();

        yield return new("physics.rider-step", riderStep, "us");
        yield return new("physics.ragdoll-step", ragdollStep, "us", $"{ragdoll.BodyCount} bodies");
        yield return new("physics.jitter-raw-step", rawStep, "us", "rider scene on Jitter2 alone, terrain as a triangle mesh");
        yield return new("physics.bridge-overhead", riderStep / rawStep, "x");
        yield return new("alloc.physics-step", riderBytes, "bytes");
    }

    /// <summary>
    /// Tiered compilation of a physics step takes a few thousand steps to reach its final code, longer
    /// than the harness's warm-up; before that a step costs several times as much.
    /// </summary>
    private static void Settle(Action step)
    {
        for (int i = 0; i < SettleSteps; i++)
            step();
    }
}
