using System.Numerics;
using Tundrel.Engine;
using Tundrel.UI;

namespace Tundrel;

/// <summary>
/// A floating stick: a touch on the lower screen places the base ring under the finger, and dragging
/// from there deflects the knob up to <see cref="Range"/> canvas units. The value is the deflection over
/// the range (+Y up the screen), so its length is at most 1. The stick shows while touched; on release
/// the ring goes back to where it was placed and fades out there. Touches that land on the UI are left to it.
/// The ring and the knob are UI elements anchored at a point of their parent, which spans the screen.
/// </summary>
public sealed class OnScreenStick : Component
{
    private const string Tag = "OnScreenStick";

    private float _range;
    private float _fadeDuration = 0.5f;
    private InputSystem? _input;
    private TweenRunner? _tweens;
    private Func<float>? _getOpacity;
    private Action<float>? _setOpacity;
    private Tween _alphaTween;
    private Vector2 _restAnchor;
    private Vector2 _startPosition;
    private Vector2 _lastPosition;
    private bool _touching;
    private bool _rangeSet;

    public StickEvents Events { get; } = new();

    /// <summary>The base ring, moved to where the touch began; its anchor at rest is where it fades out.</summary>
    public required RectTransform Base { get; init; }

    /// <summary>The knob, at the same anchor as the base and offset by the deflection.</summary>
    public required RectTransform Knob { get; init; }

    /// <summary>Fades the ring and the knob together.</summary>
    public required CanvasGroup Group { get; init; }

    /// <summary>
    /// Knob travel in canvas units: half the base's width unless set. A range of 0 or less cannot scale a
    /// drag, so the stick then reads zero.
    /// </summary>
    public float Range
    {
        get => _range;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                Log.Error(Tag, $"Range {value} of '{GameObject?.Name}' must be positive; the stick reads zero until it is.");
            _range = value;
            _rangeSet = true;
        }
    }

    /// <summary>Seconds the stick takes to fade out after release.</summary>
    public float FadeDuration
    {
        get => _fadeDuration;
        set => _fadeDuration = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Top of the touch area as a fraction of the screen height; touches above it are left alone.</summary>
    public float AreaTop { get; set; } = 0.5f;

    public float Opacity => Group.Alpha;

    public bool IsTouched => _touching;

    protected override void Awake()
    {
        _input = Scene.GetService<InputSystem>();
        if (_input is null)
            Log.Error(Tag, $"{this} is in a scene without an input system; it never moves.");
        _tweens = Scene.GetSystem<TweenRunner>();
        _getOpacity = () => Group.Alpha;
        _setOpacity = opacity => Group.Alpha = opacity;
        _restAnchor = Base.AnchorMin;
        if (!_rangeSet)
            Range = Base.SizeDelta.X / 2f;
        Knob.SetAnchors(_restAnchor, _restAnchor);
        SetOpacity(0f, 0f);
    }

    protected override void Update()
    {
        if (_input is null)
            return;
        var state = _input.State;
        var position = state.PointerPosition;
        if (!_touching)
        {
            // A touch that lands on a button or panel is the UI's, not a steer.
            if (state.PointerPressed && !state.PointerOverUi && position.Y >= AreaTop * state.ScreenHeight)
                PointerDown(state, position);
            return;
        }
        if (position != _lastPosition)
            Drag(position);
        if (!state.PointerDown)
            Lift(_fadeDuration);
    }

    protected override void OnDisable() => Lift(0f);

    private void PointerDown(InputState state, Vector2 position)
    {
        _touching = true;
        SetOpacity(1f, 0f);
        var viewPoint = position / new Vector2(state.ScreenWidth, state.ScreenHeight);
        Base.AnchorAtView(viewPoint);
        Knob.AnchorAtView(viewPoint);
        _startPosition = position;
        Drag(position);
    }

    private void Drag(Vector2 position)
    {
        _lastPosition = position;
        if (!(_range > 0f) || !float.IsFinite(_range))
        {
            Events.SetValue(Vector2.Zero);
            return;
        }
        float pixelsPerUnit = Base.Canvas?.ScaleFactor ?? 1f;
        // The screen's Y runs down; the stick's runs up, like a pad's.
        var d = (position - _startPosition) / pixelsPerUnit * new Vector2(1f, -1f);
        float length = d.Length();
        if (length > _range)
            d *= _range / length;
        Knob.AnchoredPosition = d;
        Events.SetValue(d / _range);
    }

    private void Lift(float fadeDuration)
    {
        _touching = false;
        Base.SetAnchors(_restAnchor, _restAnchor);
        Knob.SetAnchors(_restAnchor, _restAnchor);
        Knob.AnchoredPosition = Vector2.Zero;
        Events.SetValue(Vector2.Zero);
        SetOpacity(0f, fadeDuration);
    }

    private void SetOpacity(float opacity, float duration)
    {
        _alphaTween.Kill();
        if (duration <= 0f || _tweens is null)
            Group.Alpha = opacity;
        else
            _alphaTween = _tweens.To(_getOpacity!, _setOpacity!, opacity, duration);
    }
}
