using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Tundrel.Engine;

namespace Tundrel.Timers;

/// <summary>
/// A named countdown on the local wall clock, kept by the <see cref="TimersManager"/> and saved with it.
/// It knows its absolute start and end, so the time left is always recomputed from the clock: it keeps
/// running while the game is closed. Completion is reported once, also across restarts.
/// </summary>
public sealed class Timer
{
    // A hundred years: longer is a mistake, and it keeps the end inside the calendar.
    private const double MaxDurationSeconds = 100 * 365.25 * 24 * 3600;

    private bool _isCompleted;
    private float _secondsRemaining;

    /// <summary>A countdown of <paramref name="duration"/> seconds from now; not yet in the manager (see <see cref="Start"/>).</summary>
    public Timer(string key, float duration)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        var now = DateTime.SpecifyKind(GameStorage.Clock.Now, DateTimeKind.Local);
        if (!float.IsFinite(duration) || Math.Abs(duration) > MaxDurationSeconds)
        {
            Log.Error("Timers Manager", $"Timer '{key}' got the duration {duration.ToString(CultureInfo.InvariantCulture)} s; it runs 0 s instead.");
            duration = 0f;
        }
        Key = key;
        Duration = duration;
        StartDateTime = now;
        TargetDateTime = now.AddSeconds(duration);
        _secondsRemaining = duration;
    }

    /// <summary>A countdown as a save file recorded it.</summary>
    internal Timer(string key, DateTime startDateTime, DateTime targetDateTime, float duration, bool isCompleted)
    {
        Key = key;
        StartDateTime = startDateTime;
        TargetDateTime = targetDateTime;
        Duration = duration;
        _isCompleted = isCompleted;
        _secondsRemaining = duration;
    }

    /// <summary>Raised once, at the first tick that finds the countdown over, with the (zero or negative) seconds left.</summary>
    public event Action<float>? OnCompleted;

    /// <summary>Raised at every tick with the seconds left; negative after the end.</summary>
    public event Action<float>? OnUpdated;

    public string Key { get; }
    public DateTime StartDateTime { get; }
    public DateTime TargetDateTime { get; }
    public float Duration { get; }

    /// <summary>Seconds until <see cref="TargetDateTime"/> at the last update; negative after the end.</summary>
    public float SecondsRemaining => _secondsRemaining;

    /// <summary>Whether the countdown was over at the last update (whether or not that was reported yet).</summary>
    public bool IsCompleted => _secondsRemaining <= 0f;

    /// <summary>Whether <see cref="OnCompleted"/> was already raised (and saved).</summary>
    internal bool IsCompletionReported => _isCompleted;


    /// <summary>Starts a countdown under <paramref name="key"/>, replacing (and silencing) any other under that key.</summary>
    public static Timer Start(string key, float duration)
    {
        if (TryGet(key, out var previous))
            previous.Stop(true);
        var timer = new Timer(key, duration);
        TimersManager.Add(timer);
        return timer;
    }

    public static bool TryGet(string key, [MaybeNullWhen(false)] out Timer timer) => TimersManager.TryGetTimer(key, out timer);

    public static void Remove(string key)
    {
        if (TryGet(key, out var timer))
            timer.Stop(true);
    }

    /// <summary>With <paramref name="remove"/>, takes the manager's timer of this key out of the manager; otherwise nothing.</summary>
    public void Stop(bool remove)
    {
        if (remove && TimersManager.TryGetTimer(Key, out _))
            TimersManager.Remove(this);
    }

    internal void Update(DateTime now)
    {
        _secondsRemaining = (float)(TargetDateTime - now).TotalSeconds;
        OnUpdated?.Invoke(_secondsRemaining);
    }

    /// <summary>Reports the completion unless it was reported before; true when it reported now.</summary>
    internal bool Complete()
    {
        if (_isCompleted)
            return false;
        _isCompleted = true;
        OnCompleted?.Invoke(_secondsRemaining);
        return true;
    }
}
