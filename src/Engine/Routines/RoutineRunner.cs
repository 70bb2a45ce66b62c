using System.Collections;

namespace Tundrel.Engine;

/// <summary>
/// Runs routines (iterators) for objects that are not components. A routine runs up to its first
/// yield when it is started, then on once per frame: a yielded null waits one frame, a
/// <see cref="WaitForSeconds"/> that long, an <see cref="IRoutineWait"/> until it is done, and a
/// yielded iterator runs as a nested routine before the outer one goes on. A routine that throws
/// is logged and ends; the others go on. Finished routines' bookkeeping is reused, so starting one
/// allocates nothing beyond its iterator.
/// </summary>
public sealed class RoutineRunner : Component
{
    private const string Tag = "Routines";

    private readonly List<RoutineState> _running = [];
    private readonly Stack<RoutineState> _spare = [];
    private int _lastId;

    /// <summary>Routines still running.</summary>
    public int Count
    {
        get
        {
            int count = 0;
            foreach (var routine in _running)
                if (!routine.Stopped)
                    count++;
            return count;
        }
    }

    /// <summary>Makes ready the bookkeeping of <paramref name="count"/> routines, so the first ones a steady frame starts allocate nothing.</summary>
    public void Reserve(int count)
    {
        while (_spare.Count < count)
        {
            var state = new RoutineState();
            state.Frames.EnsureCapacity(4);
            state.End();
            _spare.Push(state);
        }
    }

    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        var state = _spare.Count > 0 ? _spare.Pop() : new RoutineState();
        state.Begin(++_lastId, routine);
        _running.Add(state);
        Advance(state);
        return new RoutineHandle(state.Id);
    }

    /// <summary>Ends the routine where it waits; a handle of a finished routine, or none, is ignored.</summary>
    public void StopRoutine(RoutineHandle handle)
    {
        foreach (var routine in _running)
            if (routine.Id == handle.Id)
                routine.Stopped = true;
    }

    public bool IsRunning(RoutineHandle handle)
    {
        foreach (var routine in _running)
            if (routine.Id == handle.Id)
                return !routine.Stopped;
        return false;
    }

    protected internal override void Update()
    {
        // Routines started during this pass have run their first step already.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = _running[i];
            if (!routine.Stopped && IsReady(routine))
                Advance(routine);
        }
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var routine = _running[i];
            if (routine.Stopped)
            {
                routine.End();
                _spare.Push(routine);
            }
            else
            {
                _running[kept++] = routine;
            }
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private bool IsReady(RoutineState routine)
    {
        if (routine.Waiting is { } wait)
        {
            if (wait.KeepWaiting)
                return false;
            routine.Waiting = null;
        }
        double now = routine.ResumeRealtime ? Time.UnscaledTime : Time.GameTime;
        return now >= routine.ResumeAt;
    }

    private void Advance(RoutineState routine)
    {
        routine.ResumeAt = double.NegativeInfinity;
        while (!routine.Stopped)
        {
            var frame = routine.Frames.Peek();
            bool more;
            try
            {
                more = frame.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error(Tag, $"A routine failed and was ended: {e}");
                routine.Stopped = true;
                return;
            }
            if (!more)
            {
                routine.Frames.Pop();
                if (routine.Frames.Count == 0)
                    routine.Stopped = true;
                // The outer routine goes on in the same frame.
                continue;
            }
            switch (frame.Current)
            {
                case null:
                    return;
                case WaitForSeconds wait:
                    routine.ResumeRealtime = wait.Realtime;
                    routine.ResumeAt = (wait.Realtime ? Time.UnscaledTime : Time.GameTime) + wait.Seconds;
                    return;
                case IRoutineWait wait:
                    routine.Waiting = wait;
                    return;
                case IEnumerator nested:
                    routine.Frames.Push(nested);
                    continue;
                default:
                    Log.Warning(Tag, $"A routine yielded {frame.Current.GetType().Name}, which means nothing to the runner; it waits one frame.");
                    return;
            }
        }
    }
}
