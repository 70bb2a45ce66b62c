using System.Runtime.InteropServices;

namespace Tundrel.Engine;

/// <summary>
/// The C heap under the graphics driver. A software rasterizer frees and takes back megabytes of binning
/// memory every frame, and glibc hands freed memory at the top of a heap back to the system and maps large
/// blocks on their own: every frame then pays page faults for memory it had a moment before. Keeping freed
/// memory costs a frame's peak, once.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    /// <summary>glibc's ceiling for the size from which blocks are mapped on their own (64-bit).</summary>
    private const int MmapThresholdMax = 32 << 20;

    /// <summary>On Linux with glibc, keeps freed memory in the heap; elsewhere nothing to tune.</summary>
    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            bool kept = Mallopt(TrimThreshold, int.MaxValue) != 0;
            kept &= Mallopt(MmapThreshold, MmapThresholdMax) != 0;
            if (!kept)
                Log.Warning("Window", "The C heap kept its defaults: it may hand memory back and take it again every frame.");
        }
        catch (EntryPointNotFoundException)
        {
            // Not glibc: its heap has no such settings.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);
}
