using System.Text;

namespace Tundrel.Engine;

/// <summary>
/// The key-value preference store: int, float and string values kept in memory and written as one
/// file by <see cref="Save"/>. Every save replaces the file atomically (<see cref="AtomicFile"/>), so a
/// crash leaves the previous save or the new one. A file that cannot be read is moved aside, logged
/// once, and the store starts empty; it is never overwritten unnoticed. Main thread only.
/// </summary>
public sealed class PreferenceStore
{
    private const string Tag = "Storage";

    private readonly Dictionary<string, PreferenceValue> _values;
    private readonly MemoryStream _buffer = new();
    private readonly BinaryWriter _writer;
    private readonly AtomicFileTarget _file;
    // Whether the file holds what memory does: a save then has nothing to write (a restart stores the
    // selections it already had, and a frame must not allocate for a file write that changes nothing).
    private bool _saved;

    private PreferenceStore(string path, Dictionary<string, PreferenceValue> values)
    {
        _file = new AtomicFileTarget(path);
        _values = values;
        // Lone surrogates become U+FFFD rather than making every later save fail.
        _writer = new BinaryWriter(_buffer, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), leaveOpen: true);
    }

    /// <summary>The preference file, as a full path.</summary>
    public string FilePath => _file.FullPath;

    public int Count => _values.Count;

    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>
    /// Reads the store from <paramref name="path"/>. A missing file gives an empty store; an unreadable
    /// one, or a folder, pipe or device in its place, is moved aside (named with <paramref name="clock"/>'s
    /// UTC time) and gives an empty store.
    /// </summary>
    public static PreferenceStore Open(string path, IClock? clock = null)
    {
        string full = Path.GetFullPath(path);
        AtomicFile.DiscardUnfinished(full);
        string problem;
        switch (PathProbe.KindOf(full))
        {
            case PathKind.Missing:
                return new PreferenceStore(full, []);
            case PathKind.Folder:
                problem = "it is a folder, not a file";
                break;
            case PathKind.Special:
                // Never opened: a pipe would hold the game until something wrote to it.
                problem = "it is a pipe or a device, not a file";
                break;
            default:
                try
                {
                    byte[]? bytes = ReadAll(full, out problem);
                    if (bytes is not null && PreferenceFile.TryDecode(bytes, out var values, out problem))
                        return new PreferenceStore(full, values);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    problem = e.Message;
                }
                break;
        }

        string? aside = DamagedFile.MoveAside(full, (clock ?? SystemClock.Instance).UtcNow, Tag);
        Log.Error(Tag, aside is null
            ? $"The preferences file {full} cannot be read ({problem}); starting from defaults."
            : $"The preferences file {full} cannot be read ({problem}); moved it to {aside} and started from defaults.");
        return new PreferenceStore(full, []);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when the key is absent or holds another kind.</summary>
    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    /// <summary>The stored float, or <paramref name="defaultValue"/> when the key is absent or holds another kind.</summary>
    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    /// <summary>The stored string, or <paramref name="defaultValue"/> when the key is absent or holds another kind.</summary>
    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string? value) => Set(key, PreferenceValue.Of(value ?? string.Empty));

    public bool DeleteKey(string key)
    {
        bool removed = _values.Remove(key);
        _saved &= !removed;
        return removed;
    }

    public void DeleteAll()
    {
        _saved &= _values.Count == 0;
        _values.Clear();
    }

    /// <summary>
    /// Writes the whole store to its file atomically, unless nothing changed since the last save that
    /// succeeded. A failure (full disk, no permission) is logged and gives false; the values stay in
    /// memory and the next save tries again.
    /// </summary>
    public bool Save()
    {
        if (_saved)
            return true;
        PreferenceFile.Encode(_values, _buffer, _writer);
        try
        {
            _file.Write(_buffer.GetBuffer().AsSpan(0, (int)_buffer.Length));
            _saved = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Tag, $"Could not save the preferences to {FilePath}: {e.Message} They stay in memory; the next save tries again.");
            return false;
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        if (existed && slot.Same(value))
            return;
        slot = value;
        _saved = false;
    }

    private static byte[]? ReadAll(string path, out string problem)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        if (stream.Length > PreferenceFile.MaxBytes)
        {
            problem = $"the file is {stream.Length} bytes, more than the {PreferenceFile.MaxBytes} a preference file may have";
            return null;
        }
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        problem = string.Empty;
        return bytes;
    }
}
