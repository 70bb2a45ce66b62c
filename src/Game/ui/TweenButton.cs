using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// The game's push button: a face standing on a base over a shadow. Pressed (or disabled) the face sinks
/// onto the base and the shadow goes; released it rises again, in real time. A click, or Enter and the
/// pad's south button while it has the focus, plays its sound and vibration, raises its click and
/// presses its <see cref="InputAction"/> if it has one; a click while it is not interactable plays the
/// inactive sound and vibration and raises only <see cref="Button.OnClickWhileDisabled"/>.
/// </summary>
public class TweenButton : Button
{
    private TweenRunner? _tweens;
    private Sequence _transitionSequence;
    private Vector2 _defaultOffsetMin;
    private Vector2 _defaultOffsetMax;
    private Vector2 _pressedOffsetMin;
    private Vector2 _pressedOffsetMax;
    private Func<Vector2>? _getBaseMax;
    private Action<Vector2>? _setBaseMax;
    private Func<Vector2>? _getFaceMin;
    private Action<Vector2>? _setFaceMin;
    private Func<Vector2>? _getFaceMax;
    private Action<Vector2>? _setFaceMax;
    private Func<Color>? _getFaceColor;
    private Action<Color>? _setFaceColor;
    private Func<float>? _getShadowAlpha;
    private Action<float>? _setShadowAlpha;

    public TweenButton()
    {
        // The sinking face is the press feedback; the state tint and scale stay for hover and focus only.
        Colors = new ColorBlock(Color.White, new Color(1.06f, 1.06f, 1.06f), Color.White, new Color(1.05f, 1.05f, 1.05f), Color.White);
        Scales = new ScaleBlock(1f, 1.02f, 1f, 1.04f, 1f);
    }

    /// <summary>The label on the face; none for an icon button.</summary>
    public Text? Label { get; init; }

    /// <summary>The base the face stands on; its top edge drops when pressed.</summary>
    public required RectTransform Background { get; init; }

    /// <summary>The face, which sinks.</summary>
    public required Image Forground { get; init; }

    /// <summary>The shadow under the base, gone while pressed.</summary>
    public Image? Shadow { get; init; }

    public SelectableColor ButtonColors { get; set; } = SelectableColor.White;

    public VibationType HapticType { get; set; } = VibationType.Light;

    public AudioClipExtended? Sound { get; set; }

    public VibationType HapticInactiveType { get; set; } = VibationType.None;

    public AudioClipExtended? SoundInactive { get; set; }

    public Ease TransitionInEase { get; set; } = Ease.OutQuad;

    public Ease TransitionOutEase { get; set; } = Ease.OutBack;

    /// <summary>An input action a click presses, as its key would.</summary>
    public InputAction? InputAction { get; set; }

    /// <summary>The base's upper-right offset when released.</summary>
    public Vector2 Fullrect { get; init; }

    public void SetText(string text)
    {
        if (Label is not null)
            Label.Value = text;
    }

    /// <summary>Shows or hides the button's object.</summary>
    public void SetActive(bool value) => GameObject.SetActive(value);

    protected override void Awake()
    {
        TransitionDuration = 0.15f;
        var face = Forground.Rect;
        _defaultOffsetMin = face.OffsetMin;
        _defaultOffsetMax = face.OffsetMax;
        _pressedOffsetMin = new Vector2(_defaultOffsetMin.X, 0f);
        _pressedOffsetMax = new Vector2(_defaultOffsetMax.X, -_defaultOffsetMin.Y);
        _tweens = Scene.GetSystem<TweenRunner>();
        _getBaseMax = () => Background.OffsetMax;
        _setBaseMax = v => Background.OffsetMax = v;
        _getFaceMin = () => face.OffsetMin;
        _setFaceMin = v => face.OffsetMin = v;
        _getFaceMax = () => face.OffsetMax;
        _setFaceMax = v => face.OffsetMax = v;
        _getFaceColor = () => Forground.Color;
        _setFaceColor = c => Forground.Color = c;
        _getShadowAlpha = () => Shadow?.Color.A ?? 0f;
        _setShadowAlpha = a =>
        {
            if (Shadow is not null)
                Shadow.Color = Shadow.Color.WithAlpha(a);
        };
        StateChanged += ShowState;
        base.Awake();
    }

    protected override bool Press()
    {
        if (!IsActiveAndEnabled)
            return false;
        if (IsInteractable)
            UiFeedback.Play(HapticType, Sound);
        else
            UiFeedback.Play(HapticInactiveType, SoundInactive);
        if (!base.Press())
            return false;
        InputAction?.Press();
        return true;
    }

    private void ShowState(SelectionState state, bool instant)
    {
        _transitionSequence.Kill();
        bool sunk = state is SelectionState.Pressed or SelectionState.Disabled;
        var baseMax = sunk ? _pressedOffsetMax : Fullrect;
        var faceMin = sunk ? _pressedOffsetMin : _defaultOffsetMin;
        var faceMax = sunk ? Fullrect : _defaultOffsetMax;
        var color = ButtonColors.GetColor(state);
        float shadow = sunk ? 0f : 1f;
        if (instant || _tweens is null || !(TransitionDuration > 0f))
        {
            Forground.Rect.SetOffsets(faceMin, faceMax);
            Forground.Color = color;
            _setShadowAlpha!(shadow);
            Background.OffsetMax = Fullrect;
            return;
        }
        var ease = sunk ? TransitionInEase : TransitionOutEase;
        float d = TransitionDuration;
        _transitionSequence = _tweens.Sequence()
            .Join(_tweens.To(_getBaseMax!, _setBaseMax!, baseMax, d).SetEase(ease))
            .Join(_tweens.To(_getFaceMin!, _setFaceMin!, faceMin, d).SetEase(ease))
            .Join(_tweens.To(_getFaceMax!, _setFaceMax!, faceMax, d).SetEase(ease))
            .Join(_tweens.To(_getFaceColor!, _setFaceColor!, color, d).SetEase(ease))
            .Join(_tweens.To(_getShadowAlpha!, _setShadowAlpha!, shadow, d).SetEase(ease))
            .SetUpdate(realTime: true)
            .SetLink(GameObject);
    }
}
