using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player.Modules;

/// <summary>
/// The rider's body through a run: kinematic in the slingshot, released and pushed at the launch, with
/// the angular drag of ground, air or trick flight, and the centre of mass held low while grounded.
/// </summary>
public sealed class PlayerRigidbodyStateModule : PlayerControllerModule
{
    private Rigidbody? _rigidbody;
    private bool _trickMode;

    public float DefaultAngularDrag { get; init; } = 5f;

    public float AirboneAngularDrag { get; init; } = 0.05f;

    public float TrickModeAngularDrag { get; init; } = 10f;

    /// <summary>The grounded centre of mass, in this module's local space.</summary>
    public Vector3 CenterOfMass { get; init; } = new(0f, -1f, 0f);

    /// <summary>Called with true when a trick sequence starts and false when it completes; the drag follows once airborne.</summary>
    public void SetTrickMode(bool trickMode)
    {
        if (_trickMode == trickMode)
            return;
        _trickMode = trickMode;
        UpdateDrag();
    }

    protected internal override void OnInit()
    {
        _rigidbody = PlayerController.Rigidbody;
        SetGroundedCenterOfMass();
    }

    protected internal override void OnLaunch(Vector3 force)
    {
        if (_rigidbody is null)
            return;
        _rigidbody.IsKinematic = false;
        _rigidbody.Transform.SetParent(null);
        _rigidbody.AddForce(new Vector3(force.X, 0f, force.Y), ForceMode.Impulse);
    }

    protected internal override void OnRestart()
    {
        if (_rigidbody is not null)
            _rigidbody.IsKinematic = true;
    }

    /// <summary>An ordinary end stops the rider dead: hold it there rather than let it slide back down a climb. A finish leaves it sliding.</summary>
    protected internal override void OnStop()
    {
        if (_rigidbody is not null && _rigidbody.Velocity == Vector3.Zero)
            _rigidbody.IsKinematic = true;
    }

    protected internal override void OnGroundEnter(float impactForce, Collider coll, bool silent)
    {
        UpdateDrag();
        SetGroundedCenterOfMass();
    }

    protected internal override void OnGroundLeave(bool silent)
    {
        UpdateDrag();
        _rigidbody?.ResetCenterOfMass();
    }

    private void UpdateDrag()
    {
        if (_rigidbody is not null)
            _rigidbody.AngularDrag = IsGrounded ? DefaultAngularDrag : _trickMode ? TrickModeAngularDrag : AirboneAngularDrag;
    }

    private void SetGroundedCenterOfMass()
    {
        if (_rigidbody is not null)
            _rigidbody.CenterOfMass = _rigidbody.Transform.InverseTransformPoint(Transform.TransformPoint(CenterOfMass));
    }
}
