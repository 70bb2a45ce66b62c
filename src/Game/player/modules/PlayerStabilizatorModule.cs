using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player.Modules;

/// <summary>
/// Keeps the rider upright and pointed along its motion. On the ground the body turns towards its
/// velocity at <see cref="PlayerController.Speed"/> degrees per second; in the air the landing is
/// predicted and the body eases towards the surface it will meet, faster the longer and faster it flies.
/// </summary>
public sealed class PlayerStabilizatorModule : PlayerControllerModule
{
    /// <summary>The prediction looks at the first physics layer only.</summary>
    private const int LandingLayerMask = 1;

    /// <summary>Physics steps per predicted ray segment.</summary>
    private const int PredictionStride = 20;

    /// <summary>Below this length the flight direction across the landing surface is no heading.</summary>
    private const float MinForwardOnSurface = 0.1f;

    private Rigidbody? _rigidbody;
    private float _rotationProgress;
    private bool _active = true;

    /// <summary>Growth of the airborne alignment per metre per second of speed, per second.</summary>
    public float VelocityToRotationSpeedFactor { get; init; } = 2.5e-4f;

    /// <summary>How far ahead the landing is predicted, in seconds.</summary>
    public float PredictionTime { get; init; } = 2f;

    /// <summary>Draws the prediction rays through the scene's <see cref="IDebugDraw"/>.</summary>
    public bool Debug { get; init; }

    /// <summary>Whether the airborne alignment acted in the last physics step.</summary>
    public bool IsAirborneActive { get; private set; }

    protected internal override void OnInit() => _rigidbody = PlayerController.Rigidbody;

    protected internal override void OnRestart() => _active = true;

    protected internal override void OnCrash() => _active = false;

    protected internal override void OnStop() => _active = false;

    protected override void FixedUpdate()
    {
        if (IsStopped || !_active || _rigidbody is null)
            return;
        ForwardStabilization(_rigidbody);
        IsAirborneActive = AirborneStabilization(_rigidbody);
    }

    /// <summary>The orientation a flight lands in: up along the surface normal, heading along the flight across it.</summary>
    /// <returns>False when no heading can be told apart from the normal, as when the surface faces along world Z.</returns>
    internal static bool TryGetLandingRotation(Vector3 velocity, Vector3 normal, out Quaternion rotation)
    {
        var forward = VectorMath.ProjectOnPlane(VectorMath.NormalizeOrZero(velocity), normal);
        if (forward.Length() < MinForwardOnSurface)
        {
            // World forward is the fallback heading, but a wall facing along Z leaves it parallel to the
            // normal, where no heading is defined.
            forward = Vector3.UnitZ;
            if (VectorMath.ProjectOnPlane(forward, normal).Length() < MinForwardOnSurface)
            {
                rotation = Quaternion.Identity;
                return false;
            }
        }
        rotation = Transform.LookRotation(forward, normal);
        return true;
    }

    private void ForwardStabilization(Rigidbody body)
    {
        if (!IsGrounded)
            return;
        var v = body.Velocity;
        float speed = v.Length();
        if (speed < 0.1f)
            return;
        var current = body.Rotation;
        var target = Transform.LookRotation(v / speed, Vector3.Transform(Vector3.UnitY, current));
        body.MoveRotation(Smoothing.RotateTowards(current, target, Time.FixedDeltaTime * PlayerController.Speed));
    }

    private bool AirborneStabilization(Rigidbody body)
    {
        if (IsGrounded || !TryPredictLanding(body, out var target))
        {
            _rotationProgress = 0f;
            return false;
        }
        float dt = Time.FixedDeltaTime;
        var v = body.Velocity;
        _rotationProgress = Math.Clamp(_rotationProgress + v.Length() * VelocityToRotationSpeedFactor * dt, 0f, 1f);
        float t = Easing.Evaluate(Ease.OutSine, _rotationProgress);
        var rotation = Quaternion.Slerp(body.Rotation, target, t);
        body.AngularVelocity = Vector3.Lerp(body.AngularVelocity, Vector3.Zero, Math.Clamp(dt * 5f, 0f, 1f));
        body.MoveRotation(rotation);
        return true;
    }

    private bool TryPredictLanding(Rigidbody body, out Quaternion target)
    {
        target = Quaternion.Identity;
        int steps = (int)MathF.Ceiling(PredictionTime / Time.FixedDeltaTime);
        return PhysicsUtility.PredictRaycastHit(body, steps, out var info, LandingLayerMask, PredictionStride, Debug, 0f)
            && TryGetLandingRotation(body.Velocity, info.Hit.Normal, out target);
    }
}
