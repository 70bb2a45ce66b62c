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

    internal override void Build(Jitter2.World world, RigidBody connected, RigidBody own, Vector3 anchor, Vector3 axis, List<Constraint> constraints)
    {
        var socket = world.CreateConstraint<BallSocket>(connected, own);
        constraints.Add(socket);
        socket.Initialize(anchor);
        var cone = world.CreateConstraint<ConeLimit>(connected, own);
        constraints.Add(cone);
        cone.Initialize(axis, Degrees(0f, Math.Clamp(_swingLimit, 0f, 180f)));
        var twist = world.CreateConstraint<TwistAngle>(connected, own);
        constraints.Add(twist);
        twist.Initialize(axis, axis, Degrees(_lowTwistLimit, _highTwistLimit));
    }
}
