namespace Tundrel.Engine;

/// <summary>
/// Replaces a file's content so that a crash or a kill at any moment leaves either the old content or
/// the new, never a mix: the bytes go to a temporary file beside the target, are flushed to the disk,
/// and the temporary file is renamed over the target. The rename is then made durable by flushing the
/// folder itself.
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    /// <summary>
    /// Writes <paramref name="content"/> to <paramref name="path"/>, creating its folder if needed.
    /// On an error the old file is left as it was, the temporary file is removed and the error is thrown.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        string temporary = full + TemporarySuffix;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        DirectorySync.Flush(folder);
    }

    /// <summary>Removes the leftover of a write that was cut short; the target itself was never touched by it.</summary>
    public static void DiscardUnfinished(string path) => TryDelete(Path.GetFullPath(path) + TemporarySuffix);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The leftover is harmless: the next write truncates it.
        }
    }
}
