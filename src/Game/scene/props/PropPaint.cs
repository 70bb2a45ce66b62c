using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>Snow where it settles, and the small colour differences that keep props from looking stamped out.</summary>
internal static class PropPaint
{
    /// <summary>Whitens the faces from <paramref name="firstVertex"/> on whose normal rises more than <paramref name="minUp"/>.</summary>
    public static void SnowOnTops(MeshBuilder b, int firstVertex, float minUp = 0.6f) =>
        b.Paint(firstVertex, (_, n, c) => n.Y > minUp ? PropColors.Snow : c);

    /// <summary>
    /// The finished mesh: slivers of no area dropped, and every face's colour nudged by up to
    /// <paramref name="variation"/> in brightness and a little in warmth. Faces are told apart by the
    /// first corner of their triangles, which a flat polygon's fan shares, so each face keeps one colour.
    /// </summary>
    public static Mesh Finish(MeshBuilder b, string name, int seed, float variation = 0.05f)
    {
        var mesh = b.ToMesh(name);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var kept = new List<int>(t.Length);
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            if (Mesh.FaceNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]).LengthSquared() > 1e-12f)
                kept.AddRange([t[i], t[i + 1], t[i + 2]]);
        }
        mesh.Triangles = [.. kept];

        var colors = mesh.Colors!;
        var done = new bool[v.Length];
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            int root = mesh.Triangles[i];
            float bright = 1f + variation * (Hash(seed, root, 0) * 2f - 1f);
            float warm = 0.4f * variation * (Hash(seed, root, 1) * 2f - 1f);
            for (int k = 0; k < 3; k++)
            {
                int corner = mesh.Triangles[i + k];
                if (done[corner])
                    continue;
                done[corner] = true;
                var c = colors[corner];
                colors[corner] = new Color(c.R * bright * (1f + warm), c.G * bright, c.B * bright * (1f - warm), c.A);
            }
        }
        return mesh;
    }

    /// <summary>A well-stirred 0..1 from three integers.</summary>
    private static float Hash(int seed, int a, int b)
    {
        uint h = (uint)seed * 0x9E3779B1u ^ (uint)a * 0x85EBCA77u ^ (uint)b * 0xC2B2AE3Du;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>Random offsets of up to <paramref name="amount"/> each way.</summary>
    public static float Jitter(Random random, float amount) => (random.NextSingle() * 2f - 1f) * amount;
}
