using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>
/// A sled part that the wind of the ride lifts: a pennant that streams out, a flap that rises. It leans
/// from its rest angle towards its full angle as the speed grows, flutters more the faster it goes, and
/// dips with a fall.
/// </summary>
public sealed class SpeedTilt : SledPart
{
    private float _speed;
    private float _verticalSpeed;
    private float _angle = float.NaN;
    private float _phase;

    /// <summary>The local axis it leans about.</summary>
    public Vector3 Axis { get; init; } = Vector3.UnitX;

    public float RestAngle { get; init; }
    public float FullAngle { get; init; } = 80f;

    /// <summary>The speed (m/s) at which it reaches its full angle.</summary>
    public float FullSpeed { get; init; } = 15f;

    /// <summary>Degrees of flutter at full speed.</summary>
    public float Flutter { get; init; } = 8f;

    /// <summary>Flutters per second at full speed.</summary>
    public float FlutterRate { get; init; } = 6f;

    /// <summary>Its resting rotation, which the lean turns from.</summary>
    public Quaternion BaseRotation { get; init; } = Quaternion.Identity;

    protected override void OnInited(Sled sled)
    {
        sled.OnSpeedUpdated += speed => _speed = speed;
        sled.OnVerticalSpeedUpdated += speed => _verticalSpeed = speed;
    }

    protected override void Update()
    {
        float t = Math.Clamp(_speed / FullSpeed, 0f, 1f);
        // A fall lifts it a little more, a climb lets it sag.
        float target = float.Lerp(RestAngle, FullAngle, t) - Math.Clamp(_verticalSpeed, -5f, 5f) * 2f;
        _angle = float.IsNaN(_angle) ? target : float.Lerp(_angle, target, Math.Clamp(Time.DeltaTime * 6f, 0f, 1f));
        _phase = (_phase + Time.DeltaTime * FlutterRate * MathF.Tau * (0.3f + t)) % MathF.Tau;
        float angle = _angle + MathF.Sin(_phase) * Flutter * t;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axis, angle * MathF.PI / 180f) * BaseRotation;
    }
}
