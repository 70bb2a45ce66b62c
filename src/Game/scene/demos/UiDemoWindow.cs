using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// A pop-up for the UI demo: fades and pops in over a dimmed screen that swallows touches, and back out.
/// Build it hidden: its object inactive, its group at alpha 0.
/// </summary>
internal sealed class UiDemoWindow : Component
{
    private TweenRunner? _tweens;
    private Sequence _sequence;
    private Func<float>? _getAlpha;
    private Action<float>? _setAlpha;
    private Func<Vector3>? _getScale;
    private Action<Vector3>? _setScale;
    private Action? _hidden;

    public required CanvasGroup Group { get; init; }

    /// <summary>The panel that pops; the dimmer behind it only fades.</summary>
    public required RectTransform Panel { get; init; }

    public float Duration { get; init; } = 0.22f;

    public bool IsShown { get; private set; }

    protected override void Awake()
    {
        _tweens = Scene.GetSystem<TweenRunner>();
        _getAlpha = () => Group.Alpha;
        _setAlpha = a => Group.Alpha = a;
        _getScale = () => Panel.Transform.LocalScale;
        _setScale = s => Panel.Transform.LocalScale = s;
        _hidden = () => GameObject.SetActive(false);
    }

    public void Show()
    {
        IsShown = true;
        GameObject.SetActive(true);
        Group.BlocksRaycasts = true;
        Group.Interactable = true;
        Animate(1f, Vector3.One, Ease.OutBack, null);
    }

    public void Hide()
    {
        IsShown = false;
        // Touches go through at once, while it fades.
        Group.BlocksRaycasts = false;
        Group.Interactable = false;
        Animate(0f, new Vector3(0.85f, 0.85f, 1f), Ease.InQuad, _hidden);
    }

    private void Animate(float alpha, Vector3 scale, Ease ease, Action? done)
    {
        _sequence.Kill();
        if (_tweens is null)
        {
            Group.Alpha = alpha;
            Panel.Transform.LocalScale = scale;
            done?.Invoke();
            return;
        }
        if (alpha > 0f && Group.Alpha <= 0f)
            Panel.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        _sequence = _tweens.Sequence()
            .Join(_tweens.To(_getAlpha!, _setAlpha!, alpha, Duration))
            .Join(_tweens.To(_getScale!, _setScale!, scale, Duration).SetEase(ease))
            .SetUpdate(realTime: true)
            .SetLink(GameObject);
        if (done is not null)
            _sequence = _sequence.OnComplete(done);
    }
}
