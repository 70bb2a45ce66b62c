namespace Tundrel.Engine;

/// <summary>Receives every formatted log line at or above the log's minimum level.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}
