using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// The scene's UI: lays out every enabled <see cref="Canvas"/>, routes the pointer to the elements under
/// it, moves a visible focus between controls with the arrows or the pad's stick, and builds the
/// triangles the renderer draws. Add it with <see cref="AddTo"/>.
/// <para>
/// Each frame, once the devices are read and before gameplay sees them, it lays out (only what changed
/// is recomputed), hit-tests the pointer front to back (the last drawn first; a canvas group that does
/// not block raycasts lets it through) and sets <see cref="InputState.PointerOverUi"/> and
/// <see cref="InputState.PointerCapturedByUi"/>, so a touch on a button is not also taken as gameplay. It then
/// raises pointer enter, exit, down, up, click and drag on the nearest handlers (the hit element or
/// its parents), the wheel on the nearest scroll handler, and focus moves and submits (Enter, pad south)
/// from the keyboard and pad. A handler that throws is logged and the rest go on.
/// </para>
/// </summary>
public sealed class UiSystem : ISceneSystem, IInputHandler
{
    private const string Tag = "UI";
    private const string FallbackFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.12f;
    private const float StickThreshold = 0.5f;
    private const float FocusRingGap = 7f;
    private const float FocusRingWidth = 5f;
    private const int FocusTrailLength = 8;

    private readonly Scene _scene;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _order = [];
    private readonly List<Selectable> _selectables = [];
    private readonly List<Selectable> _focusTrail = [];
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite>.AlternateLookup<ReadOnlySpan<char>> _spriteNames;
    private readonly Dictionary<string, UiFont> _fonts = new(StringComparer.Ordinal);
    private readonly UiAtlas _atlas = new();
    private readonly UiMesh _mesh = new();
    private UiDrawItem[] _items = new UiDrawItem[128];
    private int _itemCount;
    private int _walk;
    private int _drawOrder;
    private long _enables;
    private UiFont? _defaultFont;

    private readonly PointerEventData _pointer = new();
    private readonly List<GameObject> _hovered = [];
    private readonly List<GameObject> _hoverNext = [];
    private bool _pressActive;
    private bool _dragging;
    private Component? _pressed;
    private IPointerClickHandler? _clickTarget;
    private IDragHandler? _dragTarget;

    private Vector2 _heldDirection;
    private float _repeatTimer;

