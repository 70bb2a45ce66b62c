namespace Tundrel.Engine;

/// <summary>An input script line that cannot be read; carries the 1-based line number.</summary>
public sealed class InputScriptException(int line, string message) : Exception($"line {line}: {message}")
{
    public int Line { get; } = line;
}
