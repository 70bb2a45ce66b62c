namespace Tundrel.Engine;

/// <summary>
/// Replaces a file's content so that a crash or a kill at any moment leaves either the old content or
/// the new, never a mix: the bytes go to a temporary file beside the target, are flushed to the disk,
/// and the temporary file is renamed over the target. The rename is then made durable by flushing the
/// folder itself. Only a regular file (or nothing) is ever replaced: a folder, a pipe or a device in
/// the target's place is an error, so a path such as /dev/full is never swapped for a file.
/// A file written again and again (the preferences) keeps an <see cref="AtomicFileTarget"/>, whose
/// writes allocate nothing.
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    /// <summary>
    /// Writes <paramref name="content"/> to <paramref name="path"/>, creating its folder if needed.
    /// On an error the old file is left as it was, the temporary file is removed and the error is thrown.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> content) => new AtomicFileTarget(path).Write(content);

    /// <summary>
    /// Puts a finished <paramref name="temporary"/> file, written by someone else beside
    /// <paramref name="path"/>, in the target's place: flushed to the disk, then renamed over it. On an
    /// error the target is left as it was, the temporary file is removed and the error is thrown.
    /// </summary>
    public static void Replace(string temporary, string path) => new AtomicFileTarget(path).Replace(temporary);

    /// <summary>Removes the leftover of a write that was cut short; the target itself was never touched by it.</summary>
    public static void DiscardUnfinished(string path) => TryDelete(Path.GetFullPath(path) + TemporarySuffix);

    internal static void TryDelete(string path)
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
