using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// Drives a shown amount from 0 (off) to 1 (on) and back along an authored <see cref="Curve"/>; turning
/// off follows the curve's mirror. An interrupted transition goes on from the amount on screen and takes
/// only the share of <see cref="Duration"/> that is left; every transition ends on time, and a duration
/// of 0 switches at once. Subclasses show the amount in <see cref="OnTimeUpdate"/>, and hear of each
/// change of direction in <see cref="OnTurnOn"/> and <see cref="OnTurnOff"/>.
/// </summary>
public class Transition : Component
{
    private float _duration = 0.3f;
    private AnimationCurve _curve = AnimationCurve.Linear();
    private AnimationCurve? _mirror;
    private bool _isOn;
    private float _time;
    private bool _transitionInited;
    private CurveRun _run;

    /// <summary>Seconds of a full transition from off to on.</summary>
    public float Duration
    {
        get => _duration;
        init => SetDuration(value);
    }

    public TimeMode TimeMode { get; init; } = TimeMode.Unscaled;

    /// <summary>Maps transition time 0..1 to the shown amount 0..1.</summary>
    public AnimationCurve Curve
    {
        get => _curve;
        init
        {
            _curve = value;
            _mirror = null;
        }
    }

    /// <summary>The transition time it starts at: 0.5 or more starts it on.</summary>
    public float BaseTime { get; init; }

    /// <summary>On or turning on.</summary>
    public bool IsOn => _isOn;

    /// <summary>The shown amount: the curve's value at the transition time.</summary>
    public float Amount => _time;

    /// <summary>Whether it is moving now.</summary>
    public bool IsRunning => _run.Running;

    public void SetDuration(float value)
    {
        if (!float.IsFinite(value) || value < 0f)
        {
            Log.Error("Transition", $"Duration {value} must be zero or more seconds; kept {_duration}.");
            return;
        }
        _duration = value;
    }

    public void Turn(bool value)
    {
        if (value)
            TurnOn(false);
        else
            TurnOff(false);
    }

    public void Toggle() => Turn(!_isOn);

    /// <summary>Turns on: animated, or at once when <paramref name="now"/> or when its parent is hidden.</summary>
    public virtual void TurnOn(bool now)
    {
        if (ParentActive && !now)
        {
            Run(true);
            return;
        }
        _run.Stop();
        _isOn = true;
        SetTime(1f);
    }

    /// <summary>Turns off: animated, or at once when <paramref name="now"/> or when it or its parent is hidden.</summary>
    public virtual void TurnOff(bool now)
    {
        if (ParentActive && !now && GameObject.ActiveSelf)
        {
            Run(false);
            return;
        }
        _run.Stop();
        _isOn = false;
        SetTime(0f);
    }

    /// <summary>Called when an animated turn changes the direction to on.</summary>
    protected virtual void OnTurnOn()
    {
    }

    /// <summary>Called when an animated turn changes the direction to off.</summary>
    protected virtual void OnTurnOff()
    {
    }

    /// <summary>Shows the amount.</summary>
    protected virtual void OnTimeUpdate(float value)
    {
    }

    /// <summary>Sets the transition time on the curve of the current direction.</summary>
    protected virtual void SetTime(float value) => SetTime(_isOn ? _curve : Mirror, value);

    protected virtual void SetTime(AnimationCurve curve, float value)
    {
        _transitionInited = true;
        _time = curve.Evaluate(value);
        OnTimeUpdate(_time);
    }

    protected override void Awake()
    {
        if (_transitionInited)
            return;
        _isOn = BaseTime >= 0.5f;
        SetTime(BaseTime);
        Turn(_isOn);
    }

    protected override void Update()
    {
        if (!_run.Step(Now))
            return;
        if (_run.Running)
            SetTime(_run.Curve, _run.Input);
        else
            SetTime(_isOn ? 1f : 0f);
    }

    /// <summary>Active in the hierarchy, as far as its parent goes: a root counts as active.</summary>
    private bool ParentActive => Transform.Parent?.GameObject.ActiveInHierarchy ?? true;

    private AnimationCurve Mirror => _mirror ??= _curve.Mirrored();

    private double Now => TimeMode.Now(Time);

    private void Run(bool value)
    {
        if (_isOn != value)
        {
            if (value)
                OnTurnOn();
            else
                OnTurnOff();
        }
        _isOn = value;
        float to = value ? 1f : 0f;
        if (!_run.Start(value ? _curve : Mirror, _time, to, _duration, Now))
            SetTime(to);
    }
}
