using System.Globalization;
using System.Runtime.CompilerServices;

namespace Tundrel.Engine;

/// <summary>
/// Process-wide tagged log. Lines read "[Tag]: message"; sinks add their own prefixes.
/// Errors are counted so the host can report them.
/// </summary>
public static class Log
{
    private static readonly object s_lock = new();
    private static ILogSink[] s_sinks = [];
    private static readonly AsyncLocal<LogCapture?> s_capture = new();
    private static int s_errorCount;
    [ThreadStatic]
    private static char[]? t_line;

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Error lines logged since start (or since the last <see cref="ResetErrorCount"/>).</summary>
    public static int ErrorCount => Volatile.Read(ref s_errorCount);

    public static void ResetErrorCount() => Interlocked.Exchange(ref s_errorCount, 0);

    public static void AddSink(ILogSink sink)
    {
        lock (s_lock)
            s_sinks = [.. s_sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_lock)
            s_sinks = Array.FindAll(s_sinks, s => !ReferenceEquals(s, sink));
    }

    /// <summary>
    /// Collects the lines logged on the current async flow (all levels) until disposed.
    /// Tests use it to assert on messages without seeing other tests' lines.
    /// </summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(s_capture.Value);
        s_capture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture) => s_capture.Value = capture.Previous;

    public static bool IsEnabled(LogLevel level) => level >= MinimumLevel;

    /// <summary>Whether a line of <paramref name="level"/> reaches a sink or a capture.</summary>
    internal static bool IsHeard(LogLevel level) => (IsEnabled(level) && s_sinks.Length > 0) || s_capture.Value is not null;

    public static void Debug(string tag, string message) => Write(LogLevel.Debug, tag, message);
    public static void Info(string tag, string message) => Write(LogLevel.Info, tag, message);

    /// <summary>An interpolated info line, formatted only when it is heard.</summary>
    public static void Info(string tag, ref LogInfoLine message)
    {
        message.WriteAndClear(tag);
    }

    /// <summary>An interpolated info line formatted with <paramref name="provider"/>, only when it is heard.</summary>
    public static void Info(string tag, IFormatProvider? provider, [InterpolatedStringHandlerArgument(nameof(provider))] ref LogInfoLine message)
    {
        message.WriteAndClear(tag);
    }
    public static void Warning(string tag, string message) => Write(LogLevel.Warning, tag, message);
    public static void Error(string tag, string message) => Write(LogLevel.Error, tag, message);

    public static void Write(LogLevel level, string tag, string message) => Write(level, tag, message.AsSpan());

    /// <summary>
    /// A line from <paramref name="message"/>'s characters. Put together in a reused buffer and handed to
    /// the sinks as characters, so a line logged during play allocates nothing (a capture keeps a copy).
    /// </summary>
    public static void Write(LogLevel level, string tag, ReadOnlySpan<char> message)
    {
        if (level == LogLevel.Error)
            Interlocked.Increment(ref s_errorCount);

        var capture = s_capture.Value;
        var sinks = s_sinks;
        // A line no sink and no capture will read is not even put together.
        bool enabled = level >= MinimumLevel && sinks.Length > 0;
        if (!enabled && capture is null)
            return;

        var line = string.IsNullOrEmpty(tag) ? message : Tagged(tag, message);
        capture?.Add(level, line.ToString());
        if (!enabled)
            return;

        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(level, line);
            }
            catch (IOException)
            {
                // A full disk or a closed stream must not take the game down with it.
            }
        }
    }

    /// <summary>"[tag]: message" in this thread's line buffer.</summary>
    private static ReadOnlySpan<char> Tagged(string tag, ReadOnlySpan<char> message)
    {
        int length = tag.Length + 4 + message.Length;
        var buffer = t_line is { } reused && reused.Length >= length ? reused : t_line = new char[Math.Max(length, 256)];
        var span = buffer.AsSpan(0, length);
        span[0] = '[';
        tag.CopyTo(span[1..]);
        "]: ".CopyTo(span[(1 + tag.Length)..]);
        message.CopyTo(span[(4 + tag.Length)..]);
        return span;
    }
}
