namespace Tundrel.Engine;

/// <summary>Receives every formatted log line at or above the log's minimum level.</summary>
public interface ILogSink
{
    /// <summary>One line; the characters are only valid during the call.</summary>
    void Write(LogLevel level, ReadOnlySpan<char> line);
}
