using System.Buffers;
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>Geometric queries shared by the rider modules: flight prediction, surface normals, closest points.</summary>
public static class PhysicsUtility
{
    private const string Tag = "PhysicsUtility";
    private const int TrianglesPerBatch = 64;

    private static readonly Color s_hitColor = new(0f, 1f, 0f);
    private static readonly Color s_missColor = new(1f, 0f, 0f);
    private static readonly TerrainColliderCache s_terrainColliders = new();

    /// <summary>
    /// Follows the body's free flight under the world's gravity alone (no drag) for <paramref name="steps"/>
    /// physics steps, one ray per <paramref name="stepStride"/> steps, and reports the first hit on
    /// <paramref name="layerMask"/>. The last segment always covers a whole stride. With
    /// <paramref name="debug"/>, missed segments are drawn red and the one that hit green, through the
    /// scene's <see cref="IDebugDraw"/> if it has one.
    /// </summary>
    public static bool PredictRaycastHit(Rigidbody body, int steps, out PredictRaycastHitInfo hitInfo, int layerMask = ~0,
        int stepStride = 1, bool debug = false, float debugDuration = 0f)
    {
        hitInfo = PredictRaycastHitInfo.None;
        if (body?.World is not { } world)
        {
            Log.Error(Tag, "PredictRaycastHit needs a rigidbody in a physics world.");
            return false;
        }
        if (stepStride < 1)
        {
            // The loop would never advance.
            Log.Error(Tag, $"PredictRaycastHit stride {stepStride} is below 1; using 1.");
            stepStride = 1;
        }

        var draw = debug ? body.Scene.GetService<IDebugDraw>() : null;
        Vector3 p = body.WorldCenterOfMass, v = body.Velocity, g = world.Gravity;
        float t = world.FixedStepLength * stepStride;
        // Long, so a huge stride cannot wrap the counter round.
        for (long s = 0; s < steps; s += stepStride)
        {
            var q = p + v * t + g * (0.5f * t * t);
            float length = Vector3.Distance(p, q);
            var direction = VectorMath.NormalizeOrZero(q - p);
            if (world.Raycast(p, direction, out var hit, length, layerMask))
            {
                draw?.DrawLine(p, hit.Point, s_hitColor, debugDuration);
                hitInfo.Hit = hit;
                hitInfo.Step = (int)s;
                // A segment too short to have a direction gives no fraction to divide out.
                hitInfo.StepFraction = length <= VectorMath.MinLength ? 0f : Vector3.Distance(p, hit.Point) / length;
                return true;
            }
            draw?.DrawLine(p, q, s_missColor, debugDuration);
            v += g * t;
            p = q;
        }
        return false;
    }

    /// <summary>
    /// Surface normal of <paramref name="targetCollider"/> facing <paramref name="origin"/>, found by a ray
    /// from the origin towards the collider's closest point (<paramref name="hitPoint"/>). World up when the
    /// ray misses, which includes an origin on the surface or inside the collider.
    /// </summary>
    public static Vector3 GetNormalTo(Collider targetCollider, Vector3 origin, out Vector3 hitPoint)
    {
        if (targetCollider is null)
        {
            Log.Error(Tag, "GetNormalTo needs a collider.");
            hitPoint = origin;
            return Vector3.UnitY;
        }
        hitPoint = ClosestPoint(targetCollider, origin);
        var direction = hitPoint - origin;
        if (direction.LengthSquared() < 1e-10f)
            direction = Vector3.UnitY;
        direction = VectorMath.NormalizeOrZero(direction);
        float maxDistance = 2f * Vector3.Distance(origin, hitPoint);
        return targetCollider.Raycast(origin, direction, out var hit, maxDistance) ? hit.Normal : Vector3.UnitY;
    }

    /// <summary>
    /// Closest point on any collider: the terrain height under the point for terrains, the exact point on
    /// the triangles for non-convex meshes, the physics engine's answer for convex colliders.
    /// </summary>
    public static Vector3 ClosestPoint(Collider collider, Vector3 point) => collider switch
    {
        null => MissingCollider(point),
        TerrainCollider terrain => s_terrainColliders.SurfacePoint(terrain, point),
        MeshCollider { Convex: false } mesh => FindClosestPoint(mesh, point),
        _ => collider.ClosestPoint(point),
    };

    /// <summary>
    /// Exact closest point on a triangle mesh, over every triangle in parallel. The query point itself when
    /// the mesh has no triangles or its vertex data may not be read; the first of equally close triangles wins.
    /// </summary>
    public static Vector3 FindClosestPoint(MeshCollider meshCollider, Vector3 point)
    {
        if (meshCollider is null)
        {
            Log.Error(Tag, "FindClosestPoint needs a mesh collider.");
            return point;
        }
        var mesh = meshCollider.Mesh;
        if (mesh is null || !mesh.IsReadable)
            return point;

        var sourceVertices = mesh.Vertices;
        var sourceTriangles = mesh.Triangles;
        int triangleCount = sourceTriangles.Length / 3;
        var vertices = ArrayPool<Vector3>.Shared.Rent(sourceVertices.Length);
        var triangles = ArrayPool<int>.Shared.Rent(triangleCount * 3);
        var closestPoints = ArrayPool<Vector3>.Shared.Rent(triangleCount);
        var distances = ArrayPool<float>.Shared.Rent(triangleCount);
        try
        {
            var localToWorld = meshCollider.LocalToWorld;
            for (int i = 0; i < sourceVertices.Length; i++)
                vertices[i] = Vector3.Transform(sourceVertices[i], localToWorld);
            for (int i = 0; i < triangleCount * 3; i++)
            {
                int index = sourceTriangles[i];
                if ((uint)index >= (uint)sourceVertices.Length)
                {
                    Log.Error(Tag, $"Mesh '{mesh.Name}' has triangle index {index} outside its {sourceVertices.Length} vertices; no closest point on it.");
                    return point;
                }
                triangles[i] = index;
            }

            Jobs.ParallelFor(triangleCount, TrianglesPerBatch,
                new TriangleMath.ClosestPointJob(vertices, triangles, point, closestPoints, distances));

            var result = point;
            float best = float.MaxValue;
            for (int i = 0; i < triangleCount; i++)
            {
                if (distances[i] < best)
                {
                    best = distances[i];
                    result = closestPoints[i];
                }
            }
            return result;
        }
        finally
        {
            ArrayPool<Vector3>.Shared.Return(vertices);
            ArrayPool<int>.Shared.Return(triangles);
            ArrayPool<Vector3>.Shared.Return(closestPoints);
            ArrayPool<float>.Shared.Return(distances);
        }
    }

    private static Vector3 MissingCollider(Vector3 point)
    {
        Log.Error(Tag, "ClosestPoint needs a collider.");
        return point;
    }
}
