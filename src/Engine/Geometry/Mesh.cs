using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// Triangle mesh data kept on the CPU: drawn by the renderer (which uploads it on first use and
/// again after <see cref="MarkChanged"/>) and read by mesh colliders. Triangles are index triples
/// wound clockwise when seen from the front, as the renderer and colliders expect.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name) => Name = name;

    public string Name { get; }
    public Vector3[] Vertices { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector2[] Uvs { get; set; } = [];

    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color[]? Colors { get; set; }

    public int[] Triangles { get; set; } = [];

    /// <summary>Whether vertex data may be read by game code (closest-point queries); unreadable meshes answer with the query point.</summary>
    public bool IsReadable { get; set; } = true;

    /// <summary>Bumped by <see cref="MarkChanged"/>; the renderer re-uploads when it differs from what it drew.</summary>
    public int Version { get; private set; }

    public int TriangleCount => Triangles.Length / 3;

    public Bounds Bounds => Bounds.FromPoints(Vertices);

    public void MarkChanged() => Version++;

    /// <summary>Smooth normals from the area-weighted face normals around each vertex.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            var n = FaceNormal(Vertices[a], Vertices[b], Vertices[c]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        Normals = normals;
        MarkChanged();
    }

    /// <summary>Unnormalised normal of a clockwise-wound triangle (length = twice its area) in our +X right, +Y up, +Z forward frame.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);
}
