using System.Collections;

namespace Tundrel.Engine;

/// <summary>One running routine: its stack of nested iterators and what it waits on.</summary>
internal sealed class RoutineState(int id, IEnumerator routine)
{
    public int Id { get; } = id;

    public Stack<IEnumerator> Frames { get; } = new([routine]);

    public IRoutineWait? Waiting { get; set; }

    /// <summary>Game or real time (as <see cref="ResumeRealtime"/> says) before which it sleeps.</summary>
    public double ResumeAt { get; set; } = double.NegativeInfinity;

    public bool ResumeRealtime { get; set; }

    public bool Stopped { get; set; }
}
