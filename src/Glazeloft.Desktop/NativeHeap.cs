using System.Runtime.InteropServices;

namespace Glazeloft.Desktop;

/// <summary>
/// Keeps the memory the native libraries hold close to what they use. Painting on several worker
/// threads would otherwise leave each thread's allocator arena holding the big buffers it once
/// had, and the drawing library's caches filled with copies nobody asks for again.
/// </summary>
internal static partial class NativeHeap
{
    private const int ArenaMax = -8, MmapThreshold = -3;

    /// <summary>Before any worker starts: few allocator arenas, and big buffers straight from (and back to) the system.</summary>
    public static void Tune()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(ArenaMax, 2);
            mallopt(MmapThreshold, 1 << 20);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { } // not glibc: its own habits
    }

    /// <summary>
    /// The drawing library's caches kept small. Called where the world is made, before its first
    /// painting: the library is large, and loading it on the window's thread would hold the
    /// window back.
    /// </summary>
    public static void LimitDrawingCaches() => SkiaSharp.SKGraphics.SetResourceCacheTotalByteLimit(4L << 20);

    /// <summary>
    /// Hands freed memory back to the system (after a scene change let the old scene go). The
    /// drawing library's letter shapes go too: a scene's texts are drawn as it opens, and the next
    /// scene's are other words, sizes and outlines.
    /// </summary>
    public static void GiveBack()
    {
        SkiaSharp.SKGraphics.PurgeResourceCache();
        SkiaSharp.SKGraphics.PurgeFontCache();
        if (!OperatingSystem.IsLinux()) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
