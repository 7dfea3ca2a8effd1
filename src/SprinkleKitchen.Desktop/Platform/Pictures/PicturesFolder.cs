using System.Diagnostics;

namespace SprinkleKitchen.Desktop.Platform.Pictures;

/// <summary>
/// The user's pictures folder: what `xdg-user-dir PICTURES` answers (run directly, never through a
/// shell), else ~/Pictures. The tool answers the home folder itself when no pictures folder is set up;
/// that counts as none.
/// </summary>
public static class PicturesFolder
{
    public static string Find(Action<string>? reportProblem = null)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var fallback = Path.Combine(home, "Pictures");
        try
        {
            var start = new ProcessStartInfo("xdg-user-dir")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("PICTURES");
            using var p = Process.Start(start);
            if (p is null)
            {
                return fallback;
            }

            var answer = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(2000))
            {
                p.Kill();
                return fallback;
            }

            if (p.ExitCode == 0 && Path.IsPathFullyQualified(answer) && !SameFolder(answer, home))
            {
                return answer;
            }
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No xdg-user-dir on this machine: the usual place.
            reportProblem?.Invoke($"xdg-user-dir could not be run ({ex.Message}); pictures go to '{fallback}'");
        }

        return fallback;
    }

    private static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(a), Path.TrimEndingDirectorySeparator(b), StringComparison.Ordinal);
}
