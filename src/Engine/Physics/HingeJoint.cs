/*
 * Joins two bodies with an angle constraint about the axis and a ball socket at the anchor.
 * Setters only switch the constraints off; the base class seats them again at the next step,
 * taking the pose of that moment as angle zero.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Tundrel.Engine;

/// <summary>Lets the body turn about <see cref="Joint.Axis"/> through the anchor, optionally between two angles (degrees).</summary>
public sealed class HingeJoint : Joint
{
    private bool _useLimits;
    /// <summary>
    /// The limits may be set in either order: Seat sorts them, so 30 and -10 give -10 to 30.
    /// </summary>
    private float _minAngle = -45f;
    private float _maxAngle = 45f;

    public bool UseLimits
    {
        get => _useLimits;
        set { _useLimits = value; Recreate(); }
    }

    public float MinAngle
    {
        get => _minAngle;
        set { _minAngle = value; Recreate(); }
    }

    public float MaxAngle
    {
        get => _maxAngle;
        set { _maxAngle = value; Recreate(); }
    }

    internal override void Build(Jitter2.World world, RigidBody connected, RigidBody own, List<Constraint> constraints)
    {
        // Seat casts by index, so the order of these two must match it.
        constraints.Add(world.CreateConstraint<HingeAngle>(connected, own));
        constraints.Add(world.CreateConstraint<BallSocket>(connected, own));
    }

    internal override void Seat(List<Constraint> constraints, Vector3 anchor, Vector3 axis)
    {
        ((HingeAngle)constraints[0]).Initialize(axis, _useLimits ? Degrees(_minAngle, _maxAngle) : AngularLimit.Full);
        ((BallSocket)constraints[1]).Initialize(anchor);
    }
}
