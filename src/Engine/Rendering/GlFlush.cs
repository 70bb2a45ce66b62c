using System.Runtime.InteropServices;

namespace Tundrel.Engine;

/// <summary>
/// glFlush from the system OpenGL library, which rlgl does not wrap. A software rasterizer such as
/// llvmpipe sets triangles up on the calling thread but shades them on its own threads only once the
/// work is flushed, so flushing part-way through a frame lets both run at once.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> s_flush = Load();

    public static void Run()
    {
        if (s_flush != null)
            s_flush();
    }

    private static delegate* unmanaged<void> Load()
    {
        string? library = OperatingSystem.IsLinux() ? "libGL.so.1"
            : OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : null;
        if (library is not null && NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glFlush", out var flush))
            return (delegate* unmanaged<void>)flush;
        Log.Warning("Renderer", "glFlush not found; frames are handed to the driver only at the end.");
        return null;
    }
}
