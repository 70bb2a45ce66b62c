/*
 * Each Apply stops the running bounce, restores full size and starts a new punch of equal strength
 * on all three axes.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>A one-shot bounce of the element's scale around its full size, in game time.</summary>
public sealed class PunchScale : Component
{
    private const float Frequency = 10f;

    private TweenRunner? _tweens;
    private Tween _punch;
    private Func<Vector3>? _get;
    private Action<Vector3>? _set;

    public float Force { get; set; } = 10f;

    public float Duration { get; set; } = 0.25f;

    public void Apply()
    {
        _punch.Kill();
        // The getter reads the live scale, so without this reset a repeated Apply would start from
        // a mid-bounce size.
        Transform.LocalScale = Vector3.One;
        _tweens ??= Scene.GetSystem<TweenRunner>();
        _get ??= () => Transform.LocalScale;
        _set ??= s => Transform.LocalScale = s;
        _punch = _tweens?.Punch(_get, _set, new Vector3(Force), Duration, Frequency).SetLink(GameObject) ?? default;
    }
}
