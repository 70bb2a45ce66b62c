/*
 * Decides which shape pairs may touch. The broad-phase overload drops pairs or passes them on to
 * the library's narrow phase; trigger and terrain pairs are handled on the spot and return false,
 * so the library makes no contacts for them. The narrow-phase overload then sees each contact
 * found and writes its materials.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tundrel.Engine;

/// <summary>
/// The world's broad- and narrow-phase filter: applies the layer matrix and ignored pairs, turns
/// trigger pairs into overlap tests, runs terrain collision, and sets each contact's materials.
/// The library's triangle edge filter still smooths contacts on triangle meshes.
/// </summary>
internal sealed class CollisionFilter(PhysicsWorld world) : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly TriangleEdgeCollisionFilter _edges = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is TerrainProxy terrainA)
            return CollideTerrain(terrainA, proxyB);
        if (proxyB is TerrainProxy terrainB)
            return CollideTerrain(terrainB, proxyA);
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb)
            return false;
        var a = world.ColliderOf(sa);
        var b = world.ColliderOf(sb);
        // A shape without a collider has no layer or trigger flag to check, so the library
        // collides it as usual.
        if (a is null || b is null)
            return true;
        if (!world.CanCollide(a, b))
            return false;
        if (a.IsTrigger || b.IsTrigger)
        {
            world.Triggers.Test(sa, sb, a, b);
            return false;
        }
        return true;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        // Runs before the materials: a rejected contact must not create an arbiter, and the point
        // and normal go by reference, so the slip test below uses them as the edge filter leaves
        // them.
        if ((shapeA is TriangleShape || shapeB is TriangleShape) && !_edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
            return false;
        var a = world.ColliderOf(shapeA);
        var b = world.ColliderOf(shapeB);
        if (a is not null && b is not null)
            ContactMaterials.Apply(world.JitterWorld, shapeA, shapeB, a, b, pointA, normal);
        return true;
    }

    private bool CollideTerrain(TerrainProxy terrain, IDynamicTreeProxy other)
    {
        // Triggers stop here, so terrain gives them no overlaps.
        if (other is RigidBodyShape shape && world.ColliderOf(shape) is { IsTrigger: false } collider && world.CanCollide(terrain.Collider, collider))
            terrain.Collide(shape, collider);
        return false;
    }
}
