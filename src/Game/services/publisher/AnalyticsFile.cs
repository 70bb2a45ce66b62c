/*
 * Turns each event into one line of JSON in memory, then appends that line to a file on disk.
 * Append builds the line in a buffer, WriteValue picks the JSON form of each parameter, and Write
 * moves a full file aside before appending the buffer. The buffer is reused from call to call, so
 * calls must not overlap. I/O and access failures while writing are logged rather than thrown, and
 * that event is lost.
 */
using System.Globalization;
using System.Text.Json;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// The local analytics record: one JSON object a line, <c>{"time": ..., "event": ..., "params": {...}}</c>,
/// appended to a file in the data folder. A file past <see cref="MaxBytes"/> is moved to
/// "analytics.1.jsonl" (replacing the older one) so the record cannot grow without end.
/// </summary>
internal sealed class AnalyticsFile
{
    public const string FILE_NAME = "analytics.jsonl";
    public const string PREVIOUS_FILE_NAME = "analytics.1.jsonl";
    public const long MaxBytes = 4 * 1024 * 1024;

    private const string Tag = "Orvel Analytics";

    private readonly string _path;
    private readonly string _previousPath;
    private readonly MemoryStream _line = new(512);
    /// <summary>
    /// True from a failed write until the next successful one, so that a later outage is reported
    /// again.
    /// </summary>
    private bool _failed;

    public AnalyticsFile(string folder, IClock clock)
    {
        Folder = folder;
        Clock = clock;
        _path = Path.Combine(folder, FILE_NAME);
        _previousPath = Path.Combine(folder, PREVIOUS_FILE_NAME);
    }

    public string Folder { get; }
    public IClock Clock { get; }

    /// <summary>Appends one event; <paramref name="leadKey"/>, when given, is written first unless the parameters have it.</summary>
    public void Append(string eventName, IReadOnlyDictionary<string, object>? parameters, string? leadKey = null, int leadValue = 0)
    {
        _line.SetLength(0);
        // The writer buffers its output, so it must be disposed before the newline is added;
        // disposing flushes it and leaves the stream open.
        using (var json = new Utf8JsonWriter(_line))
        {
            json.WriteStartObject();
            json.WriteString("time", Clock.Now.ToString("o", CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            json.WriteStartObject("params");
            // The caller's own value wins, since writing both would put the same key in the object
            // twice.
            if (leadKey is not null && parameters?.ContainsKey(leadKey) != true)
                json.WriteNumber(leadKey, leadValue);
            if (parameters is not null)
            {
                foreach (var (key, value) in parameters)
                {
                    json.WritePropertyName(key);
                    WriteValue(json, eventName, key, value);
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        _line.WriteByte((byte)'\n');
        Write();
    }

    private static void WriteValue(Utf8JsonWriter json, string eventName, string key, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string s: json.WriteStringValue(s); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            // JSON has no NaN or infinity and the writer throws on them, so they are caught here.
            case float or double:
                Log.Error(Tag, $"'{key}' of event '{eventName}' is not a finite number; recorded as null.");
                json.WriteNullValue();
                break;
            case Enum e: json.WriteStringValue(e.ToString()); break;
            // Number types not listed above land here as text: a decimal 1.5 becomes "1.5" in
            // quotes, whatever the device's culture.
            case IFormattable formattable: json.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture)); break;
            default: json.WriteStringValue(value.ToString()); break;
        }
    }

    private void Write()
    {
        try
        {
            var file = new FileInfo(_path);
            // The pending line counts too: 4,194,300 bytes plus a line of 10 exceeds 4,194,304 and
            // moves the file, while landing exactly on the limit does not.
            if (file.Exists && file.Length + _line.Length > MaxBytes)
                File.Move(_path, _previousPath, overwrite: true);
            using var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            // CopyTo starts at the current position, which is the end after writing.
            _line.Position = 0;
            _line.CopyTo(stream);
            _failed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One report per outage: a full disk must not turn every pickup into an error line.
            if (!_failed)
                Log.Error(Tag, $"Could not append to {FILE_NAME}: {e.Message}; events are dropped until it works again.");
            _failed = true;
        }
    }
}
