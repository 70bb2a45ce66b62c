using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel.Scenes;

/// <summary>
/// The rider's motion until its steering and body modules exist: kinematic while it waits and after
/// it stops, the launch force as a world impulse (x sideways, y forward), and sideways steering from
/// the stick that turns the velocity on the ground and pushes in the air.
/// </summary>
internal sealed class StandInRiderMotion : PlayerControllerModule
{
    private Rigidbody? _rigidbody;
    private float _steering;
    private bool _active = true;

    /// <summary>Steering per unit of camera-relative sideways stick.</summary>
    public float SteeringSensitivity { get; set; } = 4f;

    /// <summary>Turn of the velocity per unit of steering and of speed, on the ground.</summary>
    public float SteerSpeedFactor { get; set; } = 0.1f;

    /// <summary>Sideways push per unit of steering and of speed, in the air.</summary>
    public float AirborneSensitivity { get; set; } = 0.15f;

    protected internal override void OnInit()
    {
        _rigidbody = PlayerController.Rigidbody;
        if (_rigidbody is not null)
            _rigidbody.IsKinematic = true;
    }

    protected internal override void OnRestart()
    {
        _active = true;
        _steering = 0f;
        if (_rigidbody is not null)
            _rigidbody.IsKinematic = true;
    }

    protected internal override void OnLaunch(Vector3 force)
    {
        if (_rigidbody is null)
            return;
        _rigidbody.IsKinematic = false;
        _rigidbody.AddForce(new Vector3(force.X, 0f, force.Y), ForceMode.Impulse);
    }

    protected internal override void OnMove(Vector2 move, Vector3 relativeMode) => _steering = relativeMode.X * SteeringSensitivity;

    protected internal override void OnCrash() => Deactivate();

    protected internal override void OnStop()
    {
        Deactivate();
        // An ordinary end has just stopped the rider dead: hold it there rather than let it slide back
        // down the climb. A finish leaves it sliding.
        if (_rigidbody is not null && _rigidbody.Velocity.LengthSquared() < 0.01f)
            _rigidbody.IsKinematic = true;
    }

    protected override void FixedUpdate()
    {
        if (!_active || IsStopped || _rigidbody is null)
            return;
        var v = _rigidbody.Velocity;
        float speed = v.Length();
        if (IsGrounded)
        {
            if (speed * speed <= 0.01f)
                return;
            // Bend the velocity along world X; the speed stays.
            var d = v + Vector3.UnitX * (_steering * Time.FixedDeltaTime * PlayerController.Speed * SteerSpeedFactor);
            float length = d.Length();
            if (length > 1e-5f)
                _rigidbody.Velocity = d / length * speed;
        }
        else
        {
            _rigidbody.AddForce(Vector3.UnitX * (_steering * AirborneSensitivity * speed));
        }
    }

    private void Deactivate()
    {
        _active = false;
        _steering = 0f;
    }
}
