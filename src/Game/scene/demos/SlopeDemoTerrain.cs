using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// The demo slope as a height function: a long run down +Z with a gently winding trough between
/// rising banks, rolled by soft bumps. Both the mesh and the camera read it.
/// </summary>
internal static class SlopeDemoTerrain
{
    public const float Start = -40f;
    public const float Length = 840f;
    public const float HalfWidth = 112f;

    private const float Descent = 0.24f;
    private const float TileSize = 56f;
    private const int FineCells = 16;
    private const int CoarseCells = 8;

    private static readonly Color s_snow = new(0.93f, 0.95f, 0.98f);
    private static readonly Color s_hollow = new(0.68f, 0.78f, 0.93f);

    /// <summary>X of the trough's middle at <paramref name="z"/>.</summary>
    public static float Center(float z) => 7f * MathF.Sin(z * 0.011f) + 3f * MathF.Sin(z * 0.029f + 1.3f);

    public static float Height(float x, float z)
    {
        float u = MathF.Abs(x - Center(z));
        float bank = 0.0065f * u * u + 6f * Smooth(25f, 90f, u) * Noise(x * 0.02f, z * 0.02f);
        float bumps = 1.1f * Noise(x * 0.045f, z * 0.03f) + 0.35f * Noise(x * 0.13f + 17f, z * 0.11f);
        return -Descent * z + bank + bumps;
    }

    /// <summary>
    /// The slope as square tiles, each in a fine and a coarse version: the renderer skips the tiles out
    /// of view, and distant ones cost a quarter of the triangles. Fine tiles keep their edges straight
    /// at the coarse spacing, so tiles of either kind meet without cracks.
    /// </summary>
    public static IEnumerable<(Mesh Fine, Mesh Coarse)> BuildTiles()
    {
        var builder = new MeshBuilder();
        for (float z = Start; z < Start + Length - 1f; z += TileSize)
        {
            for (float x = -HalfWidth; x < HalfWidth - 1f; x += TileSize)
            {
                var min = new Vector2(x, z);
                var max = min + new Vector2(TileSize);
                yield return (Tile(builder, min, max, FineCells, $"Slope {x:0},{z:0}"), Tile(builder, min, max, CoarseCells, $"Slope {x:0},{z:0} coarse"));
            }
        }
    }

    private static Mesh Tile(MeshBuilder builder, Vector2 min, Vector2 max, int cells, string name)
    {
        builder.Clear();
        builder.AddHeightGrid(min, max, cells, cells, Height, s_snow, smooth: true, edgeStep: cells / CoarseCells);
        builder.Paint(0, static (p, n, c) => SnowColor(p));
        return builder.ToMesh(name);
    }

    /// <summary>Blue in the hollows (where the ground lies below its surroundings), faint speckle elsewhere.</summary>
    private static Color SnowColor(Vector3 p)
    {
        const float r = 4f;
        float around = (Height(p.X + r, p.Z) + Height(p.X - r, p.Z) + Height(p.X, p.Z + r) + Height(p.X, p.Z - r)) * 0.25f;
        float hollow = Smooth(0.02f, 0.35f, around - p.Y);
        float speckle = 1f + 0.03f * Noise(p.X * 0.4f, p.Z * 0.4f);
        return Color.Lerp(s_snow, s_hollow, hollow * 0.8f) * speckle;
    }

    private static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Smooth value noise in -1..1.</summary>
    private static float Noise(float x, float z)
    {
        float fx = MathF.Floor(x), fz = MathF.Floor(z);
        int ix = (int)fx, iz = (int)fz;
        float tx = x - fx, tz = z - fz;
        tx = tx * tx * (3f - 2f * tx);
        tz = tz * tz * (3f - 2f * tz);
        float a = Hash(ix, iz), b = Hash(ix + 1, iz), c = Hash(ix, iz + 1), d = Hash(ix + 1, iz + 1);
        return float.Lerp(float.Lerp(a, b, tx), float.Lerp(c, d, tx), tz) * 2f - 1f;
    }

    private static float Hash(int x, int z)
    {
        uint h = (uint)x * 374761393u + (uint)z * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
