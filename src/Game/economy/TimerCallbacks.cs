using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// One-shot calls after a delay of real time (the game's time scale does not affect them), run on the
/// main thread from the frame of the scene they are attached to, earliest first and, for equal times,
/// in the order they were scheduled. A call that throws is logged and the others still run.
/// </summary>
internal sealed class TimerCallbacks : ISceneSystem
{
    private readonly List<(double Due, Action Call)> _pending = [];
    private readonly List<Action> _due = [];
    private double _now;

    public int Count => _pending.Count;

    public void Schedule(float delaySeconds, Action call)
    {
        double due = _now + Math.Max(0f, delaySeconds);
        int at = _pending.Count;
        while (at > 0 && _pending[at - 1].Due > due)
            at--;
        _pending.Insert(at, (due, call));
    }

    public void Update(float deltaTime, float unscaledDeltaTime) => Advance(unscaledDeltaTime);

    /// <summary>Lets <paramref name="seconds"/> of real time pass and runs the calls that became due.</summary>
    public void Advance(float seconds)
    {
        _now += seconds;
        if (_pending.Count == 0 || _pending[0].Due > _now)
            return;
        int count = 0;
        while (count < _pending.Count && _pending[count].Due <= _now)
            _due.Add(_pending[count++].Call);
        _pending.RemoveRange(0, count);
        // Calls scheduled by these calls wait for a later frame.
        foreach (var call in _due)
        {
            try
            {
                call();
            }
            catch (Exception e)
            {
                Log.Error("LocalStorage", $"A timer callback threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
        _due.Clear();
    }
}
