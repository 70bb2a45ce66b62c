using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// A shine that sweeps across its element once, from a width to the left to a width to the right (the
/// element's mask hides it outside). It plays whenever enabled when <see cref="PlayOnEnable"/> is set.
/// The width is read at every step, so a sweep started before the first layout or across a resize
/// still crosses the whole element.
/// </summary>
public sealed class ShineTween : Component
{
    private Tween _shineTween;
    private Action<float>? _step;

    public bool PlayOnEnable { get; init; } = true;

    public float Duration { get; init; } = 1f;

    public required RectTransform ShineRect { get; init; }

    public Ease Ease { get; init; } = Ease.InSine;

    /// <summary>The element the shine crosses; its own object's rectangle.</summary>
    public required RectTransform Rect { get; init; }

    public bool IsPlaying => _shineTween.IsActive();

    public void Play()
    {
        _shineTween.Kill();
        _step ??= t => ShineRect.AnchoredPosition = new Vector2((2f * t - 1f) * Rect.Size.X, 0f);
        _step(0f);
        var tweens = Scene.GetSystem<TweenRunner>();
        if (tweens is not null)
            _shineTween = tweens.FromTo(_step, 0f, 1f, Duration).SetEase(Ease).SetLink(GameObject);
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            Play();
    }
}
