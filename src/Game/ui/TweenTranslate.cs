/*
 * Slides a RectTransform to TargetPosition when switched on and back to StartPosition when
 * switched off. SetActive, IsActive and Toggle go through Place first, so they also work before
 * Awake has run. A change of state kills the running sequence before the next one starts, so two
 * never pull at the position together.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>A panel that slides between two anchored positions, in game time.</summary>
public sealed class TweenTranslate : Component
{
    private TweenRunner? _tweens;
    private Sequence _sequence;
    private bool _isActive;
    private bool _placed;
    private Func<Vector2>? _get;
    private Action<Vector2>? _set;

    public required RectTransform RectTransform { get; init; }

    /// <summary>Starts at the target position (on) rather than the start position.</summary>
    public bool InitState { get; init; }

    public Ease Ease { get; set; } = Ease.InOutSine;

    public float Duration { get; set; } = 0.5f;

    public Vector2 StartPosition { get; init; }

    public Vector2 TargetPosition { get; init; }

    public bool IsActive
    {
        get
        {
            Place();
            return _isActive;
        }
    }

    public void SetActive(bool value, bool immediately) => SetActive(value, 0f, immediately);

    public void SetActive(bool value, float delay, bool immediately)
    {
        Place();
        // Asking for the current state does nothing, even with immediately set, so a slide already
        // under way is not cut short.
        if (value == _isActive)
            return;
        _isActive = value;
        _sequence.Kill();
        var target = value ? TargetPosition : StartPosition;
        _tweens ??= Scene.GetSystem<TweenRunner>();
        // With no TweenRunner in the scene the panel jumps to its place and the delay is ignored.
        if (immediately || _tweens is null)
        {
            RectTransform.AnchoredPosition = target;
            return;
        }
        var sequence = _tweens.Sequence();
        if (delay > 0f)
            sequence = sequence.AppendInterval(delay);
        _sequence = sequence.Append(_tweens.To(_get!, _set!, target, Duration).SetEase(Ease)).SetLink(GameObject);
    }

    public void Toggle() => SetActive(!IsActive, false);

    protected override void Awake() => Place();

    private void Place()
    {
        if (_placed)
            return;
        // Set once, so an Awake that comes after SetActive does not put the panel back at its
        // initial position.
        _placed = true;
        _get = () => RectTransform.AnchoredPosition;
        _set = v => RectTransform.AnchoredPosition = v;
        _isActive = InitState;
        RectTransform.AnchoredPosition = InitState ? TargetPosition : StartPosition;
    }
}
