using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// Every prop laid out on a snow field, a family a row, under the game's sky and fog, with a forest
/// behind for the far view. The camera holds a view for half a second and moves on, naming each: the
/// overview, every prop up close (track pieces from behind as well), the distant meshes beside their
/// near ones, the rows against the sun as the game sees them, and the whole field from far off.
/// </summary>
public static class PropShowcase
{
    private const float FogDensity = 0.008f;
    private const float Gap = 3f;

    public static void Build(Scene scene)
    {
        WinterWeather.Apply(scene, FogDensity);
        SlopeTiles.Add(scene, new SlopeSurface(Height, Paint, static _ => 0f, 260f, -460f, 700f));

        var dresser = new PropDresser();
        var views = new List<(string, Vector3, Vector3)> { ("Overview", new Vector3(0f, 16f, 34f), new Vector3(0f, 0f, -30f)) };
        var families = PropCatalog.Families();
        float z = 0f;
        for (int row = 0; row < families.Count; row++)
        {
            var models = families[row].Models;
            if (row > 0)
                z -= Gap * 2f + models.Max(m => m.Mesh.Bounds.Max.Z) - families[row - 1].Models.Min(m => m.Mesh.Bounds.Min.Z);
            var xs = LayOut(models);
            for (int i = 0; i < models.Length; i++)
                dresser.Place(scene, models[i], new Vector3(xs[i], 0f, z));
            AddCloseViews(views, models, xs, z, fromBehind: families[row].Family == "Track");
        }

        float distantZ = z - 30f;
        AddDistantPairs(scene, dresser, families, distantZ, views);
        AddForest(scene, dresser, families[0].Models, new Random(3));
        views.Add(("Against the sun", new Vector3(-6f, 3.5f, distantZ - 22f), new Vector3(4f, 1f, 0f)));
        views.Add(("From 150 m", new Vector3(0f, 9f, 150f), new Vector3(0f, 2f, -40f)));

        var label = AddLabel(scene);
        WinterWeather.AddCamera(scene).GameObject.AddComponent(new PropShowcaseCamera { Views = [.. views], Label = label });
    }

    /// <summary>Centres of the props along X, each clear of the next by <see cref="Gap"/>, the row centred on 0.</summary>
    private static float[] LayOut(PropModel[] models)
    {
        var xs = new float[models.Length];
        float x = 0f;
        for (int i = 0; i < models.Length; i++)
        {
            var bounds = models[i].Mesh.Bounds;
            x -= bounds.Min.X;
            xs[i] = x;
            x += bounds.Max.X + Gap;
        }
        float shift = (x - Gap) * 0.5f;
        for (int i = 0; i < xs.Length; i++)
            xs[i] -= shift;
        return xs;
    }

    /// <summary>
    /// A view of each prop from the front and a little above, far enough back to take it all in, named
    /// with its triangle counts; track pieces also from behind, the way a rider coming down sees them.
    /// </summary>
    private static void AddCloseViews(List<(string, Vector3, Vector3)> views, PropModel[] models, float[] xs, float z, bool fromBehind)
    {
        for (int i = 0; i < models.Length; i++)
        {
            var bounds = models[i].Mesh.Bounds;
            var center = bounds.Center + new Vector3(xs[i], 0f, z);
            float size = MathF.Max(bounds.Size.X, bounds.Size.Y);
            var eye = center + new Vector3(size * 0.35f, size * 0.3f + 0.8f, size * 0.9f + 2.5f);
            views.Add(($"{models[i].Mesh.Name}: {Triangles(models[i])}", eye, center));
            if (fromBehind)
                views.Add(($"{models[i].Mesh.Name} from behind", center + new Vector3(-size * 0.8f, size * 0.3f + 0.8f, -size * 0.6f - 2.5f), center));
        }
    }

    private static string Triangles(PropModel model)
    {
        string text = $"{model.Mesh.TriangleCount} triangles";
        if (model.Glow is { } glow)
            text += $" + {glow.TriangleCount} glowing";
        if (model.Distant is { } distant)
            text += $", {distant.TriangleCount} distant";
        return text;
    }

    /// <summary>Each distant mesh drawn beside its near one, at the same size, whatever the camera's distance.</summary>
    private static void AddDistantPairs(Scene scene, PropDresser dresser, IReadOnlyList<(string, PropModel[])> families, float z, List<(string, Vector3, Vector3)> views)
    {
        var pairs = families.SelectMany(f => f.Item2).Where(m => m.Distant is not null).ToArray();
        var xs = LayOut(pairs);
        for (int i = 0; i < pairs.Length; i++)
        {
            float offset = pairs[i].Mesh.Bounds.Size.X * 0.5f + 0.5f;
            dresser.Place(scene, pairs[i] with { Distant = null }, new Vector3(xs[i] * 2f - offset, 0f, z));
            var far = dresser.Place(scene, pairs[i] with { Mesh = pairs[i].Distant!, Distant = null }, new Vector3(xs[i] * 2f + offset, 0f, z));
            far.Name = $"{pairs[i].Mesh.Name} distant";
        }
        views.Add(("Near | distant from 25 m", new Vector3(0f, 4f, z - 25f), new Vector3(0f, 3f, z)));
        views.Add(("Near | distant from 60 m, against the sun", new Vector3(0f, 5f, z - 60f), new Vector3(0f, 3f, z)));
        views.Add(("Near | distant from 60 m, sun behind", new Vector3(0f, 6f, z + 60f), new Vector3(0f, 3f, z)));
    }

    /// <summary>Trees scattered from 100 m to 400 m behind the rows.</summary>
    private static void AddForest(Scene scene, PropDresser dresser, PropModel[] trees, Random random)
    {
        var forest = scene.CreateGameObject("Forest");
        for (int i = 0; i < 500; i++)
        {
            float x = (random.NextSingle() - 0.5f) * 480f;
            float z = -100f - random.NextSingle() * 330f;
            dresser.Place(scene, trees[random.Next(trees.Length)], new Vector3(x, Height(x, z) - 0.1f, z), random.NextSingle() * MathF.Tau, 0.8f + random.NextSingle() * 0.5f, forest.Transform);
        }
    }

    /// <summary>Flat where the props stand, rolling into low hills beyond.</summary>
    private static float Height(float x, float z)
    {
        float beyond = MathF.Max(MathF.Abs(x) - 60f, MathF.Max(-z - 110f, z - 40f));
        float hills = SnowNoise.Smooth(20f, 160f, beyond) * (14f * SnowNoise.Noise(x * 0.012f, z * 0.012f) + 10f);
        return hills + SnowNoise.Smooth(0f, 30f, beyond) * 0.3f * SnowNoise.Noise(x * 0.1f, z * 0.1f);
    }

    private static Color Paint(Vector3 p) => SnowPaint.Hollows(Height, p, SnowPaint.Snow);

    private static TextOverlay AddLabel(Scene scene)
    {
        var label = scene.CreateGameObject("View label").AddComponent<TextOverlay>();
        label.FontSize = 26f;
        label.Position = new Vector2(0.02f, 0.03f);
        label.Color = new Color(1f, 1f, 1f, 0.9f);
        label.ShadowColor = new Color(0.1f, 0.18f, 0.3f, 0.5f);
        label.ShadowOffset = new Vector2(1f, 1f);
        return label;
    }
}
