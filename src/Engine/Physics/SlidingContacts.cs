using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tundrel.Engine;

/// <summary>
/// Re-finds the contacts of shape pairs that lost them by sliding. The library drops a contact whose
/// points slide a couple of centimetres apart within a step and finds it again only where the shapes
/// overlap, and two shapes that merely touch (a body placed exactly on a surface, or stopped by a
/// swept contact) are a degenerate case its tests can call either way. Such a body would fall for a
/// step whenever it slides. A pair that lost all its contacts is tested again with one shape pushed
/// <see cref="ContactTolerance.Gap"/> into the other along the lost normal; where they then overlap, the
/// contacts come back at the true poses, so a pair that really parted (or slid off an edge) stays apart.
/// </summary>
internal sealed class SlidingContacts
{
    // Room for a ragdoll and a throw of pickups sliding at once, so the list never grows in play.
    private readonly List<ArbiterKey> _lost = new(256);

    /// <summary>After a step: notes the arbiters whose every contact the library has just dropped.</summary>
    public void Collect(PhysicsWorld world)
    {
        _lost.Clear();
        var contacts = world.JitterWorld.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            uint mask = contacts[i].UsageMask;
            if ((mask & ContactData.MaskContactAll) == 0 && (mask & (ContactData.MaskContactAll << 4)) != 0)
                _lost.Add(contacts[i].Key);
        }
    }

    /// <summary>Before the first substep, after the library found this step's contacts: restores those it missed.</summary>
    public void Refind(PhysicsWorld world, CollisionFilter filter)
    {
        var jitter = world.JitterWorld;
        foreach (var key in _lost)
        {
            if (!jitter.GetArbiter(key.Key1, key.Key2, out var arbiter))
                continue;
            ref ContactData cd = ref arbiter.Handle.Data;
            if ((cd.UsageMask & ContactData.MaskContactAll) != 0)
                continue;
            if (world.ShapeOf(key.Key1) is not { } first || world.ShapeOf(key.Key2) is not { } second)
                continue;
            var (a, b) = (first.Shape, second.Shape);
            if (a.RigidBody != arbiter.Body1 || b.RigidBody != arbiter.Body2 || !world.CanCollide(first.Collider, second.Collider))
                continue;
            ref RigidBodyData da = ref a.RigidBody.Data;
            ref RigidBodyData db = ref b.RigidBody.Data;
            if (!da.IsActive && !db.IsActive)
                continue;
            int slot = System.Numerics.BitOperations.TrailingZeroCount(cd.UsageMask >> 4);
            if (slot > 3)
                continue;
            JVector lost = ContactSlots.Get(ref cd, slot).Normal;
            JVector shift = lost * ContactTolerance.Gap;
            JVector pushed = db.Position - shift;
            if (!NarrowPhase.MprEpa(a, b, da.Orientation, db.Orientation, da.Position, pushed, out var pointA, out var pointB, out var normal, out float penetration))
                continue;
            pointB += shift;
            penetration -= ContactTolerance.Gap * JVector.Dot(lost, normal);
            if (penetration < -ContactTolerance.Gap || !filter.Filter(a, b, ref pointA, ref pointB, ref normal, ref penetration))
                continue;
            var manifold = default(CollisionManifold);
            manifold.BuildManifold(a, b, pointA, pointB, normal);
            jitter.RegisterContact(key.Key1, key.Key2, a.RigidBody, b.RigidBody, normal, ref manifold);
        }
    }
}
