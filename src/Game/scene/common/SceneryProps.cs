using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>Low-poly scenery meshes: snow-capped pines and half-buried rocks, a few variants of each.</summary>
internal static class SceneryProps
{
    private static readonly Color s_bark = new(0.33f, 0.23f, 0.17f);
    private static readonly Color s_needles = new(0.12f, 0.29f, 0.24f);
    private static readonly Color s_snow = new(0.94f, 0.96f, 0.99f);
    private static readonly Color s_stone = new(0.34f, 0.34f, 0.37f);

    /// <summary>
    /// A pine of <paramref name="tiers"/> stacked cones, each wearing a smaller white cap turned half a
    /// side. The distant version has fewer sides, shares vertices between them (smooth shading, which
    /// nobody tells from facets at that size) and leaves out the undersides.
    /// </summary>
    public static Mesh Pine(string name, int tiers, float height, float radius, float tint, bool distant)
    {
        var b = new MeshBuilder();
        b.AddCylinder(0.22f, 0.16f, height * 0.22f, distant ? 3 : 5, s_bark, capped: false);
        int sides = distant ? 5 : 6;
        float tierHeight = height * 0.95f / (tiers * 0.62f + 0.38f);
        var needles = s_needles * tint;
        for (int i = 0; i < tiers; i++)
        {
            float t = tiers == 1 ? 0f : (float)i / (tiers - 1);
            float y = height * 0.16f + i * tierHeight * 0.62f;
            float r = radius * (1f - 0.55f * t);
            float h = tierHeight * (1f - 0.2f * t);
            b.Transform = Matrix4x4.CreateRotationY(i * 0.9f) * Matrix4x4.CreateTranslation(0f, y, 0f);
            b.AddCone(r, h, sides, needles, smooth: distant, capped: !distant);
            // The cap rides just above the tier so it never fights it for depth.
            b.Transform = Matrix4x4.CreateRotationY(i * 0.9f + MathF.PI / sides) * Matrix4x4.CreateTranslation(0f, y + h * 0.4f + 0.04f, 0f);
            b.AddCone(r * 0.6f + 0.04f, h * 0.6f, sides, s_snow, smooth: distant, capped: false);
        }
        return b.ToMesh(name);
    }

    /// <summary>A lumpy, flattened boulder with snow settled on its upward faces.</summary>
    public static Mesh Rock(string name, int seed)
    {
        var random = new Random(seed);
        var lumps = new Vector3[6];
        for (int i = 0; i < lumps.Length; i++)
            lumps[i] = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
        var b = new MeshBuilder();
        b.AddIcosphere(1f, 1, s_stone, shape: p =>
        {
            float bulge = 0f;
            foreach (var l in lumps)
                bulge += MathF.Max(Vector3.Dot(p, l), 0f);
            return p * new Vector3(1.3f, 0.75f, 1f) * (0.8f + 0.18f * bulge);
        });
        b.Paint(0, static (p, n, c) => n.Y > 0.72f ? s_snow : c);
        return b.ToMesh(name);
    }
}
