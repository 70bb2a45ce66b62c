namespace Tundrel.Engine;

/// <summary>
/// GPU copies of the meshes in the scene, refreshed when a mesh's version changes and released once
/// no active renderer has used a mesh for a while (its objects were destroyed or hidden). A renderer
/// keeps the uploads it was handed, so a frame looks its meshes up in the dictionary only when they change.
/// </summary>
internal sealed class MeshCache
{
    private const long UnusedFramesBeforeRelease = 600;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly MeshPages _pages = new();
    private long _frame;

    public GpuMesh Get(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = GpuMesh.Upload(mesh, _pages);
            gpu.Cache = this;
            _meshes[mesh] = gpu;
        }
        else if (gpu.Version != mesh.Version)
        {
            gpu.Refresh(mesh);
        }
        gpu.LastUsedFrame = _frame;
        return gpu;
    }

    /// <summary>
    /// Like <see cref="Get(Mesh)"/>, trusting <paramref name="known"/> when it is this cache's live upload of
    /// <paramref name="mesh"/>, and keeping the answer there; a null mesh gives null.
    /// </summary>
    public GpuMesh? Get(Mesh? mesh, ref GpuMesh? known)
    {
        if (mesh is null)
            return null;
        var gpu = known;
        if (gpu is null || gpu.Cache != this || !ReferenceEquals(gpu.Source, mesh))
            return known = Get(mesh);
        if (gpu.Version != mesh.Version)
            gpu.Refresh(mesh);
        gpu.LastUsedFrame = _frame;
        return gpu;
    }

    /// <summary>Called once per drawn frame.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % UnusedFramesBeforeRelease != 0)
            return;
        foreach (var (mesh, gpu) in _meshes)
        {
            if (_frame - gpu.LastUsedFrame < UnusedFramesBeforeRelease)
                continue;
            gpu.Unload();
            gpu.Cache = null;
            _meshes.Remove(mesh);
        }
    }
}
