using SkiaSharp;

namespace SprinkleKitchen.Desktop.Tests;

/// <summary>
/// Atlas pages are made as tall as the start needs and grow when a later scene needs more; a scene
/// shown again is read back from the disk cache.
/// </summary>
public class AtlasPageTests
{
    /// <summary>Ways to reach a scene: the scene a run starts at, and the script lines that lead there.</summary>
    public static TheoryData<string, string, string> Ways => new()
    {
        // The cake choice fills less of the first page than the shop does, so loading the shop after
        // it makes that page again, taller.
        { "0.Selection", "load Shopping", "Shopping" },
        // The loading screen's page is made narrower than the cake choice's pictures spread: it is
        // made again, wider.
        { "LoadingScene", "load 0.Selection", "0.Selection" },
        // A scene left behind keeps no pixels in memory: coming back reads them from the disk cache.
        { "Shopping", "load CleaningScene\nwait 0.5\nload Shopping", "Shopping" },
    };

    [XvfbTheory]
    [MemberData(nameof(Ways))]
    public void A_scene_looks_as_it_does_when_it_starts_the_game(string start, string path, string scene)
    {
        var dir = Directory.CreateTempSubdirectory("sk-atlas-").FullName;
        try
        {
            SKBitmap Shot(string name, string start, string path)
            {
                var shot = Path.Combine(dir, name + ".png");
                var script = Path.Combine(dir, name + ".txt");
                File.WriteAllText(script, $"{path}\nwait 0.5\nshot {shot}\n");
                var r = GameProcess.Run(
                    new[] { "--scene", start, "--play", script, "--mute", "--seed", "7", "--data-dir", Path.Combine(dir, name + "-data") },
                    underXvfb: true);
                Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
                return SKBitmap.Decode(shot);
            }

            using var reached = Shot("reached", start, path);
            using var direct = Shot("direct", scene, string.Empty);
            Assert.Equal((direct.Width, direct.Height), (reached.Width, reached.Height));
            var differing = 0;
            for (var y = 0; y < direct.Height; y += 2)
            {
                for (var x = 0; x < direct.Width; x += 2)
                {
                    var (a, b) = (direct.GetPixel(x, y), reached.GetPixel(x, y));
                    if (Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) > 24)
                    {
                        differing++;
                    }
                }
            }

            var share = differing / (direct.Width / 2.0 * (direct.Height / 2.0));
            Assert.True(share < 0.02, $"{share:P1} of the pixels of {scene} differ when it is reached by \"{path.Replace('\n', ';')}\"");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
