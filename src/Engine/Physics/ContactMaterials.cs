using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tundrel.Engine;

/// <summary>
/// Writes the combined friction and bounciness of two colliders into their arbiter whenever a contact
/// is found. The library keeps one friction value per pair, so the static coefficient is used while
/// the contact does not slide and the dynamic one once it does.
/// </summary>
internal static class ContactMaterials
{
    /// <summary>Tangential speed (m/s) below which a contact counts as sticking.</summary>
    public const float SlipSpeed = 0.05f;

    public static void Apply(Arbiter arbiter, Collider a, Collider b, in JVector point, in JVector normal)
    {
        var ma = a.EffectiveMaterial;
        var mb = b.EffectiveMaterial;
        ref ContactData contact = ref arbiter.Handle.Data;
        bool sliding = SlideSpeedSquared(arbiter, point, normal) > SlipSpeed * SlipSpeed;
        contact.Friction = sliding
            ? PhysicsMaterial.Combine(ma.DynamicFriction, ma.FrictionCombine, mb.DynamicFriction, mb.FrictionCombine)
            : PhysicsMaterial.Combine(ma.StaticFriction, ma.FrictionCombine, mb.StaticFriction, mb.FrictionCombine);
        contact.Restitution = PhysicsMaterial.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine);
    }

    private static float SlideSpeedSquared(Arbiter arbiter, in JVector point, in JVector normal)
    {
        ref RigidBodyData b1 = ref arbiter.Body1.Data;
        ref RigidBodyData b2 = ref arbiter.Body2.Data;
        JVector v1 = b1.Velocity + b1.AngularVelocity % (point - b1.Position);
        JVector v2 = b2.Velocity + b2.AngularVelocity % (point - b2.Position);
        JVector relative = v2 - v1;
        JVector tangential = relative - normal * JVector.Dot(in relative, in normal);
        return tangential.LengthSquared();
    }

    /// <summary>The arbiter of two shapes, as the library orders them (lower shape id first).</summary>
    public static void Apply(Jitter2.World world, RigidBodyShape first, RigidBodyShape second, Collider a, Collider b, in JVector point, in JVector normal)
    {
        world.GetOrCreateArbiter(first.ShapeId, second.ShapeId, first.RigidBody, second.RigidBody, out var arbiter);
        Apply(arbiter, a, b, point, normal);
    }
}
