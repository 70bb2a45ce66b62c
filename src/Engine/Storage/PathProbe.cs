using System.Runtime.InteropServices;

namespace Tundrel.Engine;

/// <summary>
/// Tells regular files from folders, pipes and devices without opening them: opening a pipe that no
/// one writes to blocks for good, and .NET reports pipes and devices as ordinary files. On Linux the
/// answer comes from statx, whose layout is the same on every architecture; elsewhere, and where the
/// call is missing, from .NET's own checks (which cannot see pipes).
/// </summary>
public static partial class PathProbe
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;

    private static bool s_unavailable = !OperatingSystem.IsLinux();

    /// <summary>What <paramref name="path"/> names, symbolic links followed.</summary>
    public static PathKind KindOf(string path)
    {
        if (!s_unavailable && TryStatxType(path, out int type))
            return type switch { RegularType => PathKind.File, FolderType => PathKind.Folder, _ => PathKind.Special };
        return Directory.Exists(path) ? PathKind.Folder : File.Exists(path) ? PathKind.File : PathKind.Missing;
    }

    // False when the path cannot be examined (missing, no permission): the managed checks decide then.
    private static unsafe bool TryStatxType(string path, out int type)
    {
        type = 0;
        byte* buffer = stackalloc byte[StatxSize];
        try
        {
            if (Statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0)
                return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
            return false;
        }
        type = *(ushort*)(buffer + StatxModeOffset) & TypeMask;
        return true;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* buffer);
}
