using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tundrel.Engine;

/// <summary>
/// A terrain collider's entry in the broad phase: one box around the whole height field. When a
/// body's shape overlaps it, <see cref="Collide"/> tests the triangles under that shape and registers
/// their contacts with the world's static body, one arbiter per triangle.
/// </summary>
internal sealed class TerrainProxy : IDynamicTreeProxy
{
    private readonly World _world;
    private int _dataVersion = -1;
    private int _transformVersion = -1;

    public TerrainProxy(World world, TerrainCollider collider, Terrain terrain)
    {
        _world = world;
        Collider = collider;
        Terrain = terrain;
        Refresh();
        (FirstId, _) = World.RequestId(TriangleCount);
    }

    public TerrainCollider Collider { get; }
    public Terrain Terrain { get; }
    public HeightField Field { get; private set; }

    /// <summary>Arbiter ids FirstId .. FirstId + TriangleCount - 1 stand for this terrain's triangles.</summary>
    public ulong FirstId { get; }

    public int TriangleCount { get; private set; }

    public int SetIndex { get; set; } = -1;
    public int NodePtr { get; set; }
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox { get; private set; }

    public bool OwnsId(ulong id) => id >= FirstId && id < FirstId + (ulong)TriangleCount;

    /// <summary>Picks up a moved terrain or edited heights; true when the broad phase box must be updated.</summary>
    public bool Refresh()
    {
        var data = Terrain.Data;
        int version = Terrain.Transform.Version;
        if (data.Version == _dataVersion && version == _transformVersion && TriangleCount > 0)
            return false;
        _dataVersion = data.Version;
        _transformVersion = version;
        var origin = Terrain.Transform.Position;
        Field = new HeightField(data, origin);
        // A resized grid keeps its id range only if it does not grow; a larger one would alias other ids.
        TriangleCount = TriangleCount == 0 ? Field.Cells * Field.Cells * 2 : Math.Min(TriangleCount, Field.Cells * Field.Cells * 2);
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        foreach (float h in data.Heights)
        {
            min = MathF.Min(min, h);
            max = MathF.Max(max, h);
        }
        WorldBoundingBox = new JBoundingBox(
            new JVector(origin.X, origin.Y + min - TerrainPrism.Depth, origin.Z),
            new JVector(origin.X + data.Size.X, origin.Y + max, origin.Z + data.Size.Z));
        return true;
    }

