namespace Tundrel.Engine;

/// <summary>
/// GPU copies of the meshes in the scene, refreshed when a mesh's version changes and released once
/// no active renderer has used a mesh for a while (its objects were destroyed or hidden).
/// </summary>
internal sealed class MeshCache
{
    private const long UnusedFramesBeforeRelease = 600;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    public GpuMesh Get(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = GpuMesh.Upload(mesh);
            _meshes[mesh] = gpu;
        }
        else if (gpu.Version != mesh.Version)
        {
            gpu.Refresh(mesh);
        }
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
            _meshes.Remove(mesh);
        }
    }
}
