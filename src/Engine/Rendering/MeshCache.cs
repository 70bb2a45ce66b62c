namespace Tundrel.Engine;

/// <summary>
/// GPU copies of the meshes the renderer has drawn, re-uploaded when a mesh's version changes and
/// released once a mesh has gone undrawn for a while (its objects were destroyed or hidden).
/// </summary>
internal sealed class MeshCache
{
    private const long UnusedFramesBeforeRelease = 600;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    public GpuMesh Get(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu) && gpu.Version == mesh.Version)
        {
            gpu.LastUsedFrame = _frame;
            return gpu;
        }
        gpu?.Unload();
        gpu = GpuMesh.Upload(mesh);
        gpu.LastUsedFrame = _frame;
        _meshes[mesh] = gpu;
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
            _meshes.Remove(mesh);
        }
    }
}
