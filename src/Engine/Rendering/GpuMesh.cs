using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// A mesh on the GPU: its vertices and 16-bit indices in ranges of a shared <see cref="MeshPage"/>, so
/// meshes past 65,536 vertices are expanded to plain triangle lists. A changed mesh of the same size is
/// refreshed in place through reused staging arrays, so a mesh edited every frame (deforming snow)
/// costs no allocations.
/// </summary>
internal sealed class GpuMesh
{
    private readonly MeshPages _pages;
    private MeshPage? _page;
    private int _vertexStart, _indexStart;
    private int _vertexCount;
    private int _count;
    private bool _indexed;

    private Vector3[] _positionStaging = [];
    private Vector3[] _normalStaging = [];
    private uint[] _colorStaging = [];
    private ushort[] _indexStaging = [];

    private GpuMesh(Mesh source, MeshPages pages)
    {
        Source = source;
        _pages = pages;
    }

    /// <summary>The mesh this is the upload of.</summary>
    public Mesh Source { get; }

    /// <summary>The cache holding this upload; null once released (or never cached).</summary>
    public MeshCache? Cache { get; set; }

    public int Version { get; private set; }
    public Bounds LocalBounds { get; private set; }
    public bool IsEmpty => _count == 0;
    public int TriangleCount => _count / 3;

    /// <summary>Frame number of the last draw; long-unused meshes are released.</summary>
    public long LastUsedFrame { get; set; }

    /// <summary>The page holding the mesh; draw only a non-empty mesh.</summary>
    public MeshPage Page => _page!;

    /// <summary>Uploads <paramref name="mesh"/> into <paramref name="pages"/>; a malformed mesh logs why and becomes an empty one that draws nothing.</summary>
    public static GpuMesh Upload(Mesh mesh, MeshPages pages)
    {
        var gpu = new GpuMesh(mesh, pages);
        gpu.Refresh(mesh);
        return gpu;
    }

    /// <summary>Brings the GPU copy up to the mesh's current data, in place when the sizes are unchanged.</summary>
    public void Refresh(Mesh mesh)
    {
        Version = mesh.Version;
        if (!Stage(mesh, out var positions, out var normals, out int vertexCount, out int count, out bool indexed))
        {
            Unload();
            return;
        }
        LocalBounds = Bounds.FromPoints(mesh.Vertices);
        if (_page is not null && vertexCount == _vertexCount && count == _count && indexed == _indexed)
            Update(positions, normals);
        else
            Load(positions, normals, vertexCount, count, indexed);
    }

    /// <summary>
    /// Draws <paramref name="instances"/> copies with whatever shader and uniforms are current, their instance
    /// attributes read from <paramref name="firstInstance"/> on (past 0 only where <see cref="GlNative.HasBaseInstance"/>);
    /// call with its page bound.
    /// </summary>
    public void DrawInstanced(int instances, int firstInstance)
    {
        if (_indexed)
            GlNative.DrawElementsInstanced(_count, _indexStart, _vertexStart, instances, firstInstance);
        else
            GlNative.DrawArraysInstanced(_vertexStart, _count, instances, firstInstance);
    }

    public void Unload()
    {
        _page?.Free(_vertexStart, _vertexCount, _indexStart, _indexed ? _count : 0);
        _page = null;
        _vertexCount = _count = 0;
    }

    /// <summary>
    /// Puts the mesh in upload form: positions and normals (the mesh's own arrays when possible),
    /// packed colours and 16-bit indices in the staging arrays. False when there is nothing to draw.
    /// </summary>
    private bool Stage(Mesh mesh, out Vector3[] positions, out Vector3[] normals, out int vertexCount, out int count, out bool indexed)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        positions = normals = [];
        vertexCount = count = 0;
        indexed = vertices.Length <= ushort.MaxValue + 1;
        if (vertices.Length == 0 || triangles.Length == 0)
            return false;
        if (triangles.Length % 3 != 0 || !IndicesInRange(triangles, vertices.Length))
        {
            Log.Error("Renderer", $"Mesh '{mesh.Name}' has {triangles.Length} triangle indices that do not form triangles of its {vertices.Length} vertices; not drawn.");
            return false;
        }
        normals = mesh.Normals;
        if (normals.Length != vertices.Length)
        {
            Log.Warning("Renderer", $"Mesh '{mesh.Name}' has {normals.Length} normals for {vertices.Length} vertices; drawing it with computed normals.");
            normals = ComputeNormals(vertices, triangles);
        }
        var colors = mesh.Colors;
        if (colors is not null && colors.Length != vertices.Length)
        {
            Log.Warning("Renderer", $"Mesh '{mesh.Name}' has {colors.Length} colours for {vertices.Length} vertices; drawing it white.");
            colors = null;
        }

        count = triangles.Length;
        if (indexed)
        {
            positions = vertices;
            vertexCount = vertices.Length;
            Grow(ref _colorStaging, vertexCount);
            for (int i = 0; i < vertexCount; i++)
                _colorStaging[i] = colors is null ? 0xFFFFFFFFu : RaylibColors.PackRgba(colors[i]);
            Grow(ref _indexStaging, count);
            for (int i = 0; i < count; i++)
                _indexStaging[i] = (ushort)triangles[i];
            return true;
        }

        vertexCount = count;
        Grow(ref _positionStaging, count);
        Grow(ref _normalStaging, count);
        Grow(ref _colorStaging, count);
        for (int i = 0; i < count; i++)
        {
            int v = triangles[i];
            _positionStaging[i] = vertices[v];
            _normalStaging[i] = normals[v];
            _colorStaging[i] = colors is null ? 0xFFFFFFFFu : RaylibColors.PackRgba(colors[v]);
        }
        positions = _positionStaging;
        normals = _normalStaging;
        return true;
    }

    private void Load(Vector3[] positions, Vector3[] normals, int vertexCount, int count, bool indexed)
    {
        Unload();
        _page = _pages.Allocate(vertexCount, indexed ? count : 0, out _vertexStart, out _indexStart);
        _vertexCount = vertexCount;
        _count = count;
        _indexed = indexed;
        Update(positions, normals);
    }

    private void Update(Vector3[] positions, Vector3[] normals)
    {
        var page = _page!;
        page.WriteVertices(_vertexStart, positions, normals, _colorStaging, _vertexCount);
        if (_indexed)
            page.WriteIndices(_indexStart, _indexStaging, _count);
    }

    private static void Grow<T>(ref T[] array, int length)
    {
        if (array.Length < length)
            array = new T[length];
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
}
