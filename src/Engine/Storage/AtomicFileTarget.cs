namespace Tundrel.Engine;

/// <summary>
/// One file replaced atomically, as <see cref="AtomicFile"/> describes, with its paths worked out once:
/// a write allocates nothing where the system's calls do the writing (<see cref="NativeFile"/>).
/// </summary>
public sealed class AtomicFileTarget
{
    public AtomicFileTarget(string path)
    {
        FullPath = Path.GetFullPath(path);
        TemporaryPath = FullPath + AtomicFile.TemporarySuffix;
        Folder = Path.GetDirectoryName(FullPath)!;
    }

    public string FullPath { get; }
    public string TemporaryPath { get; }
    public string Folder { get; }

    /// <summary>
    /// Writes <paramref name="content"/> to the file, creating its folder if needed. On an error the old
    /// file is left as it was, the temporary file is removed and the error is thrown.
    /// </summary>
    public void Write(ReadOnlySpan<byte> content)
    {
        EnsureReplaceable();
        if (!Directory.Exists(Folder))
            Directory.CreateDirectory(Folder);
        try
        {
            if (!NativeFile.TryWriteDurably(TemporaryPath, content))
            {
                using var stream = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
        }
        catch
        {
            AtomicFile.TryDelete(TemporaryPath);
            throw;
        }
        MoveIntoPlace(TemporaryPath);
    }

    /// <summary>
    /// Puts a finished <paramref name="temporary"/> file, written by someone else beside the target, in
    /// its place: flushed to the disk, then renamed over it. On an error the target is left as it was,
    /// the temporary file is removed and the error is thrown.
    /// </summary>
    public void Replace(string temporary)
    {
        try
        {
            EnsureReplaceable();
            using (var stream = new FileStream(temporary, FileMode.Open, FileAccess.ReadWrite, FileShare.None, bufferSize: 0))
                stream.Flush(flushToDisk: true);
        }
        catch
        {
            AtomicFile.TryDelete(temporary);
            throw;
        }
        MoveIntoPlace(temporary);
    }

    private void EnsureReplaceable()
    {
        switch (PathProbe.KindOf(FullPath))
        {
            case PathKind.Folder:
                throw new IOException($"{FullPath} is a folder, not a file");
            case PathKind.Special:
                throw new IOException($"{FullPath} is a pipe or a device, not a regular file");
        }
    }

    private void MoveIntoPlace(string temporary)
    {
        try
        {
            File.Move(temporary, FullPath, overwrite: true);
        }
        catch
        {
            AtomicFile.TryDelete(temporary);
            throw;
        }
        DirectorySync.Flush(Folder);
    }
}
