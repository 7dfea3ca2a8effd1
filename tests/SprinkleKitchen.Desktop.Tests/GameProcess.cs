using System.Diagnostics;

namespace SprinkleKitchen.Desktop.Tests;

/// <summary>Finds the built game and the repository, and runs the game as a child process.</summary>
public static class GameProcess
{
    private static readonly Lazy<string?> XvfbRun = new(() => FindOrInstall("xvfb-run", "xvfb", "xauth"));
    private static readonly Lazy<string?> XdoTool = new(() => FindOrInstall("xdotool", "xdotool"));

    public static string RepoRoot
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "SprinkleKitchen.sln")))
                {
                    return d.FullName;
                }
            }

            throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
        }
    }

    public static string Assets => Path.Combine(RepoRoot, "assets");

    /// <summary>The game's build output of the same configuration as these tests.</summary>
    public static string Executable
    {
        get
        {
            var tfmDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var configuration = tfmDir.Parent!.Name;
            return Path.Combine(RepoRoot, "src", "SprinkleKitchen", "bin", configuration, tfmDir.Name, "SprinkleKitchen");
        }
    }

    /// <summary>Why the windowed tests cannot run here, or null.</summary>
    public static string? XvfbMissingReason => XvfbRun.Value is null
        ? "xvfb-run is not installed and could not be installed (apt-get install xvfb xauth)"
        : null;

    /// <summary>Why the tests that click in the window cannot run here, or null.</summary>
    public static string? XdoToolMissingReason => XvfbMissingReason ?? (XdoTool.Value is null
        ? "xdotool is not installed and could not be installed (apt-get install xdotool)"
        : null);

    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    /// <summary>Runs the game (or <paramref name="program"/>, for a script around it), under a virtual screen when asked.</summary>
    public static Result Run(IEnumerable<string> args, bool underXvfb, Action<IDictionary<string, string?>>? environment = null, int timeoutSeconds = 180, string? program = null, string? workingDirectory = null)
    {
        program ??= Executable;
        var psi = new ProcessStartInfo(underXvfb ? XvfbRun.Value! : program)
        {
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? string.Empty,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (underXvfb)
        {
            // "-a" takes the first free display from the number given; runs started at the same
            // moment (tests run side by side) would pick the same one, so each starts from its own.
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-n");
            psi.ArgumentList.Add(FirstDisplayToTry().ToString(System.Globalization.CultureInfo.InvariantCulture));
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x1024x24");
            psi.ArgumentList.Add(program);
        }

        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        environment?.Invoke(psi.Environment);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not stop within {timeoutSeconds} s");
        }

        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    private static int displaysTried;

    /// <summary>A display number of its own for each run of this test process (and apart from other processes').</summary>
    private static int FirstDisplayToTry() =>
        1000 + (Environment.ProcessId % 200 * 20) + (Interlocked.Increment(ref displaysTried) % 20);

    internal static string? Which(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':'))
        {
            var f = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(f))
            {
                return f;
            }
        }

        return null;
    }

    private static string? FindOrInstall(string tool, params string[] packages)
    {
        if (Which(tool) is { } found)
        {
            return found;
        }

        // A fresh machine: try to bring the tool in (works as root with apt).
        if (Which("apt-get") is { } apt)
        {
            try
            {
                var psi = new ProcessStartInfo(apt) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var a in new[] { "install", "-y", "-q", "--no-install-recommends" }.Concat(packages))
                {
                    psi.ArgumentList.Add(a);
                }

                psi.Environment["DEBIAN_FRONTEND"] = "noninteractive";
                using var p = Process.Start(psi)!;
                _ = p.StandardOutput.ReadToEndAsync();
                _ = p.StandardError.ReadToEndAsync();
                p.WaitForExit(300_000);
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return null;
            }
        }

        return Which(tool);
    }
}

/// <summary>A test that needs a virtual screen; skipped (with the reason) only where xvfb-run cannot be had.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (GameProcess.XvfbMissingReason is { } why)
        {
            Skip = why;
        }
    }
}

/// <summary>A test that clicks in the game's window with xdotool under a virtual screen.</summary>
public sealed class XdoToolFactAttribute : FactAttribute
{
    public XdoToolFactAttribute()
    {
        if (GameProcess.XdoToolMissingReason is { } why)
        {
            Skip = why;
        }
    }
}

public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (GameProcess.XvfbMissingReason is { } why)
        {
            Skip = why;
        }
    }
}
