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
    private char[] _buffer = new char[256];
    private StreamWriter? _writer;

    public FileLogSink(string path)
    {
        _path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        // Unbuffered below the writer: a line is either written or reported failed, never held back.
        _writer = new StreamWriter(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0)) { AutoFlush = true };
    }

    public void Write(LogLevel level, ReadOnlySpan<char> line)
    {
        lock (_lock)
        {
            if (_writer is null)
                return;
            try
            {
                _writer.WriteLine(Stamped(level, line));
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"warn: [Log]: Cannot write to the log file {_path} ({e.Message}); logging to standard error only.");
                Close();
            }
        }
    }

    /// <summary>"2026-12-25 13:05:33.123 Warning [Tag]: message" in the reused buffer; the level padded to 7.</summary>
    private ReadOnlySpan<char> Stamped(LogLevel level, ReadOnlySpan<char> line)
    {
        const string TimeFormat = "yyyy-MM-dd HH:mm:ss.fff";
        string name = level switch
        {
            LogLevel.Debug => "Debug  ",
            LogLevel.Info => "Info   ",
            LogLevel.Warning => "Warning",
            _ => "Error  ",
        };
        int length = TimeFormat.Length + 1 + name.Length + 1 + line.Length;
        if (_buffer.Length < length)
            _buffer = new char[length];
        var span = _buffer.AsSpan();
        DateTime.Now.TryFormat(span, out int written, TimeFormat, CultureInfo.InvariantCulture);
        span[written++] = ' ';
        name.CopyTo(span[written..]);
        written += name.Length;
        span[written++] = ' ';
        line.CopyTo(span[written..]);
        return span[..(written + line.Length)];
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
