namespace Tundrel.Engine;

/// <summary>
/// An on/off switch: a click or a submit flips <see cref="IsOn"/> and raises
/// <see cref="OnValueChanged"/>. Its <see cref="Graphic"/> (a check mark, a fill) fades in when on and
/// out when off, in real time; use a graphic other than the target graphic, whose tint the state
/// colours set.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private TweenRunner? _tweens;
    private Tween _fade;
    private Func<float>? _getAlpha;
    private Action<float>? _setAlpha;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Shown when on.</summary>
    public Graphic? Graphic { get; set; }

    /// <summary>Seconds the graphic takes to fade.</summary>
    public float FadeDuration { get; set; } = 0.12f;

    public event Action<bool>? OnValueChanged;

    /// <summary>Sets the value, and shows it at once, without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowValue(instant: true);
    }

    public virtual void OnPointerClick(PointerEventData eventData) => Flip();

    public virtual void OnSubmit()
    {
        if (Flip())
            Flash();
    }

    protected internal override void Awake()
    {
        base.Awake();
        _tweens = Scene.GetSystem<TweenRunner>();
        _getAlpha = () => Graphic?.Tint.A ?? 0f;
        _setAlpha = a =>
        {
            if (Graphic is not null)
                Graphic.Tint = Graphic.Tint.WithAlpha(a);
        };
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowValue(instant: true);
    }

    private bool Flip()
    {
        if (!IsInteractable)
            return false;
        Set(!_isOn, notify: true);
        return true;
    }

    private void Set(bool value, bool notify)
    {
        if (value == _isOn)
            return;
        _isOn = value;
        ShowValue(instant: !IsActiveAndEnabled);
        if (notify)
            OnValueChanged?.Invoke(value);
    }

    private void ShowValue(bool instant)
    {
        _fade.Kill();
        float alpha = _isOn ? 1f : 0f;
        if (Graphic is null)
            return;
        if (instant || _tweens is null || _getAlpha is null || !(FadeDuration > 0f))
            Graphic.Tint = Graphic.Tint.WithAlpha(alpha);
        else
            _fade = _tweens.To(_getAlpha, _setAlpha!, alpha, FadeDuration).SetUpdate(realTime: true).SetLink(GameObject);
    }
}
