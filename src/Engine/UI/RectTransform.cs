using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// The rectangle of a UI element, placed inside its parent's rectangle as the Unity-style anchors say:
/// the anchors are fractions of the parent's rectangle (0,0 lower-left, 1,1 upper-right), and
/// <see cref="OffsetMin"/> and <see cref="OffsetMax"/> are the distances of this rectangle's lower-left
/// and upper-right corners from them, in canvas units (Y up). The object's <see cref="Transform"/> adds
/// scale (X, Y) and rotation about its forward axis, both about the <see cref="Pivot"/>; its position is
/// not used. The offsets are what is stored: changing the anchors or the pivot keeps them, so set
/// those first and then <see cref="AnchoredPosition"/> and <see cref="SizeDelta"/>.
/// The placement on screen is worked out by the UI's layout pass and kept until something it depends
/// on changes: this element, its transform, an ancestor or the window.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _offsetMin = new(-50f, -50f);
    private Vector2 _offsetMax = new(50f, 50f);
    private int _version;

    private RectTransform? _resolvedParent;
    private int _resolvedParentStamp = -1;
    private int _resolvedVersion = -1;
    private int _resolvedTransformVersion = -1;
    private float _feedbackScale = 1f;
    private Matrix3x2 _localToCanvas = Matrix3x2.Identity;
    private Matrix3x2 _localToScreen = Matrix3x2.Identity;
    private Matrix3x2 _touchToCanvas = Matrix3x2.Identity;
    private Matrix3x2 _screenToLocal = Matrix3x2.Identity;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point of the rectangle (fractions of its size) that scaling and rotation keep in place.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>Lower-left corner, from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _offsetMin;
        set => Set(ref _offsetMin, value);
    }

    /// <summary>Upper-right corner, from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _offsetMax;
        set => Set(ref _offsetMax, value);
    }

    /// <summary>The pivot's position relative to the anchors' reference point (the anchors blended by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get => _offsetMin + SizeDelta * _pivot;
        set
        {
            var move = value - AnchoredPosition;
            SetOffsets(_offsetMin + move, _offsetMax + move);
        }
    }

    /// <summary>How much bigger the rectangle is than the span between its anchors; its size when both anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => _offsetMax - _offsetMin;
        set
        {
            var position = AnchoredPosition;
            SetOffsets(position - value * _pivot, position + value * (Vector2.One - _pivot));
        }
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    public void SetOffsets(Vector2 min, Vector2 max)
    {
        OffsetMin = min;
        OffsetMax = max;
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
        return this;
    }

    /// <summary>
    /// Pins the element to one point of its parent (<paramref name="anchor"/>, also the pivot unless one is
    /// given), <paramref name="position"/> away from it, at a fixed <paramref name="size"/>.
    /// </summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        SetAnchors(anchor, anchor);
        Pivot = pivot ?? anchor;
        SetOffsets(position - size * Pivot, position + size * (Vector2.One - Pivot));
        return this;
    }

    /// <summary>Size in canvas units, as of the last layout.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Screen pixels covered, as of the last layout (the bounds, when rotated).</summary>
    public UiRect ScreenRect { get; private set; }

    /// <summary>Screen pixels per canvas unit along the element's own X and Y, its scale included.</summary>
    public Vector2 PixelScale { get; private set; } = Vector2.One;

    /// <summary>The canvas the element was laid out in last; null until then.</summary>
    public Canvas? Canvas { get; private set; }

    /// <summary>Maps the element's own units (origin at its lower-left corner, Y up) to screen pixels, as drawn.</summary>
    public Matrix3x2 LocalToScreen => _localToScreen;

    /// <summary>
    /// A scale about the pivot that is drawn but not touched: a control's state feedback. Touches are
    /// tested against the element without it, so a press that shrinks a button never slips off it.
    /// </summary>
    internal float FeedbackScale
    {
        get => _feedbackScale;
        set
        {
            if (value == _feedbackScale || !float.IsFinite(value))
                return;
            _feedbackScale = value;
            _version++;
        }
    }

    /// <summary>Bumped by every change of anchors, pivot or offsets.</summary>
    internal int Version => _version;

    /// <summary>Bumped every time the layout recomputes this element; children compare it to see that they must too.</summary>
    internal int Stamp { get; private set; }

    internal bool IsRotated { get; private set; }

    /// <summary>Set by the layout pass: group alpha and flags in force here, and the clip of masks above.</summary>
    internal float GroupAlpha { get; set; } = 1f;

    internal bool GroupInteractable { get; set; } = true;

    internal bool GroupBlocksRaycasts { get; set; } = true;

    internal bool HasClip { get; set; }

    internal UiRect Clip { get; set; }

    /// <summary>The element whose mask the clip comes from.</summary>
    internal RectTransform? ClipOwner { get; set; }

    /// <summary>The layout pass that last reached this element; stale when it is hidden.</summary>
    internal int Walk { get; set; } = -1;

    /// <summary>Its place in that pass: elements drawn later have higher numbers.</summary>
    internal int DrawOrder { get; set; }

    public Vector2 LocalToScreenPoint(Vector2 local) => Vector2.Transform(local, _localToScreen);

    /// <summary>Where a touch at a screen point falls in the element's own units (feedback scales left out).</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screen) => Vector2.Transform(screen, _screenToLocal);

    /// <summary>Whether a touch at a screen point falls on the rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var size = Size;
        if (!(size.X > 0f) || !(size.Y > 0f))
            return false;
        var local = ScreenToLocalPoint(screen);
        return local.X >= 0f && local.Y >= 0f && local.X <= size.X && local.Y <= size.Y;
    }

    /// <summary>A new UI element under this one.</summary>
    public RectTransform CreateChild(string name)
    {
        var go = Scene.CreateGameObject(name, Transform);
        return go.AddComponent(new RectTransform());
    }

    /// <summary>Adds a UI component to this element's object, bound to this rectangle.</summary>
    public T Add<T>(T component) where T : UiComponent
    {
        component.Bind(this);
        return GameObject.AddComponent(component);
    }

    /// <summary>The rectangle of the nearest UI ancestor; null at a canvas root.</summary>
    public RectTransform? FindParentRect()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var rect = t.GameObject.GetComponent<RectTransform>();
            if (rect is not null)
                return rect;
        }
        return null;
    }

    /// <summary>
    /// Works out the placement from the parent's (or, at the root, the canvas's); does nothing when none of
    /// its inputs changed since the last time. True when it recomputed.
    /// </summary>
    internal bool Resolve(RectTransform? parent, Canvas canvas)
    {
        int parentStamp = parent?.Stamp ?? canvas.Stamp;
        int transformVersion = Transform.Version;
        if (ReferenceEquals(parent, _resolvedParent) && ReferenceEquals(canvas, Canvas) && parentStamp == _resolvedParentStamp
            && _version == _resolvedVersion && transformVersion == _resolvedTransformVersion)
            return false;
        _resolvedParent = parent;
        _resolvedParentStamp = parentStamp;
        _resolvedVersion = _version;
        _resolvedTransformVersion = transformVersion;
        Canvas = canvas;
        Recompute(parent?.Size ?? canvas.Size, parent?._localToCanvas ?? Matrix3x2.Identity, parent?._touchToCanvas ?? Matrix3x2.Identity,
            canvas.CanvasToScreen);
        return true;
    }

    private void Recompute(Vector2 parentSize, in Matrix3x2 parentToCanvas, in Matrix3x2 parentTouchToCanvas, in Matrix3x2 canvasToScreen)
    {
        var min = parentSize * _anchorMin + _offsetMin;
        var max = parentSize * _anchorMax + _offsetMax;
        var size = Vector2.Max(max - min, Vector2.Zero);
        var pivot = size * _pivot;

        var scale = Transform.LocalScale;
        var rotation = Transform.LocalRotation;
        float angle = 2f * MathF.Atan2(rotation.Z, rotation.W);
        IsRotated = MathF.Abs(angle) > 1e-5f || (parentToCanvas.M12 != 0f || parentToCanvas.M21 != 0f);

        _localToCanvas = Place(pivot, new Vector2(scale.X, scale.Y) * _feedbackScale, angle, min) * parentToCanvas;
        _touchToCanvas = Place(pivot, new Vector2(scale.X, scale.Y), angle, min) * parentTouchToCanvas;
        _localToScreen = _localToCanvas * canvasToScreen;
        if (!Matrix3x2.Invert(_touchToCanvas * canvasToScreen, out _screenToLocal))
            _screenToLocal = new Matrix3x2(float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN);
        Size = size;
        PixelScale = new Vector2(
            new Vector2(_localToScreen.M11, _localToScreen.M12).Length(),
            new Vector2(_localToScreen.M21, _localToScreen.M22).Length());

        var a = LocalToScreenPoint(Vector2.Zero);
        var b = LocalToScreenPoint(new Vector2(size.X, 0f));
        var c = LocalToScreenPoint(size);
        var d = LocalToScreenPoint(new Vector2(0f, size.Y));
        ScreenRect = UiRect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        Stamp++;
    }

    /// <summary>Own units to the parent's: scaled and turned about the pivot, the lower-left corner at <paramref name="min"/>.</summary>
    private static Matrix3x2 Place(Vector2 pivot, Vector2 scale, float angle, Vector2 min)
    {
        var m = Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateScale(scale);
        if (angle != 0f)
            m *= Matrix3x2.CreateRotation(angle);
        return m * Matrix3x2.CreateTranslation(min + pivot);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            Log.Error("UI", $"'{GameObject?.Name}' was given a rectangle value {value} that is not a finite number; kept {field}.");
            return;
        }
        field = value;
        _version++;
    }
}
