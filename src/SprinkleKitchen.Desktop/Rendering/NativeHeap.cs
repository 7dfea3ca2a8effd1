using System.Runtime.InteropServices;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// Gives the C heap's free pages back to the system. The SVG drawing runs on many worker threads, and
/// the C library keeps each thread's freed memory for later; on Linux malloc_trim returns it.
/// </summary>
internal static partial class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    // mallopt's parameters (malloc.h).
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;

    /// <summary>
    /// Holds the C heap near what is in use, for the window's run (call before the drawing threads
    /// start): two heaps for all threads instead of one per thread, and every large block (a picture,
    /// a texture) in a mapping of its own that goes back to the system when freed. Without this, the
    /// C library raises its threshold for such blocks once one is freed and keeps them in the heap,
    /// where a scene switch's pictures leave holes. A MALLOC_* setting in the environment wins.
    /// </summary>
    public static void KeepSmall()
    {
        if (unavailable)
        {
            return;
        }

        try
        {
            if (Environment.GetEnvironmentVariable("MALLOC_ARENA_MAX") is null)
            {
                _ = MallOpt(ArenaMax, 2);
            }

            if (Environment.GetEnvironmentVariable("MALLOC_MMAP_THRESHOLD_") is null)
            {
                _ = MallOpt(MmapThreshold, 256 * 1024);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    public static void Trim()
    {
        if (unavailable)
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not the GNU C library (musl has no malloc_trim): nothing to give back this way.
            unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
