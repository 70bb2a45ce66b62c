using System.Runtime.InteropServices;

namespace Tundrel.Engine;

/// <summary>
/// The few OpenGL 1.x entry points rlgl does not wrap, taken from the system OpenGL library: glFlush,
/// and glTexParameteri for the depth-compare mode a shadow map needs.
/// </summary>
internal static unsafe class GlNative
{
    public const int Texture2D = 0x0DE1;
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int LessOrEqual = 0x0203;

    private static readonly nint s_library = LoadLibrary();
    private static readonly delegate* unmanaged<void> s_flush = (delegate* unmanaged<void>)Export("glFlush");
    private static readonly delegate* unmanaged<int, int, int, void> s_texParameter = (delegate* unmanaged<int, int, int, void>)Export("glTexParameteri");

    /// <summary>
    /// A software rasterizer such as llvmpipe sets triangles up on the calling thread but shades them on
    /// its own threads only once the work is flushed, so flushing part-way through a frame lets both run at once.
    /// </summary>
    public static void Flush()
    {
        if (s_flush != null)
            s_flush();
    }

    /// <summary>Sets a parameter of the texture bound to GL_TEXTURE_2D; false when the function is missing.</summary>
    public static bool TexParameter(int name, int value)
    {
        if (s_texParameter == null)
            return false;
        s_texParameter(Texture2D, name, value);
        return true;
    }

    private static nint LoadLibrary()
    {
        string? library = OperatingSystem.IsLinux() ? "libGL.so.1"
            : OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : null;
        if (library is not null && NativeLibrary.TryLoad(library, out var handle))
            return handle;
        Log.Warning("Renderer", "The system OpenGL library was not found; frames are handed to the driver only at the end and shadows are off.");
        return 0;
    }

    private static nint Export(string name)
    {
        if (s_library != 0 && NativeLibrary.TryGetExport(s_library, name, out var function))
            return function;
        if (s_library != 0)
            Log.Warning("Renderer", $"{name} not found in the system OpenGL library.");
        return 0;
    }
}
