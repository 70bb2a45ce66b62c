using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// Scrolls its <see cref="Content"/> (a direct child of the <see cref="Viewport"/>, which should carry a
/// <see cref="RectMask"/>) by dragging and by the mouse wheel, with inertia after a fling, and
/// at the ends either springs back (<see cref="ScrollMovement.Elastic"/>) or stops
/// (<see cref="ScrollMovement.Clamped"/>). Content smaller than the viewport sits at its top (left).
/// Touches on buttons inside start a scroll once they move past the UI's drag threshold, and then no
/// longer click. Runs in real time.
/// </summary>
public sealed class ScrollView : UiComponent, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private const float RubberStrength = 0.55f;
    private const float StopSpeed = 1f;

    private Vector2 _dragStartPointer;
    private Vector2 _dragStartContent;
    private Vector2 _previous;
    private Vector2 _spring;
    private Vector2 _velocity;

    public required RectTransform Viewport { get; init; }

    public required RectTransform Content { get; init; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds an elastic overshoot takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of a fling's speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units one wheel notch scrolls.</summary>
    public float WheelStep { get; set; } = 90f;

    /// <summary>Canvas units per second the content is moving.</summary>
    public Vector2 Velocity => _velocity;

    public bool IsDragging { get; private set; }

    /// <summary>0..1 on each scrolling axis: X 0 at the left end, Y 1 at the top.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var (min, max) = Bounds(Content.AnchoredPosition);
            var view = Viewport.Size;
            var span = max - min - view;
            return new Vector2(span.X > 0f ? Math.Clamp(-min.X / span.X, 0f, 1f) : 0f, span.Y > 0f ? Math.Clamp(-min.Y / span.Y, 0f, 1f) : 1f);
        }
        set
        {
            var position = Content.AnchoredPosition;
            var (min, max) = Bounds(position);
            var span = max - min - Viewport.Size;
            var target = new Vector2(Math.Clamp(value.X, 0f, 1f), Math.Clamp(value.Y, 0f, 1f));
            var move = new Vector2(Horizontal && span.X > 0f ? -target.X * span.X - min.X : 0f, Vertical && span.Y > 0f ? -target.Y * span.Y - min.Y : 0f);
            _velocity = Vector2.Zero;
            SetContent(position + move);
        }
    }

    protected internal override void Awake()
    {
        base.Awake();
        if (Content.FindParentRect() != Viewport)
            Log.Error("UI", $"Scroll view '{GameObject.Name}': its content must be a direct child of its viewport; it scrolls, but its ends are wrong.");
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        IsDragging = true;
        _velocity = Vector2.Zero;
        // From where the touch went down, so the content stays under the finger once the drag threshold is passed.
        _dragStartPointer = Viewport.ScreenToLocalPoint(eventData.PressPosition);
        _dragStartContent = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging)
            return;
        var delta = Axes(Viewport.ScreenToLocalPoint(eventData.Position) - _dragStartPointer);
        var position = _dragStartContent + delta;
        var offset = Offset(position);
        position += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            var view = Viewport.Size;
            position -= new Vector2(Rubber(offset.X, view.X), Rubber(offset.Y, view.Y));
        }
        SetContent(position);
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        var wheel = eventData.ScrollDelta;
        // The wheel scrolls the one axis there is; vertical wins when both are on.
        var move = Vertical ? new Vector2(0f, -wheel.Y * WheelStep) : new Vector2(wheel.Y * WheelStep, 0f);
        var position = Content.AnchoredPosition + move;
        _velocity = Vector2.Zero;
        SetContent(position + Offset(position));
    }

    /// <summary>Scrolls the least needed to show <paramref name="target"/> (laid out inside the content) whole, with a margin.</summary>
    public void Reveal(RectTransform target, float margin = 16f)
    {
        var screen = target.ScreenRect;
        var a = Viewport.ScreenToLocalPoint(screen.Min);
        var b = Viewport.ScreenToLocalPoint(screen.Max);
        var low = Vector2.Min(a, b) - new Vector2(margin);
        var high = Vector2.Max(a, b) + new Vector2(margin);
        var view = Viewport.Size;
        var move = Vector2.Zero;
        if (Vertical)
            move.Y = high.Y > view.Y ? -(high.Y - view.Y) : low.Y < 0f ? -low.Y : 0f;
        if (Horizontal)
            move.X = low.X < 0f ? -low.X : high.X > view.X ? -(high.X - view.X) : 0f;
        if (move == Vector2.Zero)
            return;
        var position = Content.AnchoredPosition + move;
        _velocity = Vector2.Zero;
        SetContent(position + Offset(position));
    }

    protected internal override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (!(dt > 0f))
            return;
        var position = Content.AnchoredPosition;
        if (IsDragging)
        {
            if (Inertia)
                _velocity = Vector2.Lerp(_velocity, (position - _previous) / dt, MathF.Min(1f, dt * 10f));
            _previous = position;
            return;
        }
        var offset = Offset(position);
        if (offset == Vector2.Zero && _velocity == Vector2.Zero)
        {
            _previous = position;
            return;
        }
        for (int axis = 0; axis < 2; axis++)
        {
            float o = axis == 0 ? offset.X : offset.Y;
            float p = axis == 0 ? position.X : position.Y;
            float v = axis == 0 ? _velocity.X : _velocity.Y;
            float spring = axis == 0 ? _spring.X : _spring.Y;
            if (Movement == ScrollMovement.Elastic && o != 0f)
            {
                p = SmoothDamp(p, p + o, ref spring, Elasticity, dt);
                v = 0f;
            }
            else if (Inertia)
            {
                v *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                if (MathF.Abs(v) < StopSpeed)
                    v = 0f;
                p += v * dt;
                spring = 0f;
            }
            else
            {
                v = 0f;
            }
            if (axis == 0)
                (position.X, _velocity.X, _spring.X) = (p, v, spring);
            else
                (position.Y, _velocity.Y, _spring.Y) = (p, v, spring);
        }
        if (Movement == ScrollMovement.Clamped)
        {
            var clamp = Offset(position);
            position += clamp;
            if (clamp.X != 0f)
                _velocity.X = 0f;
            if (clamp.Y != 0f)
                _velocity.Y = 0f;
        }
        SetContent(position);
        _previous = position;
    }

    /// <summary>The content's rectangle in the viewport's units were it at <paramref name="position"/>.</summary>
    private (Vector2 Min, Vector2 Max) Bounds(Vector2 position)
    {
        var view = Viewport.Size;
        var shift = position - Content.AnchoredPosition;
        return (view * Content.AnchorMin + Content.OffsetMin + shift, view * Content.AnchorMax + Content.OffsetMax + shift);
    }

    /// <summary>How far the content must move to fill the viewport (or sit at its top left when smaller).</summary>
    private Vector2 Offset(Vector2 position)
    {
        var (min, max) = Bounds(position);
        var view = Viewport.Size;
        var offset = Vector2.Zero;
        if (Horizontal)
            offset.X = max.X - min.X <= view.X ? -min.X : min.X > 0f ? -min.X : max.X < view.X ? view.X - max.X : 0f;
        if (Vertical)
            offset.Y = max.Y - min.Y <= view.Y ? view.Y - max.Y : min.Y > 0f ? -min.Y : max.Y < view.Y ? view.Y - max.Y : 0f;
        return offset;
    }

    private Vector2 Axes(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    private void SetContent(Vector2 position)
    {
        if (Content.AnchoredPosition != position)
            Content.AnchoredPosition = position;
    }

    /// <summary>How far past an end the content shows for a pull of <paramref name="overStretch"/>: less and less the further it goes.</summary>
    private static float Rubber(float overStretch, float viewSize)
    {
        if (overStretch == 0f || !(viewSize > 0f))
            return 0f;
        return (1f - 1f / (MathF.Abs(overStretch) * RubberStrength / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);
    }

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(1e-4f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        float result = target + (change + temp) * decay;
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }
        // Close enough to rest exactly on the end.
        return MathF.Abs(result - target) < 0.01f ? target : result;
    }
}
