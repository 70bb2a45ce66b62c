namespace Tundrel.Engine;

/// <summary>
/// An input script played over and over: each cycle gets its own copy of the script, made up front so
/// that starting a cycle allocates nothing, with frames counted from the cycle's start.
/// </summary>
public sealed class CycleInput : IInputSource
{
    private readonly ScriptedInputSource[] _cycles;
    private int _cycle = -1;
    private int _start;

    public CycleInput(IReadOnlyList<ScriptedInputEvent> script, int cycles)
    {
        _cycles = new ScriptedInputSource[cycles];
        for (int i = 0; i < cycles; i++)
            _cycles[i] = new ScriptedInputSource(script);
    }

    /// <summary>Cycles left to start.</summary>
    public int Remaining => _cycles.Length - 1 - _cycle;

    /// <summary>The next copy of the script starts at <paramref name="frame"/>.</summary>
    public void StartCycle(int frame)
    {
        if (Remaining == 0)
            throw new InvalidOperationException("no copies of the script left");
        _cycle++;
        _start = frame;
    }

    public void Poll(InputState state, int frame)
    {
        if (_cycle >= 0)
            _cycles[_cycle].Poll(state, frame - _start);
    }
}
