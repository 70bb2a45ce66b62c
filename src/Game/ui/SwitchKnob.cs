using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>Slides a switch's knob to the side its toggle's value says, in real time; at once when shown.</summary>
public sealed class SwitchKnob : Component
{
    private TweenRunner? _tweens;
    private Tween _slide;
    private Func<Vector2>? _get;
    private Action<Vector2>? _set;

    public required Toggle Toggle { get; init; }

    public required RectTransform Knob { get; init; }

    /// <summary>Anchored positions of the knob when off and when on.</summary>
    public Vector2 Off { get; init; }

    public Vector2 On { get; init; }

    public float Duration { get; init; } = 0.18f;

    protected override void Awake()
    {
        _tweens = Scene.GetSystem<TweenRunner>();
        _get = () => Knob.AnchoredPosition;
        _set = v => Knob.AnchoredPosition = v;
        Toggle.OnValueChanged += Slide;
    }

    protected override void OnEnable()
    {
        _slide.Kill();
        Knob.AnchoredPosition = Toggle.IsOn ? On : Off;
    }

    protected override void OnDestroy() => Toggle.OnValueChanged -= Slide;

    private void Slide(bool on)
    {
        _slide.Kill();
        var target = on ? On : Off;
        if (_tweens is null || !IsActiveAndEnabled)
            Knob.AnchoredPosition = target;
        else
            _slide = _tweens.To(_get!, _set!, target, Duration).SetEase(Ease.OutBack).SetUpdate(realTime: true).SetLink(GameObject);
    }
}
