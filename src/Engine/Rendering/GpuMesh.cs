using System.Numerics;
using Raylib_cs;

namespace Tundrel.Engine;

/// <summary>
/// A mesh uploaded to the GPU: positions, normals and 8-bit colours in their own buffers on one vertex
/// array. rlgl draws elements as 16-bit indices, so larger meshes are expanded to plain triangle lists.
/// </summary>
internal sealed unsafe class GpuMesh
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private const uint PositionLocation = 0;
    private const uint NormalLocation = 2;
    private const uint ColorLocation = 3;

    private uint _vao;
    private uint _positions, _normals, _colors, _indices;
    private int _count;
    private bool _indexed;

    private GpuMesh(Mesh mesh)
    {
        Source = mesh;
        Version = mesh.Version;
    }

    public Mesh Source { get; }
    public int Version { get; }
    public Bounds LocalBounds { get; private set; }
    public bool IsEmpty => _count == 0;
    public int TriangleCount => _count / 3;
    public int Triangles => _count / 3;

    /// <summary>Frame number of the last draw; long-unused meshes are released.</summary>
    public long LastUsedFrame { get; set; }

    /// <summary>Uploads <paramref name="mesh"/>; a malformed mesh logs why and becomes an empty one that draws nothing.</summary>
    public static GpuMesh Upload(Mesh mesh)
    {
        var gpu = new GpuMesh(mesh);
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        if (vertices.Length == 0 || triangles.Length == 0)
            return gpu;
        if (triangles.Length % 3 != 0 || !IndicesInRange(triangles, vertices.Length))
        {
            Log.Error("Renderer", $"Mesh '{mesh.Name}' has {triangles.Length} triangle indices that do not form triangles of its {vertices.Length} vertices; not drawn.");
            return gpu;
        }

        var normals = mesh.Normals;
        if (normals.Length != vertices.Length)
        {
            Log.Warning("Renderer", $"Mesh '{mesh.Name}' has {normals.Length} normals for {vertices.Length} vertices; drawing it with computed normals.");
            normals = ComputeNormals(vertices, triangles);
        }
        var colors = PackColors(mesh.Colors, vertices.Length, mesh.Name);

        gpu.LocalBounds = Bounds.FromPoints(vertices);
        if (vertices.Length <= ushort.MaxValue + 1)
            gpu.LoadIndexed(vertices, normals, colors, triangles);
        else
            gpu.LoadExpanded(vertices, normals, colors, triangles);
        return gpu;
    }

    /// <summary>Binds the vertex array, so instance attributes can be pointed at before drawing.</summary>
    public void Bind() => Rlgl.EnableVertexArray(_vao);

    /// <summary>Draws <paramref name="instances"/> copies with whatever shader and uniforms are current; call after <see cref="Bind"/>.</summary>
    public void DrawInstanced(int instances)
    {
        if (_indexed)
            Rlgl.DrawVertexArrayElementsInstanced(0, _count, null, instances);
        else
            Rlgl.DrawVertexArrayInstanced(0, _count, instances);
    }

    public void Unload()
    {
        if (_vao == 0)
            return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_positions);
        Rlgl.UnloadVertexBuffer(_normals);
        Rlgl.UnloadVertexBuffer(_colors);
        if (_indices != 0)
            Rlgl.UnloadVertexBuffer(_indices);
        _vao = 0;
        _count = 0;
    }

    private void LoadIndexed(Vector3[] vertices, Vector3[] normals, uint[] colors, int[] triangles)
    {
        var indices = new ushort[triangles.Length];
        for (int i = 0; i < triangles.Length; i++)
            indices[i] = (ushort)triangles[i];
        LoadBuffers(vertices, normals, colors);
        fixed (ushort* p = indices)
            _indices = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        _count = indices.Length;
        _indexed = true;
    }

    private void LoadExpanded(Vector3[] vertices, Vector3[] normals, uint[] colors, int[] triangles)
    {
        var p = new Vector3[triangles.Length];
        var n = new Vector3[triangles.Length];
        var c = new uint[triangles.Length];
        for (int i = 0; i < triangles.Length; i++)
        {
            int v = triangles[i];
            p[i] = vertices[v];
            n[i] = normals[v];
            c[i] = colors[v];
        }
        LoadBuffers(p, n, c);
        Rlgl.DisableVertexArray();
        _count = triangles.Length;
        _indexed = false;
    }

    private void LoadBuffers(Vector3[] positions, Vector3[] normals, uint[] colors)
    {
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (Vector3* p = positions)
            _positions = Rlgl.LoadVertexBuffer(p, positions.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(PositionLocation, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(PositionLocation);
        fixed (Vector3* n = normals)
            _normals = Rlgl.LoadVertexBuffer(n, normals.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(NormalLocation, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(NormalLocation);
        fixed (uint* c = colors)
            _colors = Rlgl.LoadVertexBuffer(c, colors.Length * sizeof(uint), false);
        Rlgl.SetVertexAttribute(ColorLocation, 4, GlUnsignedByte, true, 0, 0);
        Rlgl.EnableVertexAttribute(ColorLocation);
    }

    private static bool IndicesInRange(int[] triangles, int vertexCount)
    {
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertexCount)
                return false;
        return true;
    }

    private static Vector3[] ComputeNormals(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (int i = 0; i < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var n = Mesh.FaceNormal(vertices[a], vertices[b], vertices[c]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return normals;
    }

    /// <summary>RGBA8 per vertex, white where the mesh has no (or too few) colours.</summary>
    private static uint[] PackColors(Color[]? colors, int vertexCount, string name)
    {
        var packed = new uint[vertexCount];
        if (colors is not null && colors.Length != vertexCount)
        {
            Log.Warning("Renderer", $"Mesh '{name}' has {colors.Length} colours for {vertexCount} vertices; drawing it white.");
            colors = null;
        }
        for (int i = 0; i < vertexCount; i++)
            packed[i] = colors is null ? 0xFFFFFFFFu : RaylibColors.PackRgba(colors[i]);
        return packed;
    }
}
