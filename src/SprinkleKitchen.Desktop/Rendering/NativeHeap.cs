using System.Runtime.InteropServices;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// Gives the C heap's free pages back to the system. The SVG drawing runs on many worker threads, and
/// the C library keeps each thread's freed memory for later; on Linux malloc_trim returns it.
/// </summary>
internal static partial class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();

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

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
