using System.Numerics;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// A floating stick: a touch on the lower screen places the base ring under the finger, and dragging
/// from there deflects the knob up to <see cref="Range"/> screen units. The value is the deflection over
/// the range (+Y up the screen), so its length is at most 1. The stick shows while touched; on release
/// the ring goes back to where it was placed and fades out there. Touches that land on the UI are left to it.
/// </summary>
public sealed class OnScreenStick : Component
{
    /// <summary>Screen units are pixels of a screen this tall, so the stick feels the same at any resolution.</summary>
    public const float ReferenceHeight = 720f;

    private const string Tag = "OnScreenStick";

    private float _range = 80f;
    private float _fadeDuration = 0.5f;
    private InputSystem? _input;
    private TweenRunner? _tweens;
    private Func<float>? _getOpacity;
    private Action<float>? _setOpacity;
    private Tween _alphaTween;
    private float _opacity;
    private Color _baseColor, _knobColor, _baseShadow, _knobShadow;
    private Vector2 _basePosition;
    private Vector2 _startPosition;
    private Vector2 _lastPosition;
    private bool _touching;

    public StickEvents Events { get; } = new();

    /// <summary>The base ring, drawn where the touch began; optional.</summary>
    public TextOverlay? Base { get; set; }

    /// <summary>The knob, drawn at the deflection; optional.</summary>
    public TextOverlay? Knob { get; set; }

    /// <summary>
    /// Knob travel in screen units: half the base's width once the stick wakes with a base, else as set.
    /// A range of 0 or less cannot scale a drag, so the stick then reads zero.
    /// </summary>
    public float Range
    {
        get => _range;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                Log.Error(Tag, $"Range {value} of '{GameObject?.Name}' must be positive; the stick reads zero until it is.");
            _range = value;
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

    public float Opacity => _opacity;

    public bool IsTouched => _touching;

    protected override void Awake()
    {
        _input = Scene.GetService<InputSystem>();
        if (_input is null)
            Log.Error(Tag, $"{this} is in a scene without an input system; it never moves.");
        _tweens = Scene.GetSystem<TweenRunner>();
        _getOpacity = () => _opacity;
        _setOpacity = ApplyOpacity;
        _baseColor = Base?.Color ?? Color.White;
        _knobColor = Knob?.Color ?? Color.White;
        _baseShadow = Base?.ShadowColor ?? Color.Clear;
        _knobShadow = Knob?.ShadowColor ?? Color.Clear;
        if (Base is not null)
        {
            _basePosition = Base.Position;
            // The ring is one round glyph, as wide as its line is tall.
            _range = Base.FontSize / 2f;
        }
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
            Drag(state, position);
        if (!state.PointerDown)
            Lift(_fadeDuration);
    }

    protected override void OnDisable() => Lift(0f);

    private void PointerDown(InputState state, Vector2 position)
    {
        _touching = true;
        SetOpacity(1f, 0f);
        if (Base is not null)
            Base.Position = position / new Vector2(state.ScreenWidth, state.ScreenHeight);
        _startPosition = position;
        Drag(state, position);
    }

    private void Drag(InputState state, Vector2 position)
    {
        _lastPosition = position;
        if (!(_range > 0f) || !float.IsFinite(_range))
        {
            Events.SetValue(Vector2.Zero);
            return;
        }
        var screen = new Vector2(state.ScreenWidth, state.ScreenHeight);
        float unitsPerPixel = ReferenceHeight / screen.Y;
        var d = (position - _startPosition) * unitsPerPixel;
        float length = d.Length();
        if (length > _range)
            d *= _range / length;
        if (Knob is not null)
            Knob.Position = (Base?.Position ?? _startPosition / screen) + d / unitsPerPixel / screen;
        // The screen's Y runs down; the stick's runs up, like a pad's.
        Events.SetValue(new Vector2(d.X, -d.Y) / _range);
    }

    private void Lift(float fadeDuration)
    {
        _touching = false;
        if (Base is not null)
        {
            Base.Position = _basePosition;
            if (Knob is not null)
                Knob.Position = _basePosition;
        }
        Events.SetValue(Vector2.Zero);
        SetOpacity(0f, fadeDuration);
    }

    private void SetOpacity(float opacity, float duration)
    {
        _alphaTween.Kill();
        if (duration <= 0f || _tweens is null)
            ApplyOpacity(opacity);
        else
            _alphaTween = _tweens.To(_getOpacity!, _setOpacity!, opacity, duration);
    }

    private void ApplyOpacity(float opacity)
    {
        _opacity = opacity;
        if (Base is not null)
            Fade(Base, _baseColor, _baseShadow, opacity);
        if (Knob is not null)
            Fade(Knob, _knobColor, _knobShadow, opacity);
    }

    private static void Fade(TextOverlay overlay, Color color, Color shadow, float opacity)
    {
        overlay.Color = color.WithAlpha(color.A * opacity);
        overlay.ShadowColor = shadow.WithAlpha(shadow.A * opacity);
    }
}
