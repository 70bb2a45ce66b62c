using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// The particle systems of the finish: confetti thrown up from the snow, and fireworks that climb as a
/// streak and burst into sparks. Each plays once when the finish line is crossed.
/// </summary>
internal static class FinishEffects
{
    /// <summary>Seconds a firework climbs before it bursts: its explosion sound waits as long.</summary>
    public const float FireworkClimb = 0.9f;

    /// <summary>How far below the burst the climb starts.</summary>
    public const float FireworkRise = 18f;

    private const float G = 9.81f;

    private static readonly Color[] s_confetti =
    [
        new(0.95f, 0.2f, 0.25f), new(1f, 0.75f, 0.1f), new(0.2f, 0.75f, 0.35f), new(0.2f, 0.5f, 0.95f),
        new(0.65f, 0.3f, 0.9f), new(1f, 0.45f, 0.7f), new(0.15f, 0.85f, 0.9f),
    ];

    /// <summary>Warm, vivid colours that read against a day sky as well as a dusk one.</summary>
    private static readonly Color[] s_sparks =
    [
        new(1f, 0.55f, 0.2f), new(1f, 0.3f, 0.85f), new(1f, 0.85f, 0.35f), new(0.5f, 1f, 0.35f), new(1f, 0.25f, 0.25f),
    ];

    /// <summary>Coloured squares bursting up out of the snow, tumbling and drifting down.</summary>
    public static ParticleSystem Confetti(GameObject go)
    {
        var confetti = OneShot(go, maxParticles: 300, duration: 5f);
        confetti.AddBurst(0f, 150);
        confetti.AddBurst(0.15f, 70);
        confetti.Shape = ParticleShape.Cone;
        confetti.ConeAngle = 25f;
        confetti.ShapeRadius = 0.4f;
        confetti.StartSpeed = new FloatRange(8f, 13f);
        confetti.StartLifetime = new FloatRange(3.5f, 5f);
        confetti.StartSize = new FloatRange(0.12f, 0.2f);
        confetti.StartRotation = new FloatRange(0f, MathF.Tau);
        confetti.AngularVelocity = new FloatRange(-5f, 5f);
        confetti.FlutterRate = 1.6f;
        confetti.SetPalette(s_confetti);
        confetti.Gravity = new Vector3(0f, -G * 0.45f, 0f);
        // Paper soon stops rising and sinks slowly, swaying.
        confetti.Drag = 1.8f;
        confetti.Sway = 0.15f;
        confetti.FadeOut = 0.15f;
        confetti.Texture = ParticleTexture.Square;
        return confetti;
    }

    /// <summary>The burst: a round shell of streaking sparks, <see cref="FireworkClimb"/> seconds after the firework plays.</summary>
    public static ParticleSystem FireworkBurst(GameObject go, int seed)
    {
        var burst = OneShot(go, maxParticles: 400, duration: 4f);
        burst.AddBurst(FireworkClimb, 260);
        burst.Shape = ParticleShape.Sphere;
        burst.ShapeRadius = 0.3f;
        // A narrow speed range keeps the shell round.
        burst.StartSpeed = new FloatRange(10f, 12.5f);
        burst.StartLifetime = new FloatRange(1.6f, 2.4f);
        burst.StartSize = new FloatRange(0.35f, 0.5f);
        // Two colours a shell, so neighbouring shells differ.
        burst.SetPalette([s_sparks[seed % s_sparks.Length], s_sparks[(seed + 2) % s_sparks.Length]]);
        burst.ColorOverLifeStart = new Color(1.3f, 1.3f, 1.3f);
        burst.ColorOverLifeEnd = new Color(1f, 0.6f, 0.45f);
        burst.FadeOut = 0.45f;
        burst.Gravity = new Vector3(0f, -G * 0.3f, 0f);
        burst.Drag = 1.3f;
        burst.Blend = ParticleBlend.Additive;
        burst.Texture = ParticleTexture.Spark;
        burst.Stretch = true;
        burst.StretchScale = 0.2f;
        return burst;
    }

    /// <summary>The climb: a few streaks shot up from <see cref="FireworkRise"/> metres below the burst, reaching it as it fires.</summary>
    public static ParticleSystem FireworkTrail(GameObject go)
    {
        var trail = OneShot(go, maxParticles: 8, duration: 2f);
        trail.AddBurst(0f, 4);
        trail.Shape = ParticleShape.Cone;
        trail.ConeAngle = 2f;
        // Decelerating under gravity it climbs the rise in the climb's time; slower streaks trail behind.
        const float gravity = G * 0.5f;
        float speed = FireworkRise / FireworkClimb + gravity * FireworkClimb * 0.5f;
        trail.StartSpeed = new FloatRange(speed * 0.9f, speed);
        trail.StartLifetime = FireworkClimb;
        trail.StartSize = new FloatRange(0.3f, 0.45f);
        trail.StartColor = new Color(1f, 0.8f, 0.5f);
        trail.ColorOverLifeStart = new Color(1.3f, 1.3f, 1.3f);
        trail.Gravity = new Vector3(0f, -gravity, 0f);
        trail.Blend = ParticleBlend.Additive;
        trail.Texture = ParticleTexture.Spark;
        trail.Stretch = true;
        trail.StretchScale = 0.08f;
        return trail;
    }

    private static ParticleSystem OneShot(GameObject go, int maxParticles, float duration)
    {
        var system = go.AddComponent<ParticleSystem>();
        system.MaxParticles = maxParticles;
        system.Duration = duration;
        system.Looping = false;
        system.RateOverTime = 0f;
        return system;
    }
}