    public UiSystem(Scene scene)
    {
        _scene = scene;
        _spriteNames = _sprites.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>A UI for the scene, added as a system and hooked to the scene's <see cref="InputSystem"/>.</summary>
    public static UiSystem AddTo(Scene scene)
    {
        var ui = new UiSystem(scene);
        scene.AddSystem(ui);
        var input = scene.GetService<InputSystem>();
        if (input is null)
            Log.Warning(Tag, "The scene has no input system; the UI draws but nothing can press it.");
        input?.AddHandler(ui);
        return ui;
    }

    /// <summary>The font of texts that name none; DejaVu Sans Bold from the system until set.</summary>
    public UiFont DefaultFont
    {
        get => _defaultFont ??= LoadFont(FallbackFontPath);
        set => _defaultFont = value;
    }

    /// <summary>The control with the focus; it shows as Selected while <see cref="FocusVisible"/>.</summary>
    public Selectable? Selected { get; private set; }

    /// <summary>The focus was last moved by keyboard or pad (not by a touch), so it is drawn.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>Arrows, stick, Enter and the south button move and press the focus; off while they steer the game.</summary>
    public bool NavigationEnabled { get; set; } = true;

    public Color FocusColor { get; set; } = new(1f, 0.84f, 0.2f);

    /// <summary>Screen pixels a touch must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Screen pixels covered at the left, top, right and bottom edges (a phone's notch); zero on the desktop.</summary>
    public Vector4 SafeAreaInsets { get; set; }

    /// <summary>The uncovered part of the window, in screen pixels.</summary>
    public UiRect SafeArea { get; private set; }

    /// <summary>The window size of the last layout, in pixels.</summary>
    public Vector2 ScreenSize { get; private set; } = Vector2.One;

    /// <summary>Graphics reached by the last layout, drawn or not.</summary>
    public int GraphicCount => _itemCount;

    /// <summary>Vertices of the last built mesh (three per triangle).</summary>
    public int VertexCount => _mesh.Count;

    internal UiAtlas Atlas => _atlas;

    internal UiMesh Mesh => _mesh;

    /// <summary>Loads a TTF or OTF font for texts (once per path); a file that cannot be read gives a font that draws nothing.</summary>
    public UiFont LoadFont(string path)
    {
        if (!_fonts.TryGetValue(path, out var font))
        {
            font = UiFont.Load(path, _atlas);
            _fonts[path] = font;
        }
        return font;
    }

    /// <summary>Makes a sprite known by name, for rich text's &lt;sprite=name&gt;.</summary>
    public void AddSprite(Sprite sprite)
    {
        if (_sprites.ContainsKey(sprite.Name))
            Log.Warning(Tag, $"A second sprite named '{sprite.Name}' replaces the first.");
        _sprites[sprite.Name] = sprite;
    }

    public Sprite? FindSprite(ReadOnlySpan<char> name) => _spriteNames.TryGetValue(name, out var sprite) ? sprite : null;

    /// <summary>Gives the focus to a control, or takes it away with null.</summary>
    public void Select(Selectable? selectable)
    {
        if (ReferenceEquals(selectable, Selected))
            return;
        var old = Selected;
        Selected = selectable;
        old?.SetSelected(false);
        if (selectable is null)
            return;
        selectable.SetSelected(true);
        if (FocusVisible)
        {
            // Leave room for the focus ring, which is drawn outside the control.
            float scale = MathF.Max(1e-3f, MathF.Min(selectable.Rect.PixelScale.X, selectable.Rect.PixelScale.Y));
            selectable.GetComponentInParent<ScrollView>()?.Reveal(selectable.Rect, (FocusRingGap + FocusRingWidth + 6f) / scale);
        }
    }

    /// <summary>
    /// Lays out every canvas for a window of this size; only elements whose inputs changed are
    /// recomputed. Input handling and drawing call it; call it yourself to read rectangles at once.
    /// </summary>
    public void UpdateLayout(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        ScreenSize = new Vector2(width, height);
        _drawOrder = 0;
        var insets = Vector4.Max(SafeAreaInsets, Vector4.Zero);
        SafeArea = new UiRect(insets.X, insets.Y, MathF.Max(0f, width - insets.X - insets.Z), MathF.Max(0f, height - insets.Y - insets.W));
        _walk++;
        _itemCount = 0;
        _selectables.Clear();
        SortCanvases();
        foreach (var canvas in _order)
        {
            canvas.UpdateScreen(width, height);
            Visit(canvas.Rect, null, canvas, 1f, true, true, false, default, null);
        }
    }

    /// <summary>
    /// Where the element came in the last layout, canvases in drawing order, parents before children:
    /// a higher number is drawn later, in front. -1 when the last layout did not reach it (hidden).
    /// </summary>
    public int DrawOrderOf(RectTransform rect) => rect.Walk == _walk ? rect.DrawOrder : -1;

    /// <summary>
    /// The controls a touch could reach now, in drawing order: laid out, visible, and the front-most thing
    /// at their centre. Not interactable ones are included (a tap on them still has its answer).
    /// </summary>
    public void GetReachable(List<Selectable> into)
    {
        into.Clear();
        foreach (var s in _selectables)
            if (IsReachable(s))
                into.Add(s);
    }

    /// <summary>The UI object that takes a touch at this screen point: the front-most raycast target; null when none.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        for (int i = _itemCount - 1; i >= 0; i--)
        {
            ref var item = ref _items[i];
            if (!item.BlocksRaycasts || !item.Graphic.RaycastTarget)
                continue;
            if (item.HasClip && !item.Clip.Contains(screen))
                continue;
            if (item.Graphic.Rect.ContainsScreenPoint(screen))
                return item.Graphic.GameObject;
        }
        return null;
    }

