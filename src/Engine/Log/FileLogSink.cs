using System.Globalization;

namespace Tundrel.Engine;

/// <summary>Appends timestamped log lines to a file; flushed per line so a crash keeps the tail.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _lock = new();

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string line)
    {
        lock (_lock)
            _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level,-7} {line}"));
    }

    public void Dispose()
    {
        lock (_lock)
            _writer.Dispose();
    }
}
