using System.Numerics;

namespace Tundrel.Engine.Tests.Rendering.Particles;

/// <summary>A scene with one emitter at the origin, and frames of a fixed length.</summary>
internal sealed class ParticleFixture
{
    public const float Frame = 1f / 60f;

    public ParticleFixture(int seed = 1)
    {
        Scene.SetService(new RandomSeeds(seed));
        Emitter = Scene.CreateGameObject("Emitter");
        System = Emitter.AddComponent<ParticleSystem>();
        // Quiet defaults: nothing flows, nothing moves, nothing dies, unless a test asks.
        System.RateOverTime = 0f;
        System.StartSpeed = 0f;
        System.StartLifetime = 1000f;
        System.Duration = 1000f;
    }

    public Scene Scene { get; } = new();
    public GameObject Emitter { get; }
    public ParticleSystem System { get; }

    public void Run(int frames, float dt = Frame)
    {
        for (int i = 0; i < frames; i++)
            Scene.Frame(dt);
    }

    /// <summary>Seconds of frames of <paramref name="dt"/>, the last one cut short to land on the total.</summary>
    public void RunFor(float seconds, float dt = Frame)
    {
        int whole = (int)MathF.Floor(seconds / dt + 1e-4f);
        Run(whole, dt);
        float rest = seconds - whole * dt;
        if (rest > 1e-6f)
            Scene.Frame(rest);
    }

    public Vector3[] Positions() => System.Particles.ToArray().Select(p => p.Position).ToArray();
}
