using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Bench;

/// <summary>
/// Particles without a window: one update of a system holding about 2,000 live particles (a steady
/// flow under gravity and drag), the gathering and sorting of those for drawing, and a headless frame
/// of the particles demo with its five systems, with its allocation.
/// </summary>
public sealed class ParticlesBench : IBenchCase
{
    private const float Frame = 1f / 60f;

    public string Name => "particles";

    public IEnumerable<BenchResult> Run(BenchOptions options)
    {
        var scene = new Scene();
        scene.SetService(new RandomSeeds(1));
        var system = scene.CreateGameObject("Flow").AddComponent<ParticleSystem>();
        system.MaxParticles = 2500;
        system.RateOverTime = 1000f;
        system.StartLifetime = 2f;
        system.Shape = ParticleShape.Sphere;
        system.ShapeRadius = 3f;
        system.StartSpeed = new FloatRange(1f, 4f);
        system.Gravity = new Vector3(0f, -3f, 0f);
        system.Drag = 0.5f;
        system.Play();
        for (int i = 0; i < 180; i++)
            system.Simulate(Frame);
        string alive = $"{system.AliveCount} live";

        void Update() => system.Simulate(Frame);
        yield return new("particles.update-2000", Measure.MicrosecondsPerOp(options, Update), "us", alive);

        var eye = new Vector3(0f, 2f, -15f);
        var viewProjection = ViewMath.View(eye, Quaternion.Identity) * ViewMath.Perspective(60f, 16f / 9f, 0.1f, 500f);
        var batches = new ParticleBatches();
        List<ParticleSystem> systems = [system];
        void Gather() => batches.Build(systems, viewProjection, eye, ~0, null);
        yield return new("particles.gather-2000", Measure.MicrosecondsPerOp(options, Gather), "us", "instances built and sorted farthest first");

        var demo = BenchScenes.Build("particles-demo");
        void DemoFrame() => demo.Frame(Frame);
        yield return new("frame.particles-demo-headless", Measure.MicrosecondsPerOp(options, DemoFrame), "us");
        yield return new("alloc.particles-frame", Measure.BytesPerOp(DemoFrame), "bytes");
    }
}
