using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player.Modules;

/// <summary>
/// Steering from the stick. On the ground the velocity is bent along world X without changing its
/// length; in the air a sideways force pushes the rider, and the stick pitches it about the camera's
/// right axis and rolls it about its direction of flight.
/// </summary>
public sealed class PlayerControlsModule : PlayerControllerModule
{
    /// <summary>Ground steering acts only above this squared speed.</summary>
    public const float VELOCITY_THRESHOLD = 0.01f;

    public const float PITCH_INPUT_THRESHOLD = 0.5f;

    public const float ROLL_INPUT_THRESHOLD = 0.5f;

    private const float AngularSmoothTime = 0.5f;

    private Rigidbody? _rigidbody;
    private float _inputSteering;
    private Vector3 _smoothDampAngularVelocity;
    private Vector2 _input;
    private bool _active = true;

    /// <summary>Gain from camera-relative sideways stick to the steering value.</summary>
    public float SteeringSensetivity { get; init; } = 4f;

    /// <summary>Gain of the airborne sideways force, per unit of steering and of speed.</summary>
    public float SteeringAirboneSensetivity { get; init; } = 0.15f;

    /// <summary>Gain of ground steering per unit of speed.</summary>
    public float SteerSpeedFactor { get; init; } = 0.1f;

    /// <summary>Target pitch rate per unit of pitch input, radians per second.</summary>
    public float PitchAirboneSensetivity { get; init; } = 4f;

    /// <summary>Target roll rate per unit of roll input, radians per second.</summary>
    public float RollAirboneSensetivity { get; init; } = 4f;

    /// <summary>
    /// Dead-zone mapping: inputs within <paramref name="threshold"/> of 0 give 0, the rest is stretched
    /// back to 0..1 with the input's sign (0 counts as positive). A threshold of 1 or more gives 0.
    /// </summary>
    public static float GetValue(float value, float threshold)
    {
        threshold = MathF.Max(threshold, 0f);
        if (threshold >= 1f)
            return 0f;
        float m = Math.Clamp(MathF.Abs(value) - threshold, 0f, 1f);
        return (value < 0f ? -m : m) / (1f - threshold);
    }

    protected internal override void OnInit() => _rigidbody = PlayerController.Rigidbody;

    protected internal override void OnRestart() => _active = true;

    protected internal override void OnMove(Vector2 move, Vector3 relativeMode)
    {
        _input = move;
        _inputSteering = relativeMode.X * SteeringSensetivity;
    }

    protected internal override void OnCrash() => Deactivate();

    protected internal override void OnStop() => Deactivate();

    protected override void FixedUpdate()
    {
        if (!_active || _rigidbody is null)
            return;
        ApplySteering(_rigidbody);
        ApplyAirborne(_rigidbody);
    }

    private void ApplySteering(Rigidbody body)
    {
        var v = body.Velocity;
        if (IsGrounded)
        {
            if (v.LengthSquared() <= VELOCITY_THRESHOLD)
                return;
            var d = v + Vector3.UnitX * (_inputSteering * Time.FixedDeltaTime * PlayerController.Speed * SteerSpeedFactor);
            body.Velocity = VectorMath.NormalizeOrZero(d) * body.Velocity.Length();
        }
        else
        {
            body.AddForce(Vector3.UnitX * (_inputSteering * SteeringAirboneSensetivity * v.Length()));
        }
    }

    private void ApplyAirborne(Rigidbody body)
    {
        if (IsGrounded)
            return;
        var v = body.Velocity;
        if (v.LengthSquared() < 0.001f)
            return;
        float pitch = GetValue(_input.Y, PITCH_INPUT_THRESHOLD);
        float roll = GetValue(_input.X, ROLL_INPUT_THRESHOLD);
        if (pitch == 0f && roll == 0f)
            return;
        var forward = VectorMath.NormalizeOrZero(v);
        var right = VectorMath.NormalizeOrZero(PlayerController.Camera.Transform.Right);
        var target = right * (pitch * PitchAirboneSensetivity) + forward * (-roll * RollAirboneSensetivity);
        body.AngularVelocity = Smoothing.SmoothDamp(body.AngularVelocity, target, ref _smoothDampAngularVelocity, AngularSmoothTime, Time.FixedDeltaTime);
    }

    private void Deactivate()
    {
        _active = false;
        _input = Vector2.Zero;
    }
}
