using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Tundrel.Engine;

/// <summary>
/// A ragdoll shoulder or hip: a ball socket whose swing away from <see cref="Joint.Axis"/> stays inside
/// a cone of <see cref="SwingLimit"/> degrees and whose twist about it stays between the twist limits.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private float _swingLimit = 40f;
    private float _lowTwistLimit = -20f;
    private float _highTwistLimit = 20f;

    /// <summary>Largest swing angle in degrees (0..180).</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set { _swingLimit = value; Recreate(); }
    }

    public float LowTwistLimit
    {
        get => _lowTwistLimit;
        set { _lowTwistLimit = value; Recreate(); }
    }

    public float HighTwistLimit
    {
        get => _highTwistLimit;
        set { _highTwistLimit = value; Recreate(); }
    }

    internal override void Build(Jitter2.World world, RigidBody connected, RigidBody own, List<Constraint> constraints)
    {
        constraints.Add(world.CreateConstraint<BallSocket>(connected, own));
        constraints.Add(world.CreateConstraint<ConeLimit>(connected, own));
        constraints.Add(world.CreateConstraint<TwistAngle>(connected, own));
    }

    internal override void Seat(List<Constraint> constraints, Vector3 anchor, Vector3 axis)
    {
        ((BallSocket)constraints[0]).Initialize(anchor);
        ((ConeLimit)constraints[1]).Initialize(axis, Degrees(0f, Math.Clamp(_swingLimit, 0f, 180f)));
        ((TwistAngle)constraints[2]).Initialize(axis, axis, Degrees(_lowTwistLimit, _highTwistLimit));
    }
}
