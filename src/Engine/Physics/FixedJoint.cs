using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Tundrel.Engine;

/// <summary>Holds the body at its pose relative to the connected body (or the world).</summary>
public sealed class FixedJoint : Joint
{
    internal override void Build(Jitter2.World world, RigidBody connected, RigidBody own, Vector3 anchor, Vector3 axis, List<Constraint> constraints)
    {
        var weld = new WeldJoint(world, connected, own, anchor);
        constraints.Add(weld.FixedAngle);
        constraints.Add(weld.BallSocket);
    }
}
