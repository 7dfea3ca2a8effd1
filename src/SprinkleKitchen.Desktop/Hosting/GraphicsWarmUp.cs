using System.Runtime.InteropServices;

namespace SprinkleKitchen.Desktop.Hosting;

/// <summary>
/// Loads the system's GL driver on a thread of its own while the program reads its command line: on
/// Linux, loading Mesa's driver and its LLVM takes some 20 ms, which otherwise sits inside the
/// window's opening on the main thread. Only a driver the window would load anyway is loaded early:
/// Mesa's single driver file (every <c>*_dri.so</c> of its folder a hard link of one file, as Mesa
/// installs its drivers), never on a machine with the NVIDIA driver's own GL, and never when another
/// GL vendor is asked for. Anything unusual and the window loads what it needs itself, as it always did.
/// </summary>
public static class GraphicsWarmUp
{
    private static int started;

    /// <summary>Starts the loading (once; returns at once). Call it only when a window is going to open.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) != 0
            || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return;
        }

        // Before this thread starts: nothing else reads the C library's environment yet.
        ComposeTable.Skip();
        var thread = new Thread(Load) { IsBackground = true, Name = "graphics warm-up" };
        thread.Start();
    }

    private static void Load()
    {
        try
        {
            var driver = OperatingSystem.IsLinux() && !Directory.Exists("/proc/driver/nvidia")
                && Environment.GetEnvironmentVariable("__GLX_VENDOR_LIBRARY_NAME") is null or "mesa"
                ? MesaDriver(DriverFolders(Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH")))
                : null;
            if (driver is not null)
            {
                NativeLibrary.TryLoad(driver, out _);
            }
        }
        catch (Exception ex) when (ex is BadImageFormatException or ArgumentException or IOException)
        {
            // Only a head start: the window loads the driver itself.
        }

        DesktopApp.Phase("graphics warmed up");
    }

    /// <summary>Where Mesa looks for its driver: the folders of LIBGL_DRIVERS_PATH when set, else the usual ones.</summary>
    internal static IReadOnlyList<string> DriverFolders(string? driversPath)
    {
        if (!string.IsNullOrWhiteSpace(driversPath))
        {
            return driversPath.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }

        var multiarch = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => "x86_64-linux-gnu",
            Architecture.Arm64 => "aarch64-linux-gnu",
            Architecture.X86 => "i386-linux-gnu",
            Architecture.Arm => "arm-linux-gnueabihf",
            _ => null,
        };
        var folders = new List<string>();
        if (multiarch is not null)
        {
            folders.Add($"/usr/lib/{multiarch}/dri");
        }

        folders.AddRange(["/usr/lib64/dri", "/usr/lib/dri"]);
        return folders;
    }

    /// <summary>
    /// Mesa's driver file in the first folder that has any, when every driver there is one and the same
    /// file (same size and time: hard links of one file); null when the drivers differ, since which one
    /// the display wants is only known once the window asks.
    /// </summary>
    internal static string? MesaDriver(IEnumerable<string> folders)
    {
        foreach (var folder in folders)
        {
            // Plain loops: this runs at the very start, where every first use of a library type costs.
            FileInfo? first = null, software = null;
            try
            {
                var dir = new DirectoryInfo(folder);
                if (!dir.Exists)
                {
                    continue;
                }

                foreach (var d in dir.EnumerateFiles("*_dri.so"))
                {
                    if (first is null)
                    {
                        first = d;
                    }
                    else if (d.Length != first.Length || d.LastWriteTimeUtc != first.LastWriteTimeUtc)
                    {
                        return null;
                    }
                    else if (string.CompareOrdinal(d.Name, first.Name) < 0)
                    {
                        first = d;
                    }

                    if (d.Name == "swrast_dri.so")
                    {
                        software = d;
                    }
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException)
            {
                continue;
            }

            if (first is not null)
            {
                return (software ?? first).FullName;
            }
        }

        return null;
    }
}
