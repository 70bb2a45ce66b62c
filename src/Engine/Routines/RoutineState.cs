using System.Collections;

namespace Tundrel.Engine;

/// <summary>One running routine: its stack of nested iterators and what it waits on. Runners reuse finished ones.</summary>
internal sealed class RoutineState
{
    public int Id { get; private set; }

    public Stack<IEnumerator> Frames { get; } = new();

    public IRoutineWait? Waiting { get; set; }

    /// <summary>Game or real time (as <see cref="ResumeRealtime"/> says) before which it sleeps.</summary>
    public double ResumeAt { get; set; } = double.NegativeInfinity;

    public bool ResumeRealtime { get; set; }

    public bool Stopped { get; set; }

    public void Begin(int id, IEnumerator routine)
    {
        Id = id;
        Frames.Clear();
        Frames.Push(routine);
        Waiting = null;
        ResumeAt = double.NegativeInfinity;
        ResumeRealtime = false;
        Stopped = false;
    }

    /// <summary>Lets go of the iterators, so a finished routine keeps nothing alive while it waits to be reused.</summary>
    public void End()
    {
        Stopped = true;
        Frames.Clear();
        Waiting = null;
    }
}
