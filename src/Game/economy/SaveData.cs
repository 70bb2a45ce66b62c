using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// One object graph per key, in the file DefaultPath + key + ".dat", in the MS-NRBF format. Writing goes
/// through our <see cref="NrbfWriter"/> into a temporary file that replaces the old one atomically, so
/// a failed or interrupted save leaves the previous file whole. Reading goes only through
/// <see cref="NrbfDecoder"/>, and every record is checked against the type's layout before a value is
/// built from it: nothing in the file can name a type to create.
/// </summary>
public static class SaveData<T> where T : class
{
    public const string EXTENSION = ".dat";

    /// <summary>Larger files are not read at all: no save of this game comes near it.</summary>
    public const int MAX_FILE_BYTES = 4 * 1024 * 1024;

    private const string Tag = "SaveData";

    private static readonly ISaveFormat<T>? s_format = SaveFormats.For<T>();

    /// <summary>The saves folder: the data folder + "/saves/".</summary>
    public static string DefaultPath => GameStorage.Folder.SavesDirectory;

    public static bool IsSaveExists(string key) => File.Exists(PathOf(key));

    /// <summary>
    /// Writes <paramref name="objectToSave"/> to the key's file and returns true once the new file is in
    /// place. A value that cannot be encoded is logged ("Save failed. Error: ...") and gives false; file
    /// errors (no permission, full disk) pass to the caller. In both cases the previous file is untouched.
    /// </summary>
    public static bool Save(T objectToSave, string key)
    {
        string path = PathOf(key);
        byte[] bytes;
        try
        {
            bytes = Encode(objectToSave);
        }
        catch (Exception e) when (e is SaveFormatException or EncoderFallbackException or NotSupportedException)
        {
            Log.Error(Tag, "Save failed. Error: " + e.Message);
            return false;
        }
        AtomicFile.Write(path, bytes);
        return true;
    }

    /// <summary>
    /// The key's object graph, or null when the file cannot be decoded as a T: then "Load failed. Error: ..."
    /// is logged and the file is moved aside, so the next save cannot overwrite what might be recovered.
    /// A missing file or an error while opening it passes to the caller.
    /// </summary>
    public static T? Load(string key)
    {
        string path = PathOf(key);
        byte[]? bytes;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0))
        {
            bytes = stream.Length <= MAX_FILE_BYTES ? new byte[stream.Length] : null;
            if (bytes is not null)
                stream.ReadExactly(bytes);
        }

        try
        {
            if (bytes is null)
                throw new SaveFormatException($"the file is larger than the {MAX_FILE_BYTES} bytes a save may have");
            return Decode(bytes);
        }
        catch (Exception e) when (IsDecodingError(e))
        {
            Log.Error(Tag, "Load failed. Error: " + e.Message);
            string? aside = DamagedFile.MoveAside(path, GameStorage.Clock.UtcNow, Tag);
            if (aside is not null)
                Log.Warning(Tag, $"Moved the unreadable file {path} to {aside}.");
            return null;
        }
    }

    private static ISaveFormat<T> Format => s_format ?? throw new NotSupportedException($"No save format is known for {typeof(T).Name}.");

    private static byte[] Encode(T value)
    {
        var format = Format;
        using var buffer = new MemoryStream();
        using (var writer = new NrbfWriter(buffer, leaveOpen: true))
            format.Write(writer, value);
        return buffer.ToArray();
    }

    private static T Decode(byte[] bytes)
    {
        var format = Format;
        using var stream = new MemoryStream(bytes, writable: false);
        return format.Read(NrbfDecoder.Decode(stream, leaveOpen: true));
    }

    // What damaged or foreign content can make the decoder or the checks throw (invalid UTF-8 is an
    // ArgumentException, a cut-off file an EndOfStreamException).
    private static bool IsDecodingError(Exception e) => e is SerializationException or SaveFormatException
        or NotSupportedException or EndOfStreamException or InvalidOperationException or KeyNotFoundException
        or FormatException or OverflowException or ArgumentException;

    private static string PathOf(string key)
    {
        if (string.IsNullOrEmpty(key) || key is "." or ".." || key.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
            || key.Contains(Path.DirectorySeparatorChar) || key.Contains(Path.AltDirectorySeparatorChar))
            throw new ArgumentException($"'{key}' is not a save key: a key is a plain file name.", nameof(key));
        return DefaultPath + key + EXTENSION;
    }
}
