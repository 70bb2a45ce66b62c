using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Tundrel.Engine;

/// <summary>Holds the body at its pose relative to the connected body (or the world).</summary>
public sealed class FixedJoint : Joint
{
    internal override void Build(Jitter2.World world, RigidBody connected, RigidBody own, List<Constraint> constraints)
    {
        constraints.Add(world.CreateConstraint<FixedAngle>(connected, own));
        constraints.Add(world.CreateConstraint<BallSocket>(connected, own));
    }

    internal override void Seat(List<Constraint> constraints, Vector3 anchor, Vector3 axis)
    {
        ((FixedAngle)constraints[0]).Initialize();
        ((BallSocket)constraints[1]).Initialize(anchor);
    }
}
