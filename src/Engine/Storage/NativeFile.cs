using System.Runtime.InteropServices;

namespace Tundrel.Engine;

/// <summary>
/// Writes a whole file and flushes it to the disk with the system's own calls, which allocate nothing:
/// the preference store saves during play, and a managed file stream costs a handle object and its
/// bookkeeping on every save. Linux only; anything unusual (another system, a failing call) answers
/// false, and the caller's managed write then does the job and reports its errors as usual.
/// </summary>
internal static partial class NativeFile
{
    private const int WriteOnly = 0x1;
    private const int Create = 0x40;
    private const int Truncate = 0x200;
    private const int CloseOnExec = 0x80000;
    private const int ReadWriteForAll = 0x1B6;
    private const int Interrupted = 4;

    private static bool s_unavailable = !OperatingSystem.IsLinux();

    /// <summary>True when <paramref name="path"/> now holds exactly <paramref name="content"/>, on the disk.</summary>
    public static unsafe bool TryWriteDurably(string path, ReadOnlySpan<byte> content)
    {
        if (s_unavailable)
            return false;
        int fd;
        try
        {
            fd = Open(path, WriteOnly | Create | Truncate | CloseOnExec, ReadWriteForAll);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
            return false;
        }
        if (fd < 0)
            return false;
        bool written = true;
        fixed (byte* start = content)
        {
            int done = 0;
            while (done < content.Length)
            {
                nint n = Write(fd, start + done, content.Length - done);
                if (n < 0 && Marshal.GetLastPInvokeError() == Interrupted)
                    continue;
                if (n <= 0)
                {
                    written = false;
                    break;
                }
                done += (int)n;
            }
        }
        written = written && FileSync(fd) == 0;
        return Close(fd) == 0 && written;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static unsafe partial nint Write(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FileSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
