/*
 * Moves an input value towards 1 or 0 along a curve and hands the evaluated amount to
 * OnTimeUpdate. TurnOn, TurnOff and Toggle go through Run, which starts a CurveRun; Update then
 * steps it and Show stores both the input and the amount.
 */
using Tundrel;
using Tundrel.Engine;

namespace UIKit;

/// <summary>
/// The plain transition: always animates, from the transition time it stands at, towards on, off or
/// the other way, along its <see cref="Curve"/> (mirrored when turning off). Subclasses show the amount
/// in <see cref="OnTimeUpdate"/>.
/// </summary>
public class Transition : Component
{
    private float _duration;
    private AnimationCurve _curve = AnimationCurve.Linear();
    private AnimationCurve? _mirror;
    private bool _isOn;
    private float _t;
    private float _time;
    private CurveRun _run;

    public float Duration
    {
        get => _duration;
        // NaN, infinite and negative durations become 0.
        init => _duration = float.IsFinite(value) && value >= 0f ? value : 0f;
    }

    public TimeMode TimeMode { get; init; } = TimeMode.Normal;

    public float BaseTime { get; init; }

    public AnimationCurve Curve
    {
        get => _curve;
        init
        {
            _curve = value;
            // Drops the cached mirror so that turning off uses the new curve.
            _mirror = null;
        }
    }

    public bool IsOn => _isOn;

    /// <summary>The shown amount.</summary>
    public float Amount => _time;

    public void TurnOn() => Run(true);

    public void TurnOff() => Run(false);

    public void Toggle() => Run(!_isOn);

    protected virtual void OnTurnOn()
    {
    }

    protected virtual void OnTurnOff()
    {
    }

    protected virtual void OnTimeUpdate(float value)
    {
    }

    protected override void Awake()
    {
        _t = BaseTime;
        // A BaseTime of exactly 0.5 counts as on; neither turn hook is called here.
        _isOn = BaseTime >= 0.5f;
        Show(_isOn ? _curve : Mirror, _t);
    }

    protected override void Update()
    {
        if (_run.Step(Now))
            Show(_run.Curve, _run.Input);
    }

    private AnimationCurve Mirror => _mirror ??= _curve.Mirrored();

    private double Now => TimeMode.Now(Time);

    private void Run(bool value)
    {
        // Turning on twice starts a new run but calls OnTurnOn once. The hooks run before the
        // state changes, so IsOn still reads the old value inside them.
        if (_isOn != value)
        {
            if (value)
                OnTurnOn();
            else
                OnTurnOff();
        }
        _isOn = value;
        var curve = value ? _curve : Mirror;
        float to = value ? 1f : 0f;
        // When Start returns false, the end value is shown at once.
        if (!_run.Start(curve, curve.Evaluate(_t), to, _duration, Now))
            Show(curve, to);
    }

    private void Show(AnimationCurve curve, float t)
    {
        _t = t;
        _time = curve.Evaluate(t);
        OnTimeUpdate(_time);
    }
}