    /// <summary>Registers contacts between the shape and every triangle prism it touches.</summary>
    public void Collide(RigidBodyShape shape, Collider shapeCollider)
    {
        if (shape.RigidBody.Data.MotionType != MotionType.Dynamic)
            return;
        var box = shape.WorldBoundingBox;
        var field = Field;
        if (!field.CellRange(box.Min, box.Max, out int x0, out int z0, out int x1, out int z1))
            return;
        var body = shape.RigidBody;
        ref RigidBodyData data = ref body.Data;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                for (int half = 0; half < 2; half++)
                {
                    if (!field.HalfReaches(x, z, half, box.Min, box.Max))
                        continue;
                    field.Triangle(x, z, half, out var a, out var b, out var c);
                    float top = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
                    float bottom = MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) - TerrainPrism.Depth;
                    if (box.Min.Y > top + ContactTolerance.Gap || box.Max.Y < bottom)
                        continue;
                    int index = field.TriangleIndex(x, z, half);
                    if (index < TriangleCount)
                        CollideTriangle(shape, shapeCollider, ref data, a, b, c, FirstId + (ulong)index);
                }
            }
        }
    }

    private void CollideTriangle(RigidBodyShape shape, Collider shapeCollider, ref RigidBodyData data, Vector3 a, Vector3 b, Vector3 c, ulong id)
    {
        JVector up = Vector3.Normalize(Mesh.FaceNormal(a, b, c));
        if (!TerrainContact.Reaches(shape, data.Orientation, data.Position, a, up, out var lowest, out float sink))
            return;
        var prism = new TerrainPrism(a, b, c);
        if (!TerrainContact.LowestPoint(prism, lowest, sink, up, out var pointA, out var pointB)
            && !TerrainContact.General(prism, shape, data.Orientation, data.Position, up, out pointA, out pointB))
            return;
        // A full manifold helps a body settle; once the pair keeps several contacts, the deepest point suffices.
        // A sliding body keeps none from step to step (the library drops contacts that slide), so it gets the full one.
        bool settled = _world.GetArbiter(id, shape.ShapeId, out Arbiter? arbiter)
            && System.Numerics.BitOperations.PopCount(arbiter.Handle.Data.UsageMask & ContactData.MaskContactAll) >= 2;
        var manifold = default(CollisionManifold);
        if (!settled)
            manifold.BuildManifold(prism, shape, JQuaternion.Identity, data.Orientation, JVector.Zero, data.Position, pointA, pointB, up);

        var onShape = manifold.ManifoldB;
        int count = settled ? 0 : manifold.Count;
        bool applied = false;
        JVector planePoint = a;
        for (int i = 0; i < Math.Max(count, 1); i++)
        {
            // Push along the face normal only: edges between triangles must not kick bodies sideways.
            JVector p2 = count > 0 ? onShape[i] : pointB;
            float depth = JVector.Dot(planePoint - p2, up);
            if (depth < -ContactTolerance.Gap)
                continue;
            JVector p1 = p2 + up * depth;
            if (arbiter is null)
                _world.GetOrCreateArbiter(id, shape.ShapeId, _world.NullBody, shape.RigidBody, out arbiter);
            if (!applied)
            {
                ContactMaterials.Apply(arbiter, Collider, shapeCollider, p1, up);
                applied = true;
            }
            _world.RegisterContact(arbiter, p1, p2, up);
        }
    }

    /// <summary>Whether a sphere touches the surface or lies under it.</summary>
    public bool OverlapsSphere(Vector3 center, float radius)
    {
        var field = Field;
        var extent = new Vector3(radius);
        if (!field.CellRange(center - extent, center + extent, out int x0, out int z0, out int x1, out int z1))
            return false;
        if (center.Y <= field.WorldHeight(center.X, center.Z))
            return true;
        float r2 = radius * radius;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                for (int half = 0; half < 2; half++)
                {
                    field.Triangle(x, z, half, out var a, out var b, out var c);
                    if (Vector3.DistanceSquared(Triangles.ClosestPoint(center, a, b, c), center) <= r2)
                        return true;
                }
        return false;
    }

    /// <summary>
    /// Sweeps a sphere (unit direction) against the triangles, cell block by block along the path, so a
    /// long cast only tests the cells near it.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        point = normal = default;
        var field = Field;
        var sphere = new SupportPrimitives.Sphere(radius);
        var box = WorldBoundingBox;
        float length = MathF.Min(maxDistance, 1e4f);
        float chunk = MathF.Max(radius * 2f, 1f);
        var extent = new Vector3(radius);
        for (float start = 0f; start < length && start <= distance; start += chunk)
        {
            float end = MathF.Min(length, start + chunk);
            var p0 = origin + direction * start;
            var p1 = origin + direction * end;
            var min = Vector3.Min(p0, p1) - extent;
            var max = Vector3.Max(p0, p1) + extent;
            if (max.Y < box.Min.Y || min.Y > box.Max.Y)
                continue;
            if (!field.CellRange(min, max, out int x0, out int z0, out int x1, out int z1))
                continue;
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    for (int half = 0; half < 2; half++)
                        SweepTriangle(field, x, z, half, sphere, origin, direction * length, length, ref distance, ref point, ref normal);
        }
        return distance <= maxDistance;
    }

    private static void SweepTriangle(in HeightField field, int x, int z, int half, in SupportPrimitives.Sphere sphere,
        Vector3 origin, Vector3 sweep, float length, ref float distance, ref Vector3 point, ref Vector3 normal)
    {
        field.Triangle(x, z, half, out var a, out var b, out var c);
        var prism = new TerrainPrism(a, b, c);
        JVector position = origin, motion = sweep;
        if (!NarrowPhase.Sweep(in prism, in sphere, JQuaternion.Identity, in position, in motion, out var hitA, out _, out var n, out float lambda) || lambda <= 0f)
            return;
        float d = lambda * length;
        if (d >= distance)
            return;
        distance = d;
        point = hitA;
        var up = Vector3.Normalize(Mesh.FaceNormal(a, b, c));
        normal = ((Vector3)n).LengthSquared() < 1e-12f ? up : Vector3.Normalize(n);
    }
}
