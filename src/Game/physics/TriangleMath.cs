using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>Closest points on triangles, for the queries that need an exact answer on triangle meshes.</summary>
public static partial class TriangleMath
{
    /// <inheritdoc cref="Triangles.ClosestPoint"/>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c) => Triangles.ClosestPoint(p, a, b, c);
}
