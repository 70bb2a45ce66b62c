/*
 * Runs three differently configured particle systems through simulation and batch building, and
 * requires that no managed memory is allocated once buffers have grown. The same frame function
 * serves the warm-up and the measured stretch, so both do the same work. The byte counter covers
 * the calling thread.
 */
using System.Numerics;

namespace Tundrel.Engine.Tests.Rendering.Particles;

/// <summary>Steady play allocates nothing: a correctness property of the pool, checked by counting bytes.</summary>
public sealed class ParticleAllocationTests
{
    [Fact]
    public void Emitting_moving_dying_and_gathering_for_drawing_allocate_nothing_once_warm()
    {
        var scene = new Scene();
        scene.SetService(new RandomSeeds(2));
        var settings = RenderSettings.For(scene);
        settings.FogEnabled = true;

        var flow = scene.CreateGameObject("Flow").AddComponent<ParticleSystem>();
        flow.RateOverTime = 600f;
        flow.StartLifetime = new FloatRange(0.5f, 1.5f);
        flow.Gravity = new Vector3(0f, -9.81f, 0f);
        flow.Drag = 0.8f;
        flow.Sway = 0.2f;
        flow.FadeIn = 0.1f;
        flow.FadeOut = 0.3f;

        var bursts = scene.CreateGameObject("Bursts").AddComponent<ParticleSystem>();
        bursts.Duration = 0.4f;
        bursts.AddBurst(0f, 120);
        bursts.AddBurst(0.2f, 60);
        bursts.StartLifetime = 0.6f;
        bursts.Shape = ParticleShape.Sphere;
        bursts.Blend = ParticleBlend.Additive;
        bursts.Stretch = true;
        // The two bursts add up to 180 particles that are alive together, so this limit of 150
        // also exercises a full pool.
        bursts.MaxParticles = 150;

        var trail = scene.CreateGameObject("Trail").AddComponent<ParticleSystem>();
        trail.RateOverTime = 0f;
        trail.RateOverDistance = 20f;
        trail.WorldSpace = false;
        trail.FlutterRate = 2f;
        trail.SetPalette([Color.White, Color.Black]);

        foreach (var s in new[] { flow, bursts, trail })
            s.Play();

        var viewProjection = ViewMath.View(new Vector3(0f, 2f, -10f), Quaternion.Identity) * ViewMath.Perspective(60f, 1.5f, 0.1f, 500f);
        var batches = new ParticleBatches();
        List<ParticleSystem> systems = [flow, bursts, trail];
        float angle = 0f;
        void Frame()
        {
            angle += 0.05f;
            // The emitter circles at radius 5, moving about 0.25 per frame, which at 20 particles
            // per unit makes about five a frame.
            trail.Transform.Position = new Vector3(MathF.Cos(angle) * 5f, 0f, MathF.Sin(angle) * 5f);
            scene.Frame(1f / 60f);
            batches.Build(systems, viewProjection, new Vector3(0f, 2f, -10f), ~0, settings);
        }

        // Five seconds of play, well past the longest lifetime of 1.5 seconds, bring the pools and
        // batch buffers to their steady size before counting starts.
        for (int i = 0; i < 300; i++)
            Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
            Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against passing with nothing to draw. The flow alone holds about 600 particles,
        // 600 a second times a mean lifetime of 1 second.
        Assert.True(batches.Count > 500, $"only {batches.Count} particles drawn");
    }
}
