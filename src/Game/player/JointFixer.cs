using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>
/// Re-seats a ragdoll bone's joint in its authored rest configuration every time it is enabled: the
/// joint's angle limits count from the pose the bones have when it is built, and a character switched to
/// its ragdoll in the middle of a ride is anything but at rest. The bone is put in its rest place beside
/// the connected body, the joint rebuilt there, and (with <see cref="SavePosition"/>) the bone put back
/// where it was, moving as it moved.
/// </summary>
public sealed class JointFixer : Component
{
    private Rigidbody? _rigidbody;
    private Joint? _joint;
    private bool _lookedUp;

    /// <summary>The bone's rest position in the connected body's local space.</summary>
    public Vector3 AnchorPosition { get; set; }

    /// <summary>The bone's rest local rotation, as Euler angles in degrees.</summary>
    public Vector3 Rotation { get; set; }

    /// <summary>Put the bone back where it was after re-seating, with its velocities.</summary>
    public bool SavePosition { get; init; } = true;

    /// <summary>Records the bone's current position beside its connected body as the rest position.</summary>
    public void SaveAnchor()
    {
        if (Find() is { ConnectedBody: { } connected })
            AnchorPosition = connected.Transform.InverseTransformPoint(Transform.Position);
    }

    /// <summary>Records the bone's current local rotation as the rest rotation.</summary>
    public void SaveRotation() => Rotation = EulerAngles.FromRotation(Transform.LocalRotation);

    protected override void OnEnable()
    {
        if (Find() is not { ConnectedBody: { } connected } joint || _rigidbody is null)
            return;
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var velocity = _rigidbody.Velocity;
        var angularVelocity = _rigidbody.AngularVelocity;

        Transform.LocalRotation = EulerAngles.ToRotation(Rotation);
        _rigidbody.Teleport(connected.Transform.TransformPoint(AnchorPosition), Transform.Rotation);
        joint.Rebuild();

        if (!SavePosition)
            return;
        _rigidbody.Teleport(position, rotation);
        _rigidbody.Velocity = velocity;
        _rigidbody.AngularVelocity = angularVelocity;
    }

    private Joint? Find()
    {
        if (!_lookedUp)
        {
            _lookedUp = true;
            _rigidbody = GetComponent<Rigidbody>();
            _joint = GetComponent<Joint>();
            if (_rigidbody is null || _joint is null)
                Log.Error("JointFixer", $"{this} needs a Rigidbody and a Joint on its bone; it re-seats nothing.");
        }
        return _joint;
    }
}
