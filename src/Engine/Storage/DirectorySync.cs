using System.Runtime.InteropServices;

namespace Tundrel.Engine;

/// <summary>
/// Flushes a folder's entries to the disk, so a rename inside it survives a power cut as well as a
/// kill. .NET cannot open a folder as a file, hence the direct calls; on Windows renames are
/// journalled by the file system and there is nothing to do.
/// </summary>
internal static partial class DirectorySync
{
    private static bool s_unavailable = OperatingSystem.IsWindows();

    /// <summary>
    /// Best effort: the data is already safe from a crash of the process; this only narrows the window
    /// of a power cut, so a platform without these calls simply goes without.
    /// </summary>
    public static void Flush(string folder)
    {
        if (s_unavailable)
            return;
        try
        {
            int fd = Open(folder, 0);
            if (fd < 0)
                return;
            _ = FileSync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int FileSync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
