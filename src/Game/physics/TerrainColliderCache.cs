using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>
/// The terrain behind each terrain collider met so far, looked up once per collider and kept for the
/// process, and the surface point straight above or below a query point.
/// </summary>
internal sealed class TerrainColliderCache
{
    private readonly Dictionary<TerrainCollider, Terrain> _terrains = [];

    /// <summary>(x, world height of the terrain under the point, z); the point itself when the collider has no terrain.</summary>
    public Vector3 SurfacePoint(TerrainCollider collider, Vector3 point)
    {
        if (!_terrains.TryGetValue(collider, out var terrain))
        {
            // A collider without a terrain is not cached, so one set later is still found.
            terrain = collider.Terrain;
            if (terrain is null)
                return point;
            _terrains.Add(collider, terrain);
        }
        return new Vector3(point.X, terrain.SampleHeight(point) + terrain.Transform.Position.Y, point.Z);
    }
}
