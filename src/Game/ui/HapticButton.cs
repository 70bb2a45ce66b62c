using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// A button that shrinks a little under the finger and springs back when let go, and plays its sound
/// and vibration on a click. <see cref="OnClicked"/> is raised when the touch lifts, wherever it lifts.
/// </summary>
public class HapticButton : Button
{
    private const float PressedScale = 0.9f;
    private const float PressSeconds = 0.15f;
    private const float ReleaseSeconds = 0.35f;

    private TweenRunner? _tweens;
    private Tween _scaleTween;
    private Func<Vector3>? _getScale;
    private Action<Vector3>? _setScale;

    public HapticButton()
    {
        OnClick += () => UiFeedback.Play(HapticType, OnClickSound);
    }

    public AudioClipExtended? OnClickSound { get; set; }

    public VibationType HapticType { get; set; } = VibationType.Light;

    /// <summary>Shrinks while held.</summary>
    public bool UseScale { get; set; } = true;

    /// <summary>The touch lifted off an interactable button.</summary>
    public event Action<PointerEventData>? OnClicked;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable && UseScale && Transform.LocalScale.X >= PressedScale)
            ScaleTo(PressedScale, PressSeconds);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (IsInteractable)
            OnClicked?.Invoke(eventData);
        if (UseScale && Transform.LocalScale.X >= PressedScale)
            ScaleTo(1f, ReleaseSeconds);
    }

    protected override void Awake()
    {
        base.Awake();
        // Its own squeeze is the press feedback.
        Scales = ScaleBlock.None;
        _tweens = Scene.GetSystem<TweenRunner>();
        _getScale = () => Transform.LocalScale;
        _setScale = s => Transform.LocalScale = s;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _scaleTween.Kill();
    }

    private void ScaleTo(float scale, float seconds)
    {
        _scaleTween.Kill();
        var target = new Vector3(scale, scale, 1f);
        if (_tweens is null)
            Transform.LocalScale = target;
        else
            _scaleTween = _tweens.To(_getScale!, _setScale!, target, seconds).SetUpdate(realTime: true).SetLink(GameObject);
    }
}
