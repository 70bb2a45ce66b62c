/*
 * Awake builds the alpha accessors, subscribes to the toggle and snaps the graphic to its current
 * value; later changes reach OnToggle, which fades or snaps, until OnDestroy unsubscribes.
 */
using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>Shows a toggle's value on a graphic: opaque when on, clear when off, cross-fading in real time.</summary>
public sealed class ToggleEffect : Component
{
    private TweenRunner? _tweens;
    private Tween _fade;
    private Func<float>? _getAlpha;
    private Action<float>? _setAlpha;

    public required Graphic Graphic { get; init; }

    public required Toggle Toggle { get; init; }

    public float Duration { get; init; } = 0.15f;

    public void OnToggle(bool value) => OnToggle(value, false);

    public void OnToggle(bool value, bool instant)
    {
        _fade.Kill();
        float alpha = value ? 1f : 0f;
        // Before Awake, _tweens and both accessors are null, so this branch also guards the fade
        // below; the negated test sends a NaN duration here along with zero and negative ones.
        if (instant || _tweens is null || !(Duration > 0f) || !IsActiveAndEnabled)
            Graphic.Color = Graphic.Color.WithAlpha(alpha);
        else
            _fade = _tweens.To(_getAlpha!, _setAlpha!, alpha, Duration).SetUpdate(realTime: true).SetLink(GameObject);
    }

    protected override void Awake()
    {
        _tweens = Scene.GetSystem<TweenRunner>();
        _getAlpha = () => Graphic.Color.A;
        _setAlpha = a => Graphic.Color = Graphic.Color.WithAlpha(a);
        Toggle.OnValueChanged += OnToggle;
        // Instant, so the graphic starts at the toggle's value instead of fading from its initial
        // alpha.
        OnToggle(Toggle.IsOn, true);
    }

    protected override void OnDestroy() => Toggle.OnValueChanged -= OnToggle;
}
