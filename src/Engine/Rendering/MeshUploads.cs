namespace Tundrel.Engine;

/// <summary>The uploads a mesh renderer's meshes were last drawn from, kept between frames by the renderer.</summary>
internal struct MeshUploads
{
    public GpuMesh? Mesh;
    public GpuMesh? Distant;
    public GpuMesh? Far;
    public GpuMesh? Shadow;
}
