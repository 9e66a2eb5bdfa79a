using System.Runtime.InteropServices;

namespace Wardrobe.Desktop.Rendering;

/// <summary>
/// Keeps the memory a software rasteriser frees at the end of each frame in the process's C heap instead of handing it
/// back to the system. Mesa's rasteriser allocates its bins and vertex buffers anew every frame; with glibc's default
/// thresholds the larger blocks are mapped and unmapped each time and the freed top of the heap is given back, so
/// every frame pays for fresh zeroed pages on its drawing thread (about a seventh of that thread's time with many
/// shapes in view). The cost is that the heap stays at its largest frame's size.
/// </summary>
internal static partial class RasteriserHeap
{
    // glibc's mallopt parameters (malloc.h).
    private const int TrimThreshold = -1;
    private const int MapThreshold = -3;

    /// <summary>Freed heap kept rather than given back: far above any frame's working memory.</summary>
    internal const int KeptBytes = 1 << 30;

    /// <summary>Blocks below this come from the heap, not a mapping of their own: glibc's largest allowed value.</summary>
    internal const int MappedFromBytes = 32 << 20;

    /// <summary>
    /// Sets the heap thresholds on Linux with glibc; true when both were taken. Elsewhere (another system, another C
    /// library) nothing changes and the answer is false: the drawing is the same, only slower to allocate.
    /// </summary>
    public static bool Keep()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return MallOpt(TrimThreshold, KeptBytes) == 1 && MallOpt(MapThreshold, MappedFromBytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}
