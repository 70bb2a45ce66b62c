namespace Tundrel.Engine;

/// <summary>An input script that cannot be read: one line of it (with its 1-based number), or the file as a whole.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(int line, string message)
        : base($"line {line}: {message}") => Line = line;

    public InputScriptException(string message)
        : base(message)
    {
    }

    /// <summary>The line at fault; null when the problem is the whole file (its size).</summary>
    public int? Line { get; }
}
