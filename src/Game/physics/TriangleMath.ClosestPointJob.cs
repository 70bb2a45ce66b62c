using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player;

public static partial class TriangleMath
{
    /// <summary>
    /// Closest point of each triangle of a mesh to one query point, one triangle per index. Writes the
    /// point and its squared distance into the slot of that triangle, so batches never share a slot.
    /// </summary>
    public readonly struct ClosestPointJob(Vector3[] vertices, int[] triangles, Vector3 targetPoint, Vector3[] closestPoints, float[] distances)
        : IJobParallelFor
    {
        public void Execute(int index)
        {
            var a = vertices[triangles[3 * index]];
            var b = vertices[triangles[3 * index + 1]];
            var c = vertices[triangles[3 * index + 2]];
            var closest = ClosestPointOnTriangle(targetPoint, a, b, c);
            closestPoints[index] = closest;
            distances[index] = Vector3.DistanceSquared(closest, targetPoint);
        }
    }
}
