using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// A calm title backdrop: a long snowy slope under a pale winter sky, pines clustered along both banks,
/// a few rocks, cold fog swallowing the distance, and a camera gliding slowly downhill.
/// </summary>
public static class SlopeDemo
{
    private static readonly Color s_fog = new(0.8f, 0.86f, 0.93f);

    public static void Build(Scene scene)
    {
        var settings = RenderSettings.For(scene);
        settings.FogEnabled = true;
        settings.FogMode = FogMode.Exponential;
        settings.FogColor = s_fog;
        settings.FogDensity = 0.009f;

        var sky = scene.CreateGameObject("Sky").AddComponent<Sky>();
        sky.ZenithColor = new Color(0.33f, 0.53f, 0.82f);
        sky.HorizonColor = new Color(0.8f, 0.87f, 0.95f);
        sky.GroundColor = s_fog;
        sky.HazeHeight = 0.12f;
        sky.SunSize = 1.6f;
        sky.SunGlow = 0.6f;

        var sun = scene.CreateGameObject("Sun").AddComponent<DirectionalLight>();
        sun.Color = new Color(1f, 0.93f, 0.82f);
        sun.Intensity = 0.78f;
        sun.AmbientSkyColor = new Color(0.44f, 0.52f, 0.66f);
        sun.AmbientGroundColor = new Color(0.5f, 0.53f, 0.6f);
        // Low over the valley ahead and a little to the right: in view, and the near sides of the
        // bumps fall into soft shade.
        sun.Transform.Rotation = Transform.LookRotation(-new Vector3(0.5f, 0.2f, 0.84f), Vector3.UnitY);

        var cameraObject = scene.CreateGameObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.Near = 0.3f;
        // Past this the fog leaves under 2% of anything's own colour.
        camera.Far = 450f;
        camera.ClearColor = s_fog;
        cameraObject.AddComponent<SlopeDemoCamera>();

        AddSlope(scene);
        AddTrees(scene, new Random(11));
        AddRocks(scene, new Random(5));

        AddTitle(scene);
    }

    private static void AddSlope(Scene scene)
    {
        var snow = new Material("Snow");
        snow.SetFloat("_Wrap", 0.45f);

        var slope = scene.CreateGameObject("Slope");
        foreach (var (fine, coarse) in SlopeDemoTerrain.BuildTiles())
        {
            var renderer = scene.CreateGameObject(fine.Name, slope.Transform).AddComponent<MeshRenderer>();
            renderer.Mesh = fine;
            renderer.DistantMesh = coarse;
            renderer.DistantMeshFrom = 50f;
            renderer.Material = snow;
        }
    }

    /// <summary>Clusters of pines on both banks, thinning towards the trough: three shapes, each a near and a distant mesh shared by all its trees.</summary>
    private static void AddTrees(Scene scene, Random random)
    {
        (int Tiers, float Height, float Radius, float Tint)[] kinds = [(4, 9f, 2.3f, 1f), (3, 6.5f, 2.1f, 1.12f), (3, 4.2f, 1.6f, 0.9f)];
        var pines = new (Mesh Near, Mesh Far)[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            var (tiers, height, radius, tint) = kinds[i];
            pines[i] = (SceneryProps.Pine($"Pine {i}", tiers, height, radius, tint, distant: false),
                SceneryProps.Pine($"Pine {i} distant", tiers, height, radius, tint, distant: true));
        }
        var needles = new Material("Pine") { Color = Color.White };
        needles.SetFloat("_Wrap", 0.3f);

        var forest = scene.CreateGameObject("Forest");
        for (float z = SlopeDemoTerrain.Start + 20f; z < SlopeDemoTerrain.Start + SlopeDemoTerrain.Length; z += 16f)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                float clusterZ = z + (random.NextSingle() - 0.5f) * 10f;
                float clusterX = SlopeDemoTerrain.Center(clusterZ) + side * (17f + MathF.Pow(random.NextSingle(), 1.6f) * 60f);
                int count = 2 + random.Next(5);
                for (int i = 0; i < count; i++)
                {
                    float x = clusterX + (random.NextSingle() - 0.5f) * 12f;
                    float tz = clusterZ + (random.NextSingle() - 0.5f) * 12f;
                    if (MathF.Abs(x - SlopeDemoTerrain.Center(tz)) < 14f)
                        continue;
                    var tree = scene.CreateGameObject("Pine", forest.Transform);
                    float scale = 0.8f + random.NextSingle() * 0.55f;
                    tree.Transform.LocalPosition = new Vector3(x, SlopeDemoTerrain.Height(x, tz) - 0.3f, tz);
                    tree.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.Tau);
                    tree.Transform.LocalScale = new Vector3(scale, scale * (0.9f + random.NextSingle() * 0.3f), scale);
                    var renderer = tree.AddComponent<MeshRenderer>();
                    (renderer.Mesh, renderer.DistantMesh) = pines[random.Next(pines.Length)];
                    renderer.DistantMeshFrom = 60f;
                    renderer.Material = needles;
                }
            }
        }
    }

    private static void AddRocks(Scene scene, Random random)
    {
        Mesh[] rocks = [SceneryProps.Rock("Rock A", 1), SceneryProps.Rock("Rock B", 2), SceneryProps.Rock("Rock C", 3)];
        var stone = new Material("Stone");
        stone.SetFloat("_Wrap", 0.2f);

        var group = scene.CreateGameObject("Rocks");
        for (int i = 0; i < 22; i++)
        {
            float z = SlopeDemoTerrain.Start + 60f + random.NextSingle() * (SlopeDemoTerrain.Length - 100f);
            float offset = (random.Next(2) * 2 - 1) * (9f + random.NextSingle() * 30f);
            float x = SlopeDemoTerrain.Center(z) + offset;
            float size = 0.5f + MathF.Pow(random.NextSingle(), 2f) * 1.4f;
            var rock = scene.CreateGameObject("Rock", group.Transform);
            rock.Transform.LocalPosition = new Vector3(x, SlopeDemoTerrain.Height(x, z) - size * 0.25f, z);
            rock.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * MathF.Tau, (random.NextSingle() - 0.5f) * 0.3f, 0f);
            rock.Transform.LocalScale = new Vector3(size);
            var renderer = rock.AddComponent<MeshRenderer>();
            renderer.Mesh = rocks[i % rocks.Length];
            renderer.Material = stone;
        }
    }

    private static void AddTitle(Scene scene)
    {
        var title = scene.CreateGameObject("Title").AddComponent<TextOverlay>();
        title.SetText("TUNDREL");
        title.Bold = true;
        title.FontSize = 84f;
        title.LetterSpacing = 14f;
        title.Position = new Vector2(0.5f, 0.2f);
        title.Alignment = TextAlignment.MiddleCenter;
        title.Color = new Color(1f, 1f, 1f, 0.96f);
        title.ShadowColor = new Color(0.12f, 0.22f, 0.38f, 0.35f);
        title.ShadowOffset = new Vector2(0f, 3f);

        var counterObject = scene.CreateGameObject("Frame counter");
        var counter = counterObject.AddComponent<TextOverlay>();
        counter.FontSize = 18f;
        counter.Position = new Vector2(0.985f, 0.975f);
        counter.Alignment = TextAlignment.LowerRight;
        counter.Color = new Color(1f, 1f, 1f, 0.75f);
        counter.ShadowColor = new Color(0.1f, 0.18f, 0.3f, 0.4f);
        counter.ShadowOffset = new Vector2(1f, 1f);
        counterObject.AddComponent<FrameCounterLabel>().Label = counter;
    }
}
