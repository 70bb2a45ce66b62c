using System.Runtime.InteropServices;

namespace Tundrel.Engine;

/// <summary>
/// The few OpenGL entry points rlgl does not wrap, taken from the system OpenGL library: glFlush,
/// glTexParameteri for the depth-compare mode a shadow map needs, and instanced draws from a base vertex
/// (OpenGL 3.2) and, when the context offers it (OpenGL 4.2 or ARB_base_instance), a base instance.
/// </summary>
internal static unsafe class GlNative
{
    public const int Texture2D = 0x0DE1;
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int LessOrEqual = 0x0203;

    private const int Triangles = 0x0004;
    private const int UnsignedShort = 0x1403;
    private const int MajorVersion = 0x821B;
    private const int MinorVersion = 0x821C;
    private const int NumExtensions = 0x821D;
    private const int Extensions = 0x1F03;

    private static readonly nint s_library = LoadLibrary();
    private static readonly delegate* unmanaged<void> s_flush = (delegate* unmanaged<void>)Export("glFlush");
    private static readonly delegate* unmanaged<int, int, int, void> s_texParameter = (delegate* unmanaged<int, int, int, void>)Export("glTexParameteri");
    private static readonly delegate* unmanaged<int, int, int, nint, int, int, void> s_drawElementsBaseVertex =
        (delegate* unmanaged<int, int, int, nint, int, int, void>)Export("glDrawElementsInstancedBaseVertex");
    private static readonly delegate* unmanaged<int, int, int, int, void> s_drawArrays =
        (delegate* unmanaged<int, int, int, int, void>)Export("glDrawArraysInstanced");
    private static readonly delegate* unmanaged<int, int, int, nint, int, int, uint, void> s_drawElementsBaseInstance =
        (delegate* unmanaged<int, int, int, nint, int, int, uint, void>)Export("glDrawElementsInstancedBaseVertexBaseInstance", required: false);
    private static readonly delegate* unmanaged<int, int, int, int, uint, void> s_drawArraysBaseInstance =
        (delegate* unmanaged<int, int, int, int, uint, void>)Export("glDrawArraysInstancedBaseInstance", required: false);
    private static int s_baseInstance = -1;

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

    /// <summary>
    /// Whether the current context draws instances from a base instance. The library exports the entry
    /// points whatever the driver supports, so the context's version and extensions decide; asked once.
    /// </summary>
    public static bool HasBaseInstance
    {
        get
        {
            if (s_baseInstance < 0)
                s_baseInstance = DetectBaseInstance() ? 1 : 0;
            return s_baseInstance == 1;
        }
    }

    /// <summary>
    /// Triangles of <paramref name="count"/> 16-bit indices from <paramref name="firstIndex"/> on in the bound
    /// element buffer, counted from vertex <paramref name="baseVertex"/>, instance attributes read from
    /// <paramref name="firstInstance"/> on (only with <see cref="HasBaseInstance"/>; 0 otherwise).
    /// </summary>
    public static void DrawElementsInstanced(int count, int firstIndex, int baseVertex, int instances, int firstInstance)
    {
        nint offset = firstIndex * sizeof(ushort);
        if (firstInstance != 0)
            s_drawElementsBaseInstance(Triangles, count, UnsignedShort, offset, instances, baseVertex, (uint)firstInstance);
        else if (s_drawElementsBaseVertex != null)
            s_drawElementsBaseVertex(Triangles, count, UnsignedShort, offset, instances, baseVertex);
    }

    /// <summary>Triangles of <paramref name="count"/> consecutive vertices from <paramref name="firstVertex"/> on, instances as above.</summary>
    public static void DrawArraysInstanced(int firstVertex, int count, int instances, int firstInstance)
    {
        if (firstInstance != 0)
            s_drawArraysBaseInstance(Triangles, firstVertex, count, instances, (uint)firstInstance);
        else if (s_drawArrays != null)
            s_drawArrays(Triangles, firstVertex, count, instances);
    }

    private static bool DetectBaseInstance()
    {
        if (s_drawElementsBaseInstance == null || s_drawArraysBaseInstance == null)
            return false;
        var getIntegers = (delegate* unmanaged<int, int*, void>)Export("glGetIntegerv");
        var getStringAt = (delegate* unmanaged<int, uint, byte*>)Export("glGetStringi", required: false);
        if (getIntegers == null)
            return false;
        int major = 0, minor = 0, extensions = 0;
        getIntegers(MajorVersion, &major);
        getIntegers(MinorVersion, &minor);
        if (major > 4 || (major == 4 && minor >= 2))
            return true;
        if (getStringAt == null)
            return false;
        getIntegers(NumExtensions, &extensions);
        for (uint i = 0; i < (uint)extensions; i++)
        {
            var name = getStringAt(Extensions, i);
            if (name != null && MemoryMarshal.CreateReadOnlySpanFromNullTerminated(name).SequenceEqual("GL_ARB_base_instance"u8))
                return true;
        }
        return false;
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

    /// <summary>
    /// An entry point, or 0; a missing one that every driver has is worth a warning. Windows' library
    /// exports only OpenGL 1.1; the rest come from the current context.
    /// </summary>
    private static nint Export(string name, bool required = true)
    {
        if (s_library != 0 && NativeLibrary.TryGetExport(s_library, name, out var function))
            return function;
        if (s_library != 0 && OperatingSystem.IsWindows() && NativeLibrary.TryGetExport(s_library, "wglGetProcAddress", out var lookup))
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes)
                function = ((delegate* unmanaged<byte*, nint>)lookup)(p);
            // wglGetProcAddress answers failure with a few small values besides 0.
            if (function > 3 && function != -1)
                return function;
        }
        if (s_library != 0 && required)
            Log.Warning("Renderer", $"{name} not found in the system OpenGL library.");
        return 0;
    }
}
