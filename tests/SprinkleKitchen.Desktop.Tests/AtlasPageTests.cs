using SkiaSharp;

namespace SprinkleKitchen.Desktop.Tests;

/// <summary>Atlas pages are made as tall as the start needs and grow when a later scene needs more.</summary>
public class AtlasPageTests
{
    [XvfbFact]
    public void A_scene_that_needs_a_taller_page_than_the_start_made_looks_as_it_does_when_it_starts_the_game()
    {
        var dir = Directory.CreateTempSubdirectory("sk-atlas-grow-").FullName;
        try
        {
            // The cake choice fills less of the first page than the shop does, so loading the shop
            // after it makes that page again, taller. The shop must look as it does from the start.
            SKBitmap Shop(string start)
            {
                var shot = Path.Combine(dir, start + ".png");
                var script = Path.Combine(dir, start + ".txt");
                File.WriteAllText(script, $"load Shopping\nwait 0.5\nshot {shot}\n");
                var r = GameProcess.Run(
                    new[] { "--scene", start, "--play", script, "--mute", "--seed", "7", "--data-dir", Path.Combine(dir, start + "-data") },
                    underXvfb: true);
                Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
                return SKBitmap.Decode(shot);
            }

            using var grown = Shop("0.Selection");
            using var direct = Shop("Shopping");
            Assert.Equal((direct.Width, direct.Height), (grown.Width, grown.Height));
            var differing = 0;
            for (var y = 0; y < direct.Height; y += 2)
            {
                for (var x = 0; x < direct.Width; x += 2)
                {
                    var (a, b) = (direct.GetPixel(x, y), grown.GetPixel(x, y));
                    if (Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) > 24)
                    {
                        differing++;
                    }
                }
            }

            var share = differing / (direct.Width / 2.0 * (direct.Height / 2.0));
            Assert.True(share < 0.02, $"{share:P1} of the shop's pixels differ after the page grew");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
