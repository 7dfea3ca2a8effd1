using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Desktop.Platform.App;

/// <summary>
/// A game is installed when a desktop entry "&lt;id&gt;.desktop" is in the user's or the system's
/// application folders ($XDG_DATA_HOME, $XDG_DATA_DIRS), or a Flatpak app folder of that name. Only
/// looks for files; runs nothing. A folder that cannot be read counts as holding nothing.
/// </summary>
public sealed class DesktopInstalledApps : IInstalledApps
{
    private readonly Action<string> reportInfo;

    /// <param name="reportInfo">Where a failed look is noted (an information line; the game then shows the entry).</param>
    public DesktopInstalledApps(Action<string>? reportInfo = null) => this.reportInfo = reportInfo ?? (_ => { });

    public bool IsInstalled(string packageId)
    {
        List<string> folders;
        try
        {
            folders = new List<string>();
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            folders.Add(Path.Combine(string.IsNullOrEmpty(dataHome) ? Path.Combine(home, ".local", "share") : dataHome, "applications"));
            var dataDirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
            foreach (var d in (string.IsNullOrEmpty(dataDirs) ? "/usr/local/share:/usr/share" : dataDirs).Split(':', StringSplitOptions.RemoveEmptyEntries))
            {
                folders.Add(Path.Combine(d, "applications"));
            }
        }
        catch (Exception e)
        {
            reportInfo("CrossPromotion: Exception : " + e.Message + " , ID:" + packageId);
            return false;
        }

        try
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return folders.Any(f => File.Exists(Path.Combine(f, packageId + ".desktop")))
                || Directory.Exists(Path.Combine(home, ".local", "share", "flatpak", "app", packageId))
                || Directory.Exists(Path.Combine("/var/lib/flatpak/app", packageId));
        }
        catch (Exception e)
        {
            reportInfo("CrossPromotion: Exception" + e.Message);
            return false;
        }
    }
}
