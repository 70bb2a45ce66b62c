using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// A mesh renderer's world bounds and instance data (model and normal matrix), worked out once and kept
/// while its transform and mesh stay as they were: most of a level stands still, and inverting every
/// model matrix every frame was a good part of gathering the frame.
/// </summary>
internal struct WorldPlacement
{
    private GpuMesh? _mesh;
    private int _meshVersion;
    private int _transformVersion;

    public Vector3 Center { get; private set; }
    public Vector3 Extents { get; private set; }
    public InstanceData Instance { get; private set; }

    /// <summary>Brings the placement up to <paramref name="transform"/> and <paramref name="mesh"/> when either changed.</summary>
    public void Update(Transform transform, GpuMesh mesh)
    {
        if (ReferenceEquals(mesh, _mesh) && mesh.Version == _meshVersion && transform.Version == _transformVersion)
            return;
        var model = transform.LocalToWorld;
        (Center, Extents) = ViewMath.TransformBounds(mesh.LocalBounds, model);
        Instance = new InstanceData(model);
        _mesh = mesh;
        _meshVersion = mesh.Version;
        _transformVersion = transform.Version;
    }
}
