using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// The particle systems at work in a snowy clearing: confetti bursting from the snow and fluttering
/// down, fireworks climbing and bursting into streaking sparks over the pines, a sled throwing snow
/// spray as it circles, and soft flakes drifting down around the camera.
/// </summary>
public static class ParticlesDemo
{
    private const float FogDensity = 0.007f;
    private const float G = 9.81f;

    /// <summary>Warm and vivid colours: pale blues vanish against a daytime sky.</summary>
    private static readonly Color[] s_fireworks =
    [
        new(1f, 0.55f, 0.2f), new(1f, 0.3f, 0.85f), new(1f, 0.85f, 0.35f), new(0.5f, 1f, 0.35f), new(1f, 0.25f, 0.25f),
    ];

    public static void Build(Scene scene)
    {
        // The sun low behind the camera's left shoulder lights the clearing ahead.
        var sun = WinterWeather.Apply(scene, FogDensity);
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(0.35f, -0.35f, 0.87f), Vector3.UnitY);

        var camera = WinterWeather.AddCamera(scene);
        camera.Transform.Position = new Vector3(0f, 1.7f, -1f);
        camera.Transform.Rotation = Transform.LookRotation(new Vector3(0f, 0.2f, 1f), Vector3.UnitY);

        AddGround(scene);
        AddPines(scene, new Random(5));
        AddConfetti(scene, new Vector3(-2.8f, 0f, 7f));
        AddFireworks(scene);
        AddSled(scene, new Vector3(3.2f, 0f, 8.5f));
        AddSnowfall(scene, camera.Transform);
    }

    /// <summary>Gentle swells, rising into hills beyond the clearing.</summary>
    private static float Ground(float x, float z)
    {
        float beyond = MathF.Max(0f, z - 40f);
        return 0.25f * MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.09f) + 0.0006f * beyond * beyond;
    }

    private static void AddGround(Scene scene)
    {
        var builder = new MeshBuilder();
        builder.AddHeightGrid(new Vector2(-120f, -40f), new Vector2(120f, 200f), 60, 60, Ground, new Color(0.93f, 0.95f, 1f), smooth: true);
        var go = scene.CreateGameObject("Snow");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.ToMesh("Clearing");
        renderer.Material = new Material("Snow", Color.White);
        renderer.Material.SetFloat("_Wrap", 0.45f);
    }

    /// <summary>A ring of pines around the clearing, thinning out ahead so the fireworks have open sky.</summary>
    private static void AddPines(Scene scene, Random random)
    {
        var pines = new PineSet();
        for (int i = 0; i < 70; i++)
        {
            float angle = random.NextSingle() * MathF.Tau;
            float distance = 24f + random.NextSingle() * 50f;
            var at = new Vector3(MathF.Sin(angle) * distance, 0f, 14f + MathF.Cos(angle) * distance);
            if (at.Z < -4f)
                continue;
            at.Y = Ground(at.X, at.Z) - 0.3f;
            var tree = scene.CreateGameObject("Pine");
            tree.Transform.Position = at;
            tree.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.Tau);
            tree.Transform.LocalScale = new Vector3(0.8f + random.NextSingle() * 0.6f);
            pines.Dress(tree, random.Next(PineSet.Kinds));
        }
    }

    /// <summary>Coloured squares thrown up from the snow every few seconds, tumbling as they drift down.</summary>
    private static void AddConfetti(Scene scene, Vector3 at)
    {
        var go = scene.CreateGameObject("Confetti");
        go.Transform.Position = at with { Y = Ground(at.X, at.Z) + 0.1f };
        // The finish's confetti, bursting again every four seconds.
        var confetti = FinishEffects.Confetti(go);
        confetti.Looping = true;
        confetti.Duration = 4f;
        confetti.PlayOnAwake = true;
    }

    private static void AddFireworks(Scene scene)
    {
        var trail = scene.CreateGameObject("Rocket").AddComponent<ParticleSystem>();
        trail.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        trail.MaxParticles = 400;
        trail.RateOverTime = 0f;
        trail.RateOverDistance = 20f;
        trail.Shape = ParticleShape.Cone;
        trail.ConeAngle = 10f;
        trail.StartSpeed = new FloatRange(0.5f, 2f);
        trail.StartLifetime = new FloatRange(0.7f, 1.2f);
        trail.StartSize = new FloatRange(0.3f, 0.45f);
        trail.StartColor = new Color(1f, 0.75f, 0.45f);
        trail.ColorOverLifeStart = new Color(1.3f, 1.3f, 1.3f);
        trail.ColorOverLifeEnd = new Color(1f, 0.4f, 0.2f);
        trail.SizeOverLifeEnd = 0.3f;
        trail.FadeOut = 0.6f;
        trail.Gravity = new Vector3(0f, -G * 0.2f, 0f);
        trail.Blend = ParticleBlend.Additive;
        trail.Texture = ParticleTexture.Spark;

        var burst = scene.CreateGameObject("Burst").AddComponent<ParticleSystem>();
        burst.MaxParticles = 1200;
        burst.RateOverTime = 0f;
        burst.Shape = ParticleShape.Sphere;
        burst.ShapeRadius = 0.3f;
        // A narrow speed range keeps the shell round.
        burst.StartSpeed = new FloatRange(10f, 12.5f);
        burst.StartLifetime = new FloatRange(1.6f, 2.4f);
        burst.StartSize = new FloatRange(0.3f, 0.45f);
        burst.ColorOverLifeStart = new Color(1.3f, 1.3f, 1.3f);
        burst.ColorOverLifeEnd = new Color(1f, 0.6f, 0.45f);
        burst.FadeOut = 0.45f;
        burst.Gravity = new Vector3(0f, -G * 0.3f, 0f);
        burst.Drag = 1.3f;
        burst.Blend = ParticleBlend.Additive;
        burst.Texture = ParticleTexture.Spark;
        burst.Stretch = true;
        burst.StretchScale = 0.2f;

        scene.CreateGameObject("Fireworks").AddComponent(new DemoFireworks
        {
            Trail = trail,
            Burst = burst,
            Colors = s_fireworks,
            Launches = [new(-8f, 0f, 40f), new(5f, 0f, 46f), new(-1f, 0f, 52f), new(10f, 0f, 42f)],
        });
    }

    /// <summary>A little red sled circling on the snow, throwing up a spray behind it.</summary>
    private static void AddSled(Scene scene, Vector3 center)
    {
        var sled = scene.CreateGameObject("Sled");
        var mesh = new MeshBuilder();
        mesh.Transform = Matrix4x4.CreateTranslation(0f, 0.2f, 0f);
        mesh.AddBox(new Vector3(0.55f, 0.07f, 1.1f), new Color(0.8f, 0.16f, 0.14f));
        // The front curls up off the snow.
        mesh.Transform = Matrix4x4.CreateRotationX(-0.9f) * Matrix4x4.CreateTranslation(0f, 0.3f, 0.62f);
        mesh.AddBox(new Vector3(0.55f, 0.07f, 0.3f), new Color(0.8f, 0.16f, 0.14f));
        foreach (float side in (ReadOnlySpan<float>)[-0.24f, 0.24f])
        {
            mesh.Transform = Matrix4x4.CreateTranslation(side, 0.08f, 0f);
            mesh.AddBox(new Vector3(0.04f, 0.16f, 1.2f), new Color(0.25f, 0.25f, 0.28f));
        }
        var renderer = sled.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.ToMesh("Sled");
        renderer.Material = new Material("Sled", Color.White);
        sled.AddComponent(new DemoSledRun { Center = center with { Y = Ground(center.X, center.Z) }, RadiusX = 3.2f, RadiusZ = 1.8f, Speed = 1.3f });

        var spray = scene.CreateGameObject("Spray", sled.Transform).AddComponent<ParticleSystem>();
        spray.Transform.LocalPosition = new Vector3(0f, 0.1f, -0.6f);
        // The cone's axis (local +Y) tipped back and up, away from the way the sled goes.
        spray.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -50f * MathF.PI / 180f);
        spray.MaxParticles = 800;
        spray.RateOverTime = 0f;
        spray.RateOverDistance = 45f;
        spray.Shape = ParticleShape.Cone;
        spray.ConeAngle = 28f;
        spray.ShapeRadius = 0.25f;
        spray.StartSpeed = new FloatRange(2.5f, 5f);
        spray.StartLifetime = new FloatRange(0.5f, 1.1f);
        spray.StartSize = new FloatRange(0.2f, 0.35f);
        // Brighter than the snow it is thrown from, which the low sun only grazes.
        spray.StartColor = new Color(1f, 1f, 1f, 0.95f);
        spray.SizeOverLifeEnd = 2.2f;
        spray.FadeOut = 0.5f;
        spray.Gravity = new Vector3(0f, -G * 0.6f, 0f);
        spray.Drag = 2.5f;
        spray.Texture = ParticleTexture.SoftDot;
        spray.PlayOnAwake = true;
    }

    /// <summary>Flakes falling through a box ahead of the camera; they stay in the world as the camera moves.</summary>
    private static void AddSnowfall(Scene scene, Transform camera)
    {
        var snow = scene.CreateGameObject("Snowfall", camera).AddComponent<ParticleSystem>();
        snow.Transform.LocalPosition = new Vector3(0f, 5f, 10f);
        snow.MaxParticles = 3000;
        snow.Duration = 10f;
        snow.RateOverTime = 240f;
        snow.Shape = ParticleShape.Box;
        snow.BoxSize = new Vector3(34f, 1f, 24f);
        snow.StartSpeed = new FloatRange(-0.3f, 0f);
        snow.StartLifetime = new FloatRange(9f, 12f);
        snow.StartSize = new FloatRange(0.05f, 0.09f);
        snow.StartColor = new Color(1f, 1f, 1f, 0.9f);
        snow.FadeIn = 0.1f;
        snow.FadeOut = 0.15f;
        // Terminal speed Gravity / Drag: about 0.8 m/s, a gentle fall.
        snow.Gravity = new Vector3(0f, -1.2f, 0f);
        snow.Drag = 1.5f;
        snow.Sway = 0.35f;
        snow.Texture = ParticleTexture.Flake;
        snow.Prewarm = true;
        snow.PlayOnAwake = true;
    }
}
