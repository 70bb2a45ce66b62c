using Jitter2.Collision.Shapes;

namespace Tundrel.Engine;

/// <summary>
/// Collides with a <see cref="Engine.Terrain"/>'s height field (static only). The surface is built from
/// triangles on demand around each body, so a large terrain costs no memory or set-up time; rays hit
/// the bilinear surface that <see cref="Engine.Terrain.SampleHeight"/> reports.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private Terrain? _terrain;

    /// <summary>The terrain; when unset, the <see cref="Engine.Terrain"/> on the same object is used.</summary>
    public Terrain? Terrain
    {
        get => _terrain ?? GetComponent<Terrain>();
        set { _terrain = value; Rebuild(); }
    }

    internal override bool IsConvex => false;
    internal override bool IsTerrain => true;

    internal override void BuildShapes(in ColliderPose pose, List<RigidBodyShape> shapes)
    {
    }
}
