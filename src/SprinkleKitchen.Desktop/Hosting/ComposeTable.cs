using System.Runtime.InteropServices;

namespace SprinkleKitchen.Desktop.Hosting;

/// <summary>
/// The game reads keys, never typed text, so its window needs no compose table (the dead-key and
/// compose sequences of the input method). Opening the window on X, the input method otherwise reads
/// the locale's whole table, thousands of lines, some 20 ms of every start on a UTF-8 desktop. It is
/// pointed at an empty table through the C library's environment only, for the X library in this
/// process. The runtime's own view of the environment is a copy taken as the program started, and
/// it is what the programs the game starts are given (the browser for a grown-up's link, the
/// reminder's timer, the pictures-folder lookup), so they never get the setting, which would take
/// their compose keys away. A compose file the user has set is left alone.
/// </summary>
internal static partial class ComposeTable
{
    /// <summary>The X library's setting for the compose file to read.</summary>
    public const string Setting = "XCOMPOSEFILE";

    /// <summary>The empty table.</summary>
    public const string Empty = "/dev/null";

    private static int done;

    /// <summary>
    /// Call before the window opens and before any thread of the game's starts (the C library's
    /// environment is not safe to change while another thread reads it). Once per process.
    /// </summary>
    public static void Skip()
    {
        if (Interlocked.Exchange(ref done, 1) != 0
            || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            || Environment.GetEnvironmentVariable(Setting) is not null)
        {
            return;
        }

        try
        {
            _ = SetEnv(Setting, Empty, overwrite: 0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library of that kind: the window reads the table as it always did.
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
