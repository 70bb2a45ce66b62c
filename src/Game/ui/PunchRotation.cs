/*
 * Each Apply cancels the running wobble, sets the element upright and starts a new punch through
 * TweenRunner, whose callbacks keep the swing in _angle and turn it into a rotation about Z.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>A one-shot wobble of the element about its forward axis, to a random side, in game time.</summary>
public sealed class PunchRotation : Component
{
    private const float Frequency = 10f;

    private TweenRunner? _tweens;
    private Random? _random;
    private Tween _punch;
    private float _angle;
    private Func<float>? _get;
    private Action<float>? _set;

    /// <summary>Degrees of the first swing.</summary>
    public float Force { get; set; } = 10f;

    public float Duration { get; set; } = 0.25f;

    public void Apply()
    {
        // Killed before the reset, so the old punch can't write its angle over the upright pose.
        _punch.Kill();
        Transform.LocalRotation = Quaternion.Identity;
        _angle = 0f;
        _tweens ??= Scene.GetSystem<TweenRunner>();
        _random ??= new Random(RandomSeeds.For(Scene).Next());
        _get ??= () => _angle;
        _set ??= a =>
        {
            _angle = a;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * (MathF.PI / 180f));
        };
        // Next(2) gives 0 or 1: with Force 10, 0 punches by +10 degrees and 1 by -10.
        float sign = _random.Next(2) == 0 ? 1f : -1f;
        _punch = _tweens?.Punch(_get, _set, sign * Force, Duration, Frequency).SetLink(GameObject) ?? default;
    }
}
