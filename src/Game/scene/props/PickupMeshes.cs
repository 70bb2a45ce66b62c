using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// The collectables: a gold coin standing on its edge, facing down the slope, with a glowing rim and a
/// raised star on each face; and a faceted cyan diamond, point down. Both sit centred on their origin so
/// they spin about it.
/// </summary>
internal static class PickupMeshes
{
    public static readonly Color Gold = new(1f, 0.74f, 0.2f);
    public static readonly Color GoldDeep = new(0.86f, 0.55f, 0.12f);
    public static readonly Color GoldRim = new(1f, 0.82f, 0.35f);
    public static readonly Color Diamond = new(0.45f, 0.92f, 1f);
    public static readonly Color DiamondDeep = new(0.16f, 0.62f, 0.9f);

    private const int CoinSides = 18;

    /// <summary>
    /// A coin; far off, where its stars and face rings are a pixel or two, a plain disc with half the
    /// sides; further still, a few pixels down the corridor, only a flat hexagon of its size, seen from
    /// either side and drawn with the rim's glow, so the line of coins still shows in the fog.
    /// </summary>
    public static PropModel Coin(float radius = 0.35f, float thickness = 0.08f)
    {
        var (body, rim) = CoinParts(radius, thickness, CoinSides, faces: true);
        var (farBody, farRim) = CoinParts(radius, thickness, CoinSides / 2, faces: false);
        return new PropModel(PropPaint.Finish(body, "Coin", 0, 0.02f), PropPaint.Finish(farBody, "Coin distant", 0, 0.02f), rim.ToMesh("Coin rim"))
        {
            GlowColor = GoldRim,
            DistantGlow = farRim.ToMesh("Coin rim distant"),
            Far = new Mesh("Coin far"),
            FarGlow = FlatCoin(radius),
        };
    }

    private static Mesh FlatCoin(float radius)
    {
        const int sides = 6;
        Span<Vector3> corners = stackalloc Vector3[sides];
        for (int k = 0; k < sides; k++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * k / sides);
            corners[k] = new Vector3(cos * radius, sin * radius, 0f);
        }
        var b = new MeshBuilder();
        PropShapes.Sheet(b, Vector3.UnitZ, Gold, corners);
        return b.ToMesh("Coin glow far");
    }

    private static (MeshBuilder Body, MeshBuilder Rim) CoinParts(float radius, float thickness, int sides, bool faces)
    {
        var b = new MeshBuilder();
        // Along +Z: the faces look up and down the slope.
        var standUp = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        b.Transform = Matrix4x4.CreateTranslation(0f, -thickness * 0.5f, 0f) * standUp;
        b.AddCylinder(radius * 0.91f, radius * 0.91f, thickness, sides, Gold);
        var rim = new MeshBuilder { Transform = Matrix4x4.CreateTranslation(0f, -thickness * 0.6f, 0f) * standUp };
        rim.AddCylinder(radius, radius, thickness * 1.2f, sides, GoldRim, smooth: true, capped: false);
        rim.Transform = Matrix4x4.Identity;
        if (!faces)
            return (b, rim);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            Star(b, new Vector3(0f, 0f, side * thickness * 0.5f), side, radius * 0.55f);
        // A raised ring on each face, from the body's edge out to the band.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float z = side * thickness * 0.6f;
            for (int k = 0; k < sides; k++)
            {
                PropShapes.Face(rim, new Vector3(0f, 0f, side), GoldRim,
                    Ring(radius * 0.9f, k, z), Ring(radius, k, z), Ring(radius, k + 1, z), Ring(radius * 0.9f, k + 1, z));
            }
        }
        return (b, rim);
    }

    /// <summary>A gem of eight facets round: a flat table, a short crown and a deep pavilion to a point.</summary>
    public static PropModel Gem(float radius = 0.32f)
    {
        var b = new MeshBuilder();
        const int sides = 8;
        float girdle = 0f, crown = radius * 0.45f, table = radius * 0.55f, point = -radius * 1.15f;
        Span<Vector3> top = stackalloc Vector3[sides];
        for (int k = 0; k < sides; k++)
        {
            var g0 = PropShapes.Corner(new Vector3(0f, girdle, 0f), radius, k, sides);
            var g1 = PropShapes.Corner(new Vector3(0f, girdle, 0f), radius, k + 1, sides);
            // The table turned half a facet, so the crown's facets are kites rather than bands.
            var t0 = Turned(PropShapes.Corner(new Vector3(0f, crown, 0f), table, k, sides), MathF.PI / sides);
            var tPrev = Turned(PropShapes.Corner(new Vector3(0f, crown, 0f), table, k - 1, sides), MathF.PI / sides);
            top[k] = t0;
            var mid = (g0 + g1) * 0.5f;
            PropShapes.Face(b, mid with { Y = 0.5f }, k % 2 == 0 ? Diamond : Color.Lerp(Diamond, Color.White, 0.25f), g0, g1, t0);
            PropShapes.Face(b, g0 with { Y = 0.4f }, Color.Lerp(Diamond, DiamondDeep, 0.3f), g0, t0, tPrev);
            PropShapes.Face(b, mid with { Y = -0.6f }, k % 2 == 0 ? DiamondDeep : Color.Lerp(DiamondDeep, Diamond, 0.35f), g0, new Vector3(0f, point, 0f), g1);
        }
        PropShapes.Face(b, Vector3.UnitY, Color.Lerp(Diamond, Color.White, 0.4f), top);
        return new PropModel(PropPaint.Finish(b, "Diamond", 0, 0f));
    }

    /// <summary>A five-pointed star raised off a coin face at <paramref name="center"/>, facing <paramref name="facing"/> along Z.</summary>
    private static void Star(MeshBuilder b, Vector3 center, float facing, float size)
    {
        var keep = b.Transform;
        b.Transform = Matrix4x4.Identity;
        Span<Vector3> points = stackalloc Vector3[10];
        for (int i = 0; i < points.Length; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? size : size * 0.45f;
            points[i] = center + new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, facing * 0.012f);
        }
        var tip = center + new Vector3(0f, 0f, facing * 0.03f);
        for (int i = 0; i < points.Length; i++)
            PropShapes.Face(b, new Vector3(0f, 0f, facing), i % 2 == 0 ? GoldDeep : Gold, tip, points[i], points[(i + 1) % points.Length]);
        b.Transform = keep;
    }

    private static Vector3 Ring(float radius, int k, float z)
    {
        float a = MathF.Tau * k / CoinSides;
        return new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, z);
    }

    private static Vector3 Turned(Vector3 p, float angle) => Vector3.Transform(p, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
}
