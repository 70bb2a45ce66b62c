/*
 * Captures form a chain through Previous: Log adds each line to the innermost one, which passes it
 * outward.
 */
namespace Tundrel.Engine;

/// <summary>Lines logged on one async flow while the capture is open; see <see cref="Log.Capture"/>.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Line)> _lines = [];

    internal LogCapture(LogCapture? previous) => Previous = previous;

    internal LogCapture? Previous { get; }

    public IReadOnlyList<(LogLevel Level, string Line)> Lines
    {
        // A copy, so callers can enumerate while other threads still add lines.
        get { lock (_lines) return _lines.ToArray(); }
    }

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line);

    public bool Contains(string fragment) => Lines.Any(l => l.Line.Contains(fragment, StringComparison.Ordinal));

    internal void Add(LogLevel level, string line)
    {
        lock (_lines) _lines.Add((level, line));
        Previous?.Add(level, line);
    }

    /// <summary>
    /// Makes Previous current again, so nested captures must be disposed innermost first, on the
    /// flow that opened them.
    /// </summary>
    public void Dispose() => Log.EndCapture(this);
}
