using System.Numerics;
using Raylib_cs;

namespace Tundrel.Engine;

/// <summary>
/// Vertex and index buffers shared by many meshes on one vertex array, each mesh in its own ranges:
/// drawing mesh after mesh from one page changes no vertex layout, which a software rasterizer would
/// otherwise check again on every draw. Positions, normals and 8-bit colours have their own buffers.
/// </summary>
internal sealed unsafe class MeshPage
{
    /// <summary>Room for the meshes of a whole level in one page.</summary>
    public const int DefaultVertices = 1 << 18;
    public const int DefaultIndices = 1 << 20;

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private const uint PositionLocation = 0;
    private const uint NormalLocation = 2;
    private const uint ColorLocation = 3;

    private readonly uint _vao, _positions, _normals, _colors, _indices;
    private readonly RangeAllocator _vertices, _indexSlots;

    private MeshPage(int vertices, int indices)
    {
        _vertices = new RangeAllocator(vertices);
        _indexSlots = new RangeAllocator(indices);
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _positions = Rlgl.LoadVertexBuffer(null, vertices * sizeof(Vector3), true);
        Attribute(PositionLocation, 3, GlFloat, false);
        _normals = Rlgl.LoadVertexBuffer(null, vertices * sizeof(Vector3), true);
        Attribute(NormalLocation, 3, GlFloat, false);
        _colors = Rlgl.LoadVertexBuffer(null, vertices * sizeof(uint), true);
        Attribute(ColorLocation, 4, GlUnsignedByte, true);
        _indices = Rlgl.LoadVertexBufferElement(null, indices * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    /// <summary>The instance buffer (by its generation) the vertex array's instance attributes point at; 0 for none.</summary>
    public long InstanceSource { get; set; }

    /// <summary>A page with room for at least this much; made on the GPU now.</summary>
    public static MeshPage Create(int vertices, int indices) =>
        new(Math.Max(DefaultVertices, vertices), Math.Max(DefaultIndices, indices));

    /// <summary>Ranges for a mesh, both or neither; false when this page has no room for it.</summary>
    public bool TryAllocate(int vertices, int indices, out int vertexStart, out int indexStart)
    {
        indexStart = 0;
        if (!_vertices.TryAllocate(vertices, out vertexStart))
            return false;
        if (indices == 0 || _indexSlots.TryAllocate(indices, out indexStart))
            return true;
        _vertices.Free(vertexStart, vertices);
        return false;
    }

    public void Free(int vertexStart, int vertices, int indexStart, int indices)
    {
        _vertices.Free(vertexStart, vertices);
        if (indices > 0)
            _indexSlots.Free(indexStart, indices);
    }

    public void Bind() => Rlgl.EnableVertexArray(_vao);

    public void WriteVertices(int start, Vector3[] positions, Vector3[] normals, uint[] colors, int count)
    {
        fixed (Vector3* p = positions)
            Rlgl.UpdateVertexBuffer(_positions, p, count * sizeof(Vector3), start * sizeof(Vector3));
        fixed (Vector3* n = normals)
            Rlgl.UpdateVertexBuffer(_normals, n, count * sizeof(Vector3), start * sizeof(Vector3));
        fixed (uint* c = colors)
            Rlgl.UpdateVertexBuffer(_colors, c, count * sizeof(uint), start * sizeof(uint));
    }

    public void WriteIndices(int start, ushort[] indices, int count)
    {
        // The element buffer belongs to the vertex array: bind ours so no other array picks it up.
        Rlgl.EnableVertexArray(_vao);
        fixed (ushort* i = indices)
            Rlgl.UpdateVertexBufferElements(_indices, i, count * sizeof(ushort), start * sizeof(ushort));
        Rlgl.DisableVertexArray();
    }

    private static void Attribute(uint location, int size, int type, bool normalized)
    {
        Rlgl.SetVertexAttribute(location, size, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(location);
    }
}
