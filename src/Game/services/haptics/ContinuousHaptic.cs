using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// A pulsing vibration (the rocket booster's): a constant pulse of <c>stepDuration</c> seconds started
/// every <c>stepDuration</c> seconds of game time, for <c>duration</c> seconds in all or, with -1,
/// until <see cref="Stop"/>. Devices without constant vibrations get the basic light vibration per pulse.
/// </summary>
public sealed class ContinuousHaptic
{
    public const float UNTIL_STOPPED = -1f;

    private const string Tag = "Haptic";
    private const float FallbackStep = 0.1f;

    private readonly float _duration;
    private readonly float _stepDuration;
    private readonly Action _pulse;
    private float _amplitude = 0.5f;
    private float _frequency = 0.5f;
    private bool _isPlaying;
    private int _steps;
    private Tween _stepDelay;

    public ContinuousHaptic(float duration, float stepDuration)
    {
        if (!(stepDuration > 0f) || float.IsInfinity(stepDuration))
        {
            Log.Error(Tag, $"A continuous haptic needs a positive step; {stepDuration} s became {FallbackStep} s.");
            stepDuration = FallbackStep;
        }
        if (duration != UNTIL_STOPPED && !(duration >= 0f && float.IsFinite(duration)))
        {
            Log.Error(Tag, $"A continuous haptic lasts -1 (until stopped) or a finite time; {duration} s became one step.");
            duration = stepDuration;
        }
        _duration = duration;
        _stepDuration = stepDuration;
        _pulse = Pulse;
    }

    public bool IsPlaying => _isPlaying;
    public float Amplitude => _amplitude;
    public float Frequency => _frequency;

    public void SetAmplitude(float amplitude) => _amplitude = Unit(amplitude, _amplitude, "amplitude");

    public void SetFrequency(float frequency) => _frequency = Unit(frequency, _frequency, "frequency");

    public void Play()
    {
        if (!Settings.Haptic || _isPlaying)
            return;
        _stepDelay.Kill();
        if (_duration == UNTIL_STOPPED)
        {
            _steps = -1;
        }
        else
        {
            // The tolerance keeps float noise (0.3 / 0.1) from adding a pulse to an exact multiple.
            int n = (int)MathF.Ceiling(_duration / _stepDuration - 1e-4f);
            _steps = n > 0 ? n - 1 : n;
        }
        // Playing before the first pulse, so a run of one pulse can end itself.
        _isPlaying = true;
        Pulse();
    }

    public void Stop()
    {
        if (!_isPlaying)
            return;
        _stepDelay.Kill();
        _isPlaying = false;
    }

    private void Pulse()
    {
        var device = PlatformServices.Vibration;
        if (device.SupportsConstant)
            device.PlayConstant(_amplitude, _frequency, _stepDuration);
        else if (HapticFeedback.TryGetModule(out var module))
            module.Light();

        if (_steps != -1 && _steps <= 0)
        {
            // The last pulse of a finite run: it can be played again.
            _isPlaying = false;
            return;
        }
        if (_steps > 0)
            _steps--;
        var tweens = ServiceScene.Tweens(Tag);
        if (tweens is null)
        {
            _isPlaying = false;
            return;
        }
        _stepDelay = tweens.DelayedCall(_stepDuration, _pulse);
    }

    private static float Unit(float value, float keep, string what)
    {
        if (float.IsNaN(value))
        {
            Log.Error(Tag, $"Ignored a {what} that is not a number.");
            return keep;
        }
        return Math.Clamp(value, 0f, 1f);
    }
}
