using System.Globalization;
using System.Text.Json.Serialization;
using Timer = Tundrel.Timers.Timer;

namespace Tundrel;

/// <summary>
/// A currency that refills by itself up to <see cref="MaxValue"/>: <see cref="RestoreCount"/> units
/// every <see cref="TimeToRestore"/> seconds of wall-clock time (the tickets). A refill step runs
/// exactly while the balance is low enough to take one more; it is a countdown of the timers manager
/// under <see cref="TimerKey"/>, kept in the timers save file, so it runs on while the game is closed.
/// Steps that ended meanwhile are credited whole when the game is back, the fraction carries over.
/// Spending keeps a running step: it does not start it again.
/// </summary>
public sealed class RestorableCurrency : Currency
{
    public const int DEFAULT_MAX_COUNT = 20;
    public const float DEFAULT_TIME_TO_RESTORE = 1200f;

    [JsonInclude]
    private int _maxCount = DEFAULT_MAX_COUNT;

    [JsonInclude]
    private float _timeToRestore = DEFAULT_TIME_TO_RESTORE;

    [JsonInclude]
    private int _restoreCount = 1;

    // Made once, so binding a timer again can take the same handlers off first.
    private readonly Action<float> _onStepCompleted;
    private readonly Action<float> _onStepTicked;
    private float _timerRemaining;

    /// <summary>For loading from authored content.</summary>
    public RestorableCurrency()
    {
        _onStepCompleted = ProcessCompleted;
        _onStepTicked = OnStepTicked;
    }

    public RestorableCurrency(string id, int defaultValue, int maxCount = DEFAULT_MAX_COUNT, float timeToRestore = DEFAULT_TIME_TO_RESTORE,
        int restoreCount = 1, string? icon = null)
        : base(id, defaultValue, icon: icon)
    {
        _onStepCompleted = ProcessCompleted;
        _onStepTicked = OnStepTicked;
        _maxCount = maxCount;
        _timeToRestore = timeToRestore;
        _restoreCount = restoreCount;
        CheckRefill();
    }

    /// <summary>Every change of <see cref="TimerRemaining"/>.</summary>
    public event Action<float>? OnTimerUpdated;

    /// <summary>The balance the refill reaches.</summary>
    public int MaxValue => _maxCount;

    /// <summary>Seconds of one refill step.</summary>
    public float TimeToRestore => _timeToRestore;

    /// <summary>Units one step adds.</summary>
    public int RestoreCount => _restoreCount;

    /// <summary>Seconds left in the running step; 0 when none runs (negative for a moment when one has just ended).</summary>
    public float TimerRemaining => _timerRemaining;

    public string TimerKey => ID + LocalStorage.TIMER_SUFFIX;

    protected override void OnLoaded()
    {
        base.OnLoaded();
        CheckRefill();
    }

    protected override void OnSessionStart()
    {
        base.OnSessionStart();
        Refill();
    }

    protected override void OnValueChanged(bool silent) => Refill();

    private bool CanRestore => (long)Value + _restoreCount <= _maxCount;

    private void Refill()
    {
        if (Value < _maxCount)
            RestoreCycle();
        else
            RemoveTimer();
    }

    private void RestoreCycle()
    {
        if (!CanRestore)
        {
            RemoveTimer();
            return;
        }
        if (!Timer.TryGet(TimerKey, out var timer))
        {
            StartStep(0f);
            return;
        }
        Bind(timer);
        if (timer.SecondsRemaining <= 0f)
            ProcessCompleted(timer.SecondsRemaining);
    }

    private void StartStep(float secondsPassed)
    {
        // Timer.Start replaces (and silences) any step under the key.
        var timer = Timer.Start(TimerKey, MathF.Max(_timeToRestore - secondsPassed, 0.001f));
        Bind(timer);
    }

    private void Bind(Timer timer)
    {
        timer.OnCompleted -= _onStepCompleted;
        timer.OnCompleted += _onStepCompleted;
        timer.OnUpdated -= _onStepTicked;
        timer.OnUpdated += _onStepTicked;
        SetTimerRemaining(timer.SecondsRemaining);
    }

    private void OnStepTicked(float secondsRemaining) => SetTimerRemaining(secondsRemaining);

    /// <summary>A step ended <paramref name="remainingSeconds"/> (zero or negative) ago: credit it and every whole step since.</summary>
    private void ProcessCompleted(float remainingSeconds)
    {
        Timer.Remove(TimerKey);
        double steps = 1d;
        float carried = 0f;
        if (remainingSeconds <= 0f)
        {
            float overdue = -remainingSeconds;
            steps += Math.Floor(overdue / (double)_timeToRestore);
            carried = overdue % _timeToRestore;
        }
        int before = Value;
        // In doubles: a clock moved years ahead must not wrap the balance around.
        int added = (int)(Math.Min(before + steps * _restoreCount, _maxCount) - before);
        if (added <= 0)
            return;
        SetValue(before + added, false, false);
        GameAnalytics.VirtualCurrencyTransaction("restore_timer",
            string.Format(CultureInfo.InvariantCulture, "{0} {1} from timer", added, Name), "global", TransactionType.earn, added, this, "restore_timer_passed");
        // The change above started a fresh step; the seconds already past belong to it.
        if (CanRestore)
            StartStep(carried);
    }

    private void RemoveTimer()
    {
        Timer.Remove(TimerKey);
        SetTimerRemaining(0f);
    }

    private void SetTimerRemaining(float seconds)
    {
        _timerRemaining = seconds;
        OnTimerUpdated?.Invoke(seconds);
    }

    private void CheckRefill()
    {
        _maxCount = AuthoredValues.AtLeast(Tag, ID, "_maxCount", _maxCount, 0, DEFAULT_MAX_COUNT);
        _timeToRestore = AuthoredValues.Positive(Tag, ID, "_timeToRestore", _timeToRestore, DEFAULT_TIME_TO_RESTORE);
        _restoreCount = AuthoredValues.AtLeast(Tag, ID, "_restoreCount", _restoreCount, 1, 1);
    }
}
