/*
 * Joins prefix and line in one buffer, so a log line goes out in a single WriteLine without
 * building a string.
 */
namespace Tundrel.Engine;

/// <summary>Writes log lines to standard error with a level prefix, put together in a reused buffer.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object _lock = new();
    private char[] _buffer = new char[256];

    public void Write(LogLevel level, ReadOnlySpan<char> line)
    {
        string prefix = level switch
        {
            LogLevel.Debug => "debug: ",
            LogLevel.Info => "info: ",
            LogLevel.Warning => "warn: ",
            _ => "error: ",
        };
        // Threads share the buffer, so filling and writing it must stay under one lock.
        lock (_lock)
        {
            int length = prefix.Length + line.Length;
            // "warn: " plus 300 characters needs 306, so a 306-character array replaces the 256
            // one and is kept.
            if (_buffer.Length < length)
                _buffer = new char[length];
            prefix.CopyTo(_buffer);
            line.CopyTo(_buffer.AsSpan(prefix.Length));
            Console.Error.WriteLine(_buffer.AsSpan(0, length));
        }
    }
}
