using System.Globalization;
using SprinkleKitchen.Engine.Persistence;

namespace SprinkleKitchen.Reliability;

/// <summary>
/// Writes the settings file as the game does, as fast as it can, until it is killed. Each round sets
/// "counter" to the next number, then "copy" to the same number, then prints that number (the
/// round is acknowledged: both are on the disk). "keep" is written once, at the first start.
/// </summary>
public static class SettingsWriter
{
    public const int Keep = 4242;

    public static void Run(string file, TextWriter acks)
    {
        var settings = new FileStoredSettings(file, e =>
        {
            acks.WriteLine("error " + e);
            acks.Flush();
        });
        if (!settings.HasKey("keep"))
        {
            settings.SetInt("keep", Keep);
        }

        for (var n = settings.GetInt("counter") + 1; ; n++)
        {
            settings.SetInt("counter", n);
            settings.SetInt("copy", n);
            acks.WriteLine(n.ToString(CultureInfo.InvariantCulture));
            acks.Flush();
        }
    }
}
