using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>A sled part that turns with the ride: wheels and rollers roll, a hub spins, by so many degrees per metre travelled.</summary>
public sealed class Spinner : SledPart
{
    private float _speed;
    private float _angle;

    /// <summary>The local axis it turns about.</summary>
    public Vector3 Axis { get; init; } = Vector3.UnitX;

    /// <summary>Degrees per metre of the rider's travel; 360 / (2π r) rolls a wheel of radius r.</summary>
    public float DegreesPerMetre { get; init; } = 360f;

    /// <summary>Its resting rotation, which the spin turns from.</summary>
    public Quaternion BaseRotation { get; init; } = Quaternion.Identity;

    protected override void OnInited(Sled sled) => sled.OnSpeedUpdated += speed => _speed = speed;

    protected override void Update()
    {
        if (_speed == 0f)
            return;
        _angle = (_angle + _speed * DegreesPerMetre * Time.DeltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axis, _angle * MathF.PI / 180f) * BaseRotation;
    }
}
