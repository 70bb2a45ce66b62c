using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// The mesh of a kicker in its own frame: its foot at the origin, rising along +Z to the lip. The top
/// is a quadratic curve that leaves the snow flat and meets the lip at its angle (the curve's middle
/// control point lies on the snow, where the lip's tangent meets it); sides and back run down into the
/// snow far enough to hide uneven ground. The same mesh is the ramp's collider.
/// </summary>
internal static class RampMesh
{
    private const int Segments = 12;
    private const float Skirt = 1.5f;

    private static readonly Color s_top = new(0.9f, 0.94f, 1f);
    private static readonly Color s_side = new(0.74f, 0.81f, 0.93f);
    private static readonly Color s_lip = new(0.96f, 0.46f, 0.12f);

    public static Mesh Build(float width, float length, float height, float lipAngle)
    {
        float bend = length - height / MathF.Tan(lipAngle * (MathF.PI / 180f));
        Span<Vector2> profile = stackalloc Vector2[Segments + 1];
        for (int i = 0; i <= Segments; i++)
        {
            // Quadratic Bezier (z, y) through (0, 0), (bend, 0), (length, height).
            float t = (float)i / Segments, s = 1f - t;
            profile[i] = new Vector2(2f * s * t * bend + t * t * length, t * t * height);
        }

        var b = new MeshBuilder();
        float h = width * 0.5f;
        for (int i = 0; i < Segments; i++)
        {
            var (z0, y0) = (profile[i].X, profile[i].Y);
            var (z1, y1) = (profile[i + 1].X, profile[i + 1].Y);
            b.AddFlatPolygon([new(-h, y0, z0), new(-h, y1, z1), new(h, y1, z1), new(h, y0, z0)], i == Segments - 1 ? s_lip : s_top);
            b.AddFlatPolygon([new(h, -Skirt, z0), new(h, y0, z0), new(h, y1, z1), new(h, -Skirt, z1)], s_side);
            b.AddFlatPolygon([new(-h, -Skirt, z1), new(-h, y1, z1), new(-h, y0, z0), new(-h, -Skirt, z0)], s_side);
        }
        b.AddFlatPolygon([new(h, -Skirt, length), new(h, height, length), new(-h, height, length), new(-h, -Skirt, length)], s_side);
        return b.ToMesh($"Ramp {width:0.#}x{length:0.#}x{height:0.#}");
    }
}