    void IInputHandler.HandleInput(InputState state)
    {
        UpdateLayout(state.ScreenWidth, state.ScreenHeight);
        var position = state.PointerPosition;
        var hit = Raycast(position);
        state.SetPointerUi(hit is not null);
        UpdateHover(hit);
        if (state.PointerPressed)
        {
            if (_pressActive)
                Release(hit, position);
            Press(hit, position);
        }
        else if (_pressActive && state.PointerDown)
        {
            Move(position);
        }
        if (_pressActive && !state.PointerDown)
            Release(hit, position);
        if (state.ScrollDelta != Vector2.Zero && hit is not null)
        {
            _pointer.ScrollDelta = state.ScrollDelta;
            Send(FindHandler<IScrollHandler>(hit), _pointer, static (h, e) => h.OnScroll(e));
            _pointer.ScrollDelta = Vector2.Zero;
        }
        KeepFocusReachable();
        Navigate(state);
    }

    /// <summary>Lays out and fills <see cref="Mesh"/> with the frame's triangles, front-most last.</summary>
    internal void BuildMesh(int width, int height)
    {
        UpdateLayout(width, height);
        _mesh.Clear();
        var screen = new UiRect(0f, 0f, width, height);
        for (int i = 0; i < _itemCount; i++)
        {
            ref var item = ref _items[i];
            if (item.Alpha <= 0f)
                continue;
            var graphic = item.Graphic;
            var bounds = graphic.Rect.ScreenRect.Inflate(graphic.Overhang);
            if (!bounds.Overlaps(screen))
                continue;
            _mesh.SetClip(item.HasClip, item.Clip);
            if (_mesh.IsVisible(bounds))
                graphic.Populate(_mesh, _atlas, item.Alpha);
        }
        AddFocusRing();
    }

