namespace Tundrel.Engine;

/// <summary>
/// Base of the controls the pointer, the keyboard and the game pad operate. Its <see cref="State"/> follows
/// from what is happening to it: Disabled when not interactable (itself or through a canvas group),
/// Pressed while a touch that went down on it is over it, Selected while it has the visible keyboard or
/// pad focus, Highlighted under the pointer, otherwise Normal. Each change tints the
/// <see cref="TargetGraphic"/> (<see cref="Colors"/>) and scales the control about its pivot
/// (<see cref="Scales"/>, as drawn only: touches still meet it at its full size) with real-time tweens,
/// so menus animate while the game is paused, and raises <see cref="StateChanged"/>
/// (instant the first time and when enabled). The Navigate properties override where the arrows go
/// from here; otherwise the nearest control in that direction is chosen.
/// </summary>
public abstract class Selectable : UiComponent, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private const float FlashSeconds = 0.12f;

    private bool _interactable = true;
    private bool _groupAllows = true;
    private bool _pointerInside;
    private bool _pointerDown;
    private bool _selected;
    private bool _flash;
    private bool _shown;
    private TweenRunner? _tweens;
    private Tween _tintTween;
    private Tween _scaleTween;
    private Func<Color>? _getTint;
    private Action<Color>? _setTint;
    private Func<float>? _getScale;
    private Action<float>? _setScale;
    private Action? _endFlash;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            Refresh();
        }
    }

    /// <summary>Interactable itself, through every canvas group above, and enabled on an active object.</summary>
    public bool IsInteractable => _interactable && _groupAllows && IsActiveAndEnabled;

    /// <summary>The graphic the state colours tint; none leaves colours alone.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public ScaleBlock Scales { get; set; } = ScaleBlock.Default;

    /// <summary>Seconds a state change takes to show.</summary>
    public float TransitionDuration { get; set; } = 0.1f;

    public Selectable? NavigateUp { get; set; }
    public Selectable? NavigateDown { get; set; }
    public Selectable? NavigateLeft { get; set; }
    public Selectable? NavigateRight { get; set; }

    public SelectionState State { get; private set; }

    /// <summary>Whether the UI's focus is on this control (shown as Selected only while the focus is visible).</summary>
    public bool IsSelected => _selected;

    /// <summary>The new state and whether it was applied at once rather than animated.</summary>
    public event Action<SelectionState, bool>? StateChanged;

    protected internal override void Awake()
    {
        base.Awake();
        _tweens = Scene.GetSystem<TweenRunner>();
        _getTint = () => TargetGraphic?.Tint ?? Color.White;
        _setTint = c =>
        {
            if (TargetGraphic is not null)
                TargetGraphic.Tint = c;
        };
        _getScale = () => Rect.FeedbackScale;
        _setScale = s => Rect.FeedbackScale = s;
        _endFlash = () =>
        {
            _flash = false;
            Refresh();
        };
    }

    protected internal override void OnEnable()
    {
        _shown = false;
        Refresh();
    }

    protected internal override void OnDisable()
    {
        _pointerInside = _pointerDown = _flash = false;
        _tintTween.Kill();
        _scaleTween.Kill();
        Ui?.Forget(this);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _pointerDown = true;
        Refresh();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        Refresh();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        Refresh();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        Refresh();
    }

    /// <summary>Gives this control the UI's focus.</summary>
    public void Select() => Ui?.Select(this);

    internal void SetGroupInteractable(bool allows)
    {
        if (_groupAllows == allows)
            return;
        _groupAllows = allows;
        Refresh();
    }

    internal void SetSelected(bool selected)
    {
        _selected = selected;
        Refresh();
    }

    /// <summary>Shows the pressed look for a moment, as a key press has no lift to wait for.</summary>
    protected void Flash()
    {
        if (_tweens is null || _endFlash is null)
            return;
        _flash = true;
        Refresh();
        _tweens.DelayedCall(FlashSeconds, _endFlash).SetUpdate(realTime: true).SetLink(GameObject);
    }

    /// <summary>Works the state out again and shows it if it changed.</summary>
    internal void Refresh()
    {
        if (_getTint is null)
            return;
        var state = !IsInteractable ? SelectionState.Disabled
            : (_pointerDown && _pointerInside) || _flash ? SelectionState.Pressed
            : _selected && Ui is { FocusVisible: true } ? SelectionState.Selected
            : _pointerInside ? SelectionState.Highlighted
            : SelectionState.Normal;
        if (state == State && _shown)
            return;
        bool instant = !_shown || !IsActiveAndEnabled;
        _shown = true;
        State = state;
        ShowState(state, instant);
        try
        {
            StateChanged?.Invoke(state, instant);
        }
        catch (Exception e)
        {
            Log.Error("UI", $"A state handler of {this} threw {e.GetType().Name}: {e.Message}");
        }
    }

    private void ShowState(SelectionState state, bool instant)
    {
        _tintTween.Kill();
        _scaleTween.Kill();
        var tint = Colors.For(state);
        float scale = Scales.For(state);
        if (instant || _tweens is null || !(TransitionDuration > 0f))
        {
            _setTint!(tint);
            Rect.FeedbackScale = scale;
            return;
        }
        if (TargetGraphic is not null && TargetGraphic.Tint != tint)
            _tintTween = _tweens.To(_getTint!, _setTint!, tint, TransitionDuration).SetUpdate(realTime: true).SetLink(GameObject);
        if (Rect.FeedbackScale != scale)
            _scaleTween = _tweens.To(_getScale!, _setScale!, scale, TransitionDuration).SetEase(Ease.OutBack).SetUpdate(realTime: true).SetLink(GameObject);
    }
}
