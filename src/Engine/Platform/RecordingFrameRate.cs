namespace Tundrel.Engine;

/// <summary>
/// A frame-rate target with no window behind it: it keeps the last target and how often it was set,
/// and reports a chosen refresh rate. Headless runs and tests use it.
/// </summary>
public sealed class RecordingFrameRate : IFrameRateTarget
{
    private int _targetFps;

    public RecordingFrameRate(float maxRefreshRate = 60f) => MaxRefreshRate = maxRefreshRate;

    public int TargetFps
    {
        get => _targetFps;
        set
        {
            _targetFps = value;
            Changes++;
        }
    }

    public float MaxRefreshRate { get; set; }

    /// <summary>How many times a target was set.</summary>
    public int Changes { get; private set; }
}