    /// <summary>Called by a control being disabled: it loses the focus, the hover and the touch.</summary>
    internal void Forget(Selectable selectable)
    {
        if (ReferenceEquals(Selected, selectable))
            Select(null);
        if (ReferenceEquals(_pressed, selectable))
            _pressed = null;
        if (ReferenceEquals(_clickTarget, selectable))
            _clickTarget = null;
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas))
            return;
        canvas.EnableOrder = _enables++;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private void SortCanvases()
    {
        _order.Clear();
        _order.AddRange(_canvases);
        // Insertion sort: stable, allocation-free, and there are only a few canvases.
        for (int i = 1; i < _order.Count; i++)
        {
            var c = _order[i];
            int j = i - 1;
            while (j >= 0 && (_order[j].SortOrder > c.SortOrder || (_order[j].SortOrder == c.SortOrder && _order[j].EnableOrder > c.EnableOrder)))
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = c;
        }
    }

    private void Visit(RectTransform rect, RectTransform? parent, Canvas canvas, float alpha, bool interactable, bool blocks,
        bool hasClip, UiRect clip, RectTransform? clipOwner)
    {
        rect.Resolve(parent, canvas);
        var components = rect.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.Destroyed)
                continue;
            if (c is CanvasGroup group)
            {
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                interactable = group.Interactable && (group.IgnoreParentGroups || interactable);
                blocks = group.BlocksRaycasts && (group.IgnoreParentGroups || blocks);
            }
            else if (c is ILayoutController layout)
            {
                int version = rect.Version;
                layout.ApplyLayout(rect);
                if (rect.Version != version)
                    rect.Resolve(parent, canvas);
            }
        }
        rect.GroupAlpha = alpha;
        rect.GroupInteractable = interactable;
        rect.GroupBlocksRaycasts = blocks;
        rect.HasClip = hasClip;
        rect.Clip = clip;
        rect.ClipOwner = clipOwner;
        rect.Walk = _walk;
        rect.DrawOrder = _drawOrder++;

        bool masks = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.Destroyed)
                continue;
            switch (c)
            {
                case Graphic graphic:
                    AddItem(graphic, alpha, blocks, hasClip, clip);
                    break;
                case Selectable selectable:
                    selectable.SetGroupInteractable(interactable);
                    _selectables.Add(selectable);
                    break;
                case RectMask:
                    masks = true;
                    break;
            }
        }
        if (masks)
        {
            clip = hasClip ? clip.Intersect(rect.ScreenRect) : rect.ScreenRect;
            hasClip = true;
            clipOwner = rect;
        }

        var children = rect.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf || go.Destroyed)
                continue;
            var child = go.GetComponent<RectTransform>();
            if (child is not null)
                Visit(child, rect, canvas, alpha, interactable, blocks, hasClip, clip, clipOwner);
        }
    }

    private void AddItem(Graphic graphic, float alpha, bool blocks, bool hasClip, in UiRect clip)
    {
        if (_itemCount == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[_itemCount++] = new UiDrawItem { Graphic = graphic, Alpha = alpha, BlocksRaycasts = blocks, HasClip = hasClip, Clip = clip };
    }

    private void AddFocusRing()
    {
        var selected = Selected;
        if (!FocusVisible || selected is null || !IsNavigable(selected))
            return;
        var rect = selected.Rect;
        var pixels = rect.PixelScale;
        float scale = MathF.Max(1e-3f, MathF.Min(pixels.X, pixels.Y));
        float gap = FocusRingGap / scale, stroke = FocusRingWidth / scale;
        var min = new Vector2(-gap - stroke * 0.5f);
        var max = rect.Size + new Vector2(gap + stroke * 0.5f);
        float radius = (selected.TargetGraphic is Image image ? image.Radius : 0f) + gap + stroke * 0.5f;
        float pulse = 0.8f + 0.2f * MathF.Sin((float)_scene.Time.UnscaledTime * 6f);
        var color = FocusColor.WithAlpha(FocusColor.A * pulse * rect.GroupAlpha);
        _mesh.SetClip(rect.HasClip, rect.Clip);
        var mask = ShapeMask.Box(min, max, radius, pixels, stroke: stroke);
        var reach = new Vector2(stroke);
        UiQuads.Rect(_mesh, rect.LocalToScreen, min - reach, max + reach, UvMap.Solid(_atlas.White), mask, UiBrush.Solid(color));
    }

    private void UpdateHover(GameObject? hit)
    {
        _hoverNext.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            _hoverNext.Add(t.GameObject);
        foreach (var go in _hovered)
            if (!_hoverNext.Contains(go))
                SendAll<IPointerExitHandler>(go, static (h, e) => h.OnPointerExit(e));
        foreach (var go in _hoverNext)
            if (!_hovered.Contains(go))
                SendAll<IPointerEnterHandler>(go, static (h, e) => h.OnPointerEnter(e));
        _hovered.Clear();
        _hovered.AddRange(_hoverNext);
    }

    private void Press(GameObject? hit, Vector2 position)
    {
        _pressActive = true;
        _dragging = false;
        _pointer.Position = _pointer.PressPosition = position;
        _pointer.Delta = Vector2.Zero;
        _pointer.Dragging = false;
        var down = FindHandler<IPointerDownHandler>(hit);
        _pressed = down as Component;
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        _dragTarget = FindHandler<IDragHandler>(hit);
        Send(down, _pointer, static (h, e) => h.OnPointerDown(e));
        // A touch moves the focus without showing it.
        SetFocusVisible(false);
        var selectable = FindHandler<Selectable>(hit);
        Select(selectable is { IsInteractable: true } ? selectable : null);
    }

    private void Move(Vector2 position)
    {
        _pointer.Delta = position - _pointer.Position;
        _pointer.Position = position;
        if (!_dragging && _dragTarget is not null && Vector2.Distance(position, _pointer.PressPosition) >= DragThreshold)
        {
            _dragging = true;
            _pointer.Dragging = true;
            Send(_dragTarget as IBeginDragHandler, _pointer, static (h, e) => h.OnBeginDrag(e));
            // The drag owns the touch now: the pressed control lets go, and there will be no click.
            if (_pressed is not null && !ReferenceEquals(_pressed, _dragTarget))
            {
                Send(_pressed as IPointerUpHandler, _pointer, static (h, e) => h.OnPointerUp(e));
                _pressed = null;
            }
            _clickTarget = null;
        }
        if (_dragging && _pointer.Delta != Vector2.Zero)
            Send(_dragTarget, _pointer, static (h, e) => h.OnDrag(e));
    }

    private void Release(GameObject? hit, Vector2 position)
    {
        _pointer.Delta = position - _pointer.Position;
        _pointer.Position = position;
        Send(_pressed as IPointerUpHandler, _pointer, static (h, e) => h.OnPointerUp(e));
        if (_clickTarget is not null && ReferenceEquals(_clickTarget, FindHandler<IPointerClickHandler>(hit)))
            Send(_clickTarget, _pointer, static (h, e) => h.OnPointerClick(e));
        if (_dragging)
            Send(_dragTarget as IEndDragHandler, _pointer, static (h, e) => h.OnEndDrag(e));
        _pressActive = false;
        _dragging = false;
        _pointer.Dragging = false;
        _pressed = null;
        _clickTarget = null;
        _dragTarget = null;
    }

    private void Navigate(InputState state)
    {
        if (!NavigationEnabled)
        {
            _heldDirection = Vector2.Zero;
            return;
        }
        var direction = Direction(state);
        if (direction == Vector2.Zero)
        {
            _heldDirection = Vector2.Zero;
        }
        else if (direction != _heldDirection)
        {
            _heldDirection = direction;
            _repeatTimer = RepeatDelay;
            MoveFocus(direction);
        }
        else
        {
            _repeatTimer -= _scene.Time.UnscaledDeltaTime;
            if (_repeatTimer <= 0f)
            {
                _repeatTimer += RepeatInterval;
                MoveFocus(direction);
            }
        }
        if ((state.IsKeyPressed(Key.Enter) && !state.IsAltDown) || state.IsButtonPressed(GamepadButton.South))
            Submit();
    }

    /// <summary>
    /// A visible focus on a control that something now covers (a window opened over it) or hides moves to
    /// the top-left-most control that can be reached, so the keys work the window in front; when that
    /// window goes, the focus goes back to where it was. One that is only disabled keeps the focus, so it
    /// does not jump away from a button that just became locked.
    /// </summary>
    private void KeepFocusReachable()
    {
        if (!FocusVisible || !NavigationEnabled)
        {
            _focusTrail.Clear();
            return;
        }
        var selected = Selected;
        if (selected is not null && IsReachable(selected, throughClip: true))
            return;
        // The latest control that can be reached again; those still covered wait for their windows to go.
        for (int i = _focusTrail.Count - 1; i >= 0; i--)
        {
            var back = _focusTrail[i];
            if (IsNavigable(back))
            {
                _focusTrail.RemoveRange(i, _focusTrail.Count - i);
                Select(back);
                return;
            }
            if (!back.IsActiveAndEnabled)
                _focusTrail.RemoveAt(i);
        }
        if (selected is not null && selected.IsActiveAndEnabled)
        {
            if (_focusTrail.Count == FocusTrailLength)
                _focusTrail.RemoveAt(0);
            _focusTrail.Add(selected);
        }
        Select(FirstNavigable());
    }

    /// <summary>One step of arrows or stick, in screen directions (Y down); zero when none is held.</summary>
    private static Vector2 Direction(InputState state)
    {
        if (state.IsKeyDown(Key.Up))
            return -Vector2.UnitY;
        if (state.IsKeyDown(Key.Down))
            return Vector2.UnitY;
        if (state.IsKeyDown(Key.Left))
            return -Vector2.UnitX;
        if (state.IsKeyDown(Key.Right))
            return Vector2.UnitX;
        var stick = state.GamepadStick;
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) < StickThreshold)
            return Vector2.Zero;
        // The stick's Y runs up.
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, -MathF.Sign(stick.Y));
    }

    private void MoveFocus(Vector2 direction)
    {
        SetFocusVisible(true);
        var current = Selected is { } s && IsNavigable(s) ? s : null;
        if (current is null)
        {
            Select(FirstNavigable());
            return;
        }
        var chosen = direction.Y < 0f ? current.NavigateUp
            : direction.Y > 0f ? current.NavigateDown
            : direction.X < 0f ? current.NavigateLeft
            : current.NavigateRight;
        if (chosen is null || !IsNavigable(chosen))
            chosen = FindInDirection(current, direction);
        if (chosen is not null)
            Select(chosen);
    }

    private void Submit()
    {
        var selected = Selected;
        if (!FocusVisible || selected is null || !IsReachable(selected, throughClip: true))
            return;
        Send(selected as ISubmitHandler, _pointer, static (h, _) => h.OnSubmit());
    }

    private void SetFocusVisible(bool visible)
    {
        if (FocusVisible == visible)
            return;
        FocusVisible = visible;
        Selected?.Refresh();
    }

    /// <summary>The top-left-most control the focus can go to.</summary>
    private Selectable? FirstNavigable()
    {
        Selectable? best = null;
        var bestPosition = Vector2.Zero;
        foreach (var s in _selectables)
        {
            if (!IsNavigable(s))
                continue;
            var p = s.Rect.ScreenRect.Center;
            if (best is null || p.Y < bestPosition.Y - 1f || (MathF.Abs(p.Y - bestPosition.Y) <= 1f && p.X < bestPosition.X))
            {
                best = s;
                bestPosition = p;
            }
        }
        return best;
    }

    /// <summary>
    /// The control in <paramref name="direction"/> from <paramref name="current"/>, measured from the
    /// middle of its edge on that side: of those ahead, the nearest with sideways distance counting
    /// double, and those within 45 degrees of the direction before any others.
    /// </summary>
    private Selectable? FindInDirection(Selectable current, Vector2 direction)
    {
        var from = current.Rect.ScreenRect;
        var origin = from.Center + direction * from.Size * 0.5f;
        var side = new Vector2(-direction.Y, direction.X);
        Selectable? best = null;
        bool bestInCone = false;
        float bestCost = float.PositiveInfinity;
        foreach (var s in _selectables)
        {
            if (ReferenceEquals(s, current) || !IsNavigable(s))
                continue;
            var v = s.Rect.ScreenRect.Center - origin;
            float along = Vector2.Dot(direction, v);
            if (along <= 0f)
                continue;
            float across = MathF.Abs(Vector2.Dot(side, v));
            bool inCone = across <= along;
            float cost = along * along + 4f * across * across;
            if ((inCone && !bestInCone) || (inCone == bestInCone && cost < bestCost))
            {
                best = s;
                bestInCone = inCone;
                bestCost = cost;
            }
        }
        return best;
    }

    /// <summary>
    /// Interactable and reachable, or clipped out of its scroll view while the view itself can be
    /// reached, so the focus can scroll the view.
    /// </summary>
    private bool IsNavigable(Selectable s) => s.IsInteractable && IsReachable(s, throughClip: true);

    /// <summary>Laid out now, visible, and not covered: a touch at its centre would reach it.</summary>
    private bool IsReachable(Selectable s, bool throughClip = false)
    {
        var rect = s.Rect;
        if (!s.IsActiveAndEnabled || rect.Walk != _walk || rect.ScreenRect.IsEmpty || rect.GroupAlpha <= 0f)
            return false;
        var point = rect.ScreenRect.Center;
        bool clamped = false;
        if (rect.HasClip && !rect.Clip.Contains(point))
        {
            if (!throughClip)
                return false;
            var clip = rect.Clip.Inflate(-1f);
            if (clip.IsEmpty)
                return false;
            point = Vector2.Clamp(point, clip.Min, clip.Max);
            clamped = true;
        }
        var hit = Raycast(point);
        if (hit is null)
            return false;
        return IsWithin(hit, s.GameObject) || (clamped && rect.ClipOwner is { } owner && IsWithin(hit, owner.GameObject));
    }

    private static bool IsWithin(GameObject go, GameObject ancestor)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, ancestor))
                return true;
        return false;
    }

    /// <summary>The first enabled component of type <typeparamref name="T"/> on the object or its parents.</summary>
    private static T? FindHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T handler && components[i].Enabled && !components[i].Destroyed)
                    return handler;
        }
        return null;
    }

    private void SendAll<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        if (go.Destroyed)
            return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T handler)
                Send(handler, _pointer, call);
    }

    private static void Send<T>(T? handler, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (handler is null || handler is Component { IsActiveAndEnabled: false })
            return;
        try
        {
            call(handler, data);
        }
        catch (Exception e)
        {
            Log.Error(Tag, $"A UI handler of {handler} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }
}
