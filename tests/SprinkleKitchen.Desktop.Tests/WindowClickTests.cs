using SkiaSharp;

namespace SprinkleKitchen.Desktop.Tests;

/// <summary>
/// Clicks and keys sent to the real window by xdotool, whose click lets the button go at once: the
/// press and the release nearly always reach the game between the same two frames.
/// </summary>
public class WindowClickTests
{
    // From the splash to the menu, a click on Play, and the back key once the cake choice is up. A
    // grown-up answered the consent dialogue before, so nothing covers the menu.
    private const string Script = """
        mkdir -p "$3" && printf '{"consent": 1}' > "$3/settings.json"
        "$1" --seconds "$4" --screenshot "$2" --mute --data-dir "$3" &
        w=$(timeout 30 xdotool search --sync --name "Sprinkle Kitchen" | head -1)
        sleep 5
        xdotool mousemove --window "$w" 270 695 click 1
        sleep 3
        [ "$5" = back ] && xdotool mousemove --window "$w" 270 400 key Escape
        wait
        """;

    private static SKBitmap Play(string dir, string name, bool back)
    {
        var shot = Path.Combine(dir, name + ".png");
        var r = GameProcess.Run(
            new[] { "-c", Script, "sh", GameProcess.Executable, shot, Path.Combine(dir, "data"), back ? "13" : "9", back ? "back" : "-" },
            underXvfb: true,
            program: "/bin/sh");
        Assert.True(r.ExitCode == 0 && File.Exists(shot), $"the game failed: exit {r.ExitCode}\n{r.StdErr}");
        return SKBitmap.Decode(shot);
    }

    /// <summary>Mean difference of the two pictures' colour channels, 0 (same) to 255.</summary>
    private static double Difference(SKBitmap a, SKBitmap b)
    {
        double sum = 0;
        var n = 0;
        for (var y = 0; y < Math.Min(a.Height, b.Height); y += 4)
        {
            for (var x = 0; x < Math.Min(a.Width, b.Width); x += 4)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                sum += (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue)) / 3.0;
                n++;
            }
        }

        return sum / n;
    }

    [XdoToolFact]
    public void A_quick_click_on_Play_opens_the_cake_choice_and_a_quick_back_key_returns_to_the_menu()
    {
        var dir = Directory.CreateTempSubdirectory("sk-click-").FullName;
        try
        {
            // Lost clicks leave both runs on the menu; a lost back key leaves both on the cake choice.
            using var choice = Play(dir, "choice", back: false);
            using var menu = Play(dir, "menu", back: true);
            Assert.True(Difference(choice, menu) > 25, $"the two runs end on the same screen (difference {Difference(choice, menu):0.0})");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
