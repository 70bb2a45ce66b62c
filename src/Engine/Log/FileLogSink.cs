using System.Globalization;

namespace Tundrel.Engine;

/// <summary>
/// Appends timestamped log lines to a file; flushed per line so a crash keeps the tail. The first
/// write that fails (a full disk, a vanished drive) closes the file and says so once on standard
/// error; the log goes on there alone, and nothing is thrown, not even when closing.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _lock = new();
    private readonly string _path;
    private StreamWriter? _writer;

    public FileLogSink(string path)
    {
        _path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        // Unbuffered below the writer: a line is either written or reported failed, never held back.
        _writer = new StreamWriter(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string line)
    {
        lock (_lock)
        {
            if (_writer is null)
                return;
            try
            {
                _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level,-7} {line}"));
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"warn: [Log]: Cannot write to the log file {_path} ({e.Message}); logging to standard error only.");
                Close();
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
            Close();
    }

    private void Close()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"warn: [Log]: The end of the log file {_path} may be missing ({e.Message}).");
        }
    }
}
