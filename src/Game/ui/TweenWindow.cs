using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// The window every screen and panel is built on. Shown, it fades its canvas group in and grows from
/// <see cref="Scale"/> to full size; hidden, the reverse, and its object is switched off at the end. The
/// animation runs in real time, so it plays while the game is paused, and a show that interrupts a hide
/// (or the reverse) goes on from where the other one stood. A window bound to a <see cref="State"/> is
/// shown in that game state only; <see cref="GameState.None"/> makes it independent of the state.
/// Subclasses hook <see cref="OnShow"/> and <see cref="OnHide"/>.
/// </summary>
public class TweenWindow : Component, IBackButtonWindow
{
    private TweenRunner? _tweens;
    private Sequence _sequence;
    private bool _isActive;
    private bool _activeKnown;
    private Func<float>? _getAlpha;
    private Action<float>? _setAlpha;
    private Func<Vector3>? _getScale;
    private Action<Vector3>? _setScale;
    private Action? _showStep;
    private Action? _hideEndStep;
    private Action? _block;
    private Action? _release;
    private Action? _showed;

    /// <summary>Alpha and input blocking of the window; its object is the one that scales.</summary>
    public required CanvasGroup CanvasGroup { get; init; }

    /// <summary>X and Y scale of the hidden window.</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Seconds the show and hide animations take.</summary>
    public float Duration { get; set; } = 0.15f;

    /// <summary>The game state in which the window is shown; <see cref="GameState.None"/> leaves it to its owner.</summary>
    public GameState State { get; set; } = GameState.None;

    /// <summary>Whether the system back button closes this window while it is the most recent one shown.</summary>
    public bool CloseOnBackPressed { get; set; }

    public bool IsIndependent => State == GameState.None;

    /// <summary>Shown or being shown. Before the first show or hide it is read from the group's alpha.</summary>
    public bool IsActive
    {
        get
        {
            if (!_activeKnown)
            {
                _isActive = CanvasGroup.Alpha > 0f;
                _activeKnown = true;
            }
            return _isActive;
        }
    }

    public RectTransform RectTransform => CanvasGroup.Rect;

    public event Action? OnBeginShow;

    public event Action? OnShowed;

    public event Action? OnBeginHide;

    public event Action? OnHided;

    /// <summary>Raised when hiding starts, after <see cref="OnBeginHide"/>.</summary>
    public event Action? OnHideBegan;

    public void SetActive(bool value) => SetActive(value, 0f, false);

    public void SetActive(bool value, bool immediately) => SetActive(value, 0f, immediately);

    /// <summary>Waits its own <see cref="Duration"/>, then animates.</summary>
    public void SetActiveDelayed(bool value) => SetActive(value, Duration, false);

    public void Toggle() => SetActive(!IsActive);

    /// <summary>Shown in its own game state, hidden in any other; an independent window is left alone.</summary>
    public void SetActive(GameState state)
    {
        if (!IsIndependent)
            SetActive(state == State);
    }

    public void HideBack() => SetActive(false);

    public void SetActive(bool value, float delay, bool immediately)
    {
        Init();
        if (value == IsActive && GameObject.ActiveSelf == value)
            return;
        _isActive = value;
        _activeKnown = true;
        if (value)
        {
            Raise(OnBeginShow);
            OnShow();
            if (CloseOnBackPressed)
                WindowsManager.Add(this);
        }
        else
        {
            WindowsManager.Remove(this);
            Raise(OnBeginHide);
            Raise(OnHideBegan);
            OnHide();
        }
        _sequence.Kill();
        float alpha = value ? 1f : 0f;
        var scale = value ? Vector3.One : Hidden;
        if (immediately || _tweens is null)
        {
            if (value)
                ShowStep();
            else
                HideEndStep();
            CanvasGroup.Alpha = alpha;
            CanvasGroup.Transform.LocalScale = scale;
            return;
        }
        var sequence = _tweens.Sequence();
        if (delay > 0f)
        {
            sequence = sequence.AppendInterval(delay);
            if (value)
                sequence = sequence.AppendCallback(_showStep!);
        }
        else if (value)
        {
            ShowStep();
        }
        _sequence = sequence
            .AppendCallback(value ? _block! : _release!)
            .Append(_tweens.To(_getAlpha!, _setAlpha!, alpha, Duration))
            .Join(_tweens.To(_getScale!, _setScale!, scale, Duration))
            .AppendCallback(value ? _showed! : _hideEndStep!)
            .SetUpdate(realTime: true)
            .SetLink(GameObject);
    }

    /// <summary>Called as showing begins.</summary>
    protected virtual void OnShow()
    {
    }

    /// <summary>Called as hiding begins.</summary>
    protected virtual void OnHide()
    {
    }

    protected override void Awake() => Init();

    // Switched off or on from outside (its parent), it leaves the back stack and comes back to it.
    protected override void OnEnable()
    {
        if (CloseOnBackPressed && IsActive)
            WindowsManager.Add(this);
    }

    protected override void OnDisable() => WindowsManager.Remove(this);

    protected override void OnDestroy() => WindowsManager.Remove(this);

    private Vector3 Hidden => new(Scale.X, Scale.Y, 1f);

    private void Init()
    {
        if (_getAlpha is not null)
            return;
        _tweens = Scene.GetSystem<TweenRunner>();
        _getAlpha = () => CanvasGroup.Alpha;
        _setAlpha = a => CanvasGroup.Alpha = a;
        _getScale = () => CanvasGroup.Transform.LocalScale;
        _setScale = s => CanvasGroup.Transform.LocalScale = s;
        _showStep = ShowStep;
        _hideEndStep = HideEndStep;
        _block = () => CanvasGroup.BlocksRaycasts = true;
        _release = () => CanvasGroup.BlocksRaycasts = false;
        _showed = () => Raise(OnShowed);
    }

    private void ShowStep()
    {
        CanvasGroup.BlocksRaycasts = true;
        if (GameObject.ActiveSelf)
            return;
        CanvasGroup.Transform.LocalScale = Hidden;
        CanvasGroup.Alpha = 0f;
        GameObject.SetActive(true);
    }

    private void HideEndStep()
    {
        CanvasGroup.BlocksRaycasts = false;
        if (!GameObject.ActiveSelf)
            return;
        GameObject.SetActive(false);
        Raise(OnHided);
    }

    private void Raise(Action? handlers)
    {
        try
        {
            handlers?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error("TweenWindow", $"A handler of '{GameObject.Name}' threw {e.GetType().Name}: {e.Message}");
        }
    }
}
