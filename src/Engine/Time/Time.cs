namespace Tundrel.Engine;

/// <summary>
/// Frame and fixed-step time of one scene. Scaled time follows <see cref="TimeScale"/>; unscaled time
/// is real time. Fixed steps come from an accumulator of scaled time, at most
/// <see cref="MaxStepsPerFrame"/> per frame; time beyond the cap is dropped so a slow frame cannot
/// snowball into ever longer frames.
/// </summary>
public sealed class Time
{
    private float _fixedDeltaTime = 0.02f;
    private float _timeScale = 1f;
    private double _accumulator;
    private bool _inFixedStep;
    private float _frameDeltaTime;

    /// <summary>Longest real frame time taken into account; longer frames (a debugger pause) are clamped.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>Scaled seconds of the current frame, or the fixed step length while fixed steps run.</summary>
    public float DeltaTime => _inFixedStep ? _fixedDeltaTime : _frameDeltaTime;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the scene started.</summary>
    public double GameTime { get; private set; }

    public double UnscaledTime { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>Fixed steps run since the scene started.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>
    /// Scaled seconds covered by the fixed steps run so far; while a step runs, the time at its start.
    /// Unlike <see cref="GameTime"/> it moves with every step, also when several run in one frame.
    /// </summary>
    public double FixedTime { get; private set; }

    public bool InFixedStep => _inFixedStep;

    /// <summary>How far the accumulator is into the next fixed step, 0..1; used to interpolate drawing.</summary>
    public float FixedStepAlpha => (float)Math.Clamp(_accumulator / _fixedDeltaTime, 0, 1);

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Error("Time", $"Ignored fixed step length {value}; it must be a positive number.");
                return;
            }
            _fixedDeltaTime = value;
        }
    }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                Log.Error("Time", $"Ignored time scale {value}; it must be zero or positive.");
                return;
            }
            _timeScale = value;
        }
    }

    /// <summary>Starts a frame of <paramref name="realDeltaSeconds"/> and returns how many fixed steps it runs.</summary>
    public int BeginFrame(float realDeltaSeconds)
    {
        if (!(realDeltaSeconds >= 0f))
            realDeltaSeconds = 0f;
        float real = MathF.Min(realDeltaSeconds, MaximumDeltaTime);
        UnscaledDeltaTime = real;
        UnscaledTime += real;
        _frameDeltaTime = real * _timeScale;
        GameTime += _frameDeltaTime;
        FrameCount++;

        _accumulator += _frameDeltaTime;
        int steps = (int)Math.Floor(_accumulator / _fixedDeltaTime + 1e-9);
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            _accumulator = 0;
        }
        else
        {
            _accumulator = Math.Max(0, _accumulator - steps * (double)_fixedDeltaTime);
        }
        return steps;
    }

    internal void EnterFixedStep() => _inFixedStep = true;

    internal void ExitFixedStep()
    {
        _inFixedStep = false;
        FixedStepCount++;
        FixedTime += _fixedDeltaTime;
    }
}
