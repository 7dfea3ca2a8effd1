using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace SprinkleKitchen.Desktop.Platform.Notifications;

/// <summary>
/// The reminder as a transient timer of the user's service manager: when it fires it runs this game with
/// --show-reminder, which reads the title and text from the data folder (they never go on a command line).
/// There is one unit name, so there is always at most one reminder; a transient unit ends with the session.
/// </summary>
public sealed class UserTimer
{
    public const string Unit = "sprinkle-kitchen-reminder";

    private readonly IProcessRunner runner;
    private readonly IReadOnlyList<string> showCommand;

    /// <param name="runner"></param>
    /// <param name="showCommand">The program and its first arguments that start this game (see <see cref="ThisGame"/>).</param>
    /// <param name="dataDir"></param>
    public UserTimer(IProcessRunner runner, IReadOnlyList<string> showCommand, string dataDir)
    {
        this.runner = runner;
        this.showCommand = [.. showCommand, "--show-reminder", "--data-dir", Path.GetFullPath(dataDir)];
    }

    /// <summary>The command that starts this game again: the executable, or the host and the game's assembly.</summary>
    public static IReadOnlyList<string> ThisGame()
    {
        var exe = Environment.ProcessPath ?? "sprinkle-kitchen";
        var name = Path.GetFileNameWithoutExtension(exe);
        var entry = System.Reflection.Assembly.GetEntryAssembly()?.Location;
        return name == "dotnet" && !string.IsNullOrEmpty(entry) ? [exe, entry] : [exe];
    }

    /// <summary>Stops the timer and a reminder it started (a unit that does not exist is no fault).</summary>
    public void Stop() => runner.Run("systemctl", ["--user", "stop", Unit + ".timer", Unit + ".service"]);

    /// <summary>Replaces the reminder: stops the unit, then starts a new timer. False when the user's service manager cannot.</summary>
    public bool Schedule(TimeSpan delay, TimeSpan? repeat)
    {
        Stop();
        var args = new List<string> { "--user", "--collect", "--unit", Unit, "--on-active=" + Seconds(delay) + "s" };
        if (repeat is { } r && r > TimeSpan.Zero)
        {
            args.Add("--on-unit-active=" + Seconds(r) + "s");
        }

        args.Add("--");
        args.AddRange(showCommand);
        return runner.Run("systemd-run", args) == 0;
    }

    /// <summary>
    /// Starts the game after a tap on the reminder. It runs as its own transient unit, so it outlives the
    /// reminder's unit (whose processes end with it); where that cannot be done it is started directly.
    /// </summary>
    public static void StartGame(IProcessRunner runner, string dataDir)
    {
        IReadOnlyList<string> game = [.. ThisGame(), "--data-dir", Path.GetFullPath(dataDir)];
        if (runner.Run("systemd-run", ["--user", "--collect", "--quiet", "--", .. game]) == 0)
        {
            return;
        }

        var psi = new ProcessStartInfo(game[0]) { UseShellExecute = false };
        foreach (var a in game.Skip(1))
        {
            psi.ArgumentList.Add(a);
        }

        try
        {
            Process.Start(psi)?.Dispose();
        }
        catch (Win32Exception)
        {
        }
    }

    private static string Seconds(TimeSpan t) => Math.Max(1, (long)Math.Ceiling(t.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
}
