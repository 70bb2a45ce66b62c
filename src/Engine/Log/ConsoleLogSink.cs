namespace Tundrel.Engine;

/// <summary>Writes log lines to standard error with a level prefix.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string line)
    {
        var prefix = level switch
        {
            LogLevel.Debug => "debug",
            LogLevel.Info => "info",
            LogLevel.Warning => "warn",
            _ => "error",
        };
        Console.Error.WriteLine($"{prefix}: {line}");
    }
}
