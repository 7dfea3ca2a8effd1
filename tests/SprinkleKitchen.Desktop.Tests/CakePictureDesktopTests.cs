using SprinkleKitchen.Desktop.Platform.Pictures;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Game;
using SprinkleKitchen.Game.Pictures;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Desktop.Tests;

/// <summary>The window's own photographer: real SVG pixels of the shipped cake, framed on a clean background.</summary>
public sealed class CakePictureDesktopTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("sk-home-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    [Theory]
    [InlineData(null, "Pictures")] // no pictures folder set up: ~/Pictures
    [InlineData("Bilder", "Bilder")] // the one xdg-user-dir names
    public void The_camera_script_saves_the_picture_in_the_users_pictures_folder(string? configured, string expected)
    {
        if (configured is not null)
        {
            Directory.CreateDirectory(Path.Combine(home, ".config"));
            File.WriteAllText(Path.Combine(home, ".config", "user-dirs.dirs"), $"XDG_PICTURES_DIR=\"$HOME/{configured}\"\n");
        }

        var run = GameProcess.Run(
            new[] { "--headless", "--data-dir", Path.Combine(home, "data"), "--play", Path.Combine(GameProcess.RepoRoot, "tools", "play", "camera.txt") },
            underXvfb: false,
            env =>
            {
                env["HOME"] = home;
                env["XDG_CONFIG_HOME"] = Path.Combine(home, ".config");
            },
            workingDirectory: home);
        Assert.True(run.ExitCode == 0, run.StdErr);
        var saved = Assert.Single(Directory.GetFiles(Path.Combine(home, expected, CakeAlbum.FolderName)));
        Assert.Matches(@"cake-\d{4}-\d{2}-\d{2}-\d{4}\.png$", saved);
        var picture = new SkiaImageCodec().Decode(File.ReadAllBytes(saved));
        Assert.Equal((1024, 1024), (picture.width, picture.height));
        // Headless, the script's own screen pictures are refused; nothing else may complain.
        Assert.All(run.StdErr.Split('\n').Where(l => l.StartsWith("error:", StringComparison.Ordinal)), l => Assert.Contains("needs a window", l, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("ToppingScene", 0)]
    [InlineData("5.ToppingRound", 1)]
    public void The_skia_photographer_draws_the_plate_and_the_cake_and_nothing_else(string scene, int kind)
    {
        var host = new GameHost();
        var world = host.World;
        World.Current = world;
        GameSetup.Configure(world, GameProcess.Assets);
        GameManagerForest.Instance.SelectionValue = kind;
        host.LoadScene(scene);
        host.RunSeconds(0.5f);
        var paper = new Color(1f, 1f, 1f, 1f);

        var png = new SkiaPhotographer(world.Log.Error).TakePng(new[] { GameObject.Find("Stand")! }, 512, 512, paper);

        var picture = new SkiaImageCodec().Decode(png);
        Assert.Equal((512, 512), (picture.width, picture.height));
        (int R, int G, int B) At(float fx, float fy)
        {
            var i = (((int)(fy * 511) * 512) + (int)(fx * 511)) * 4;
            return (picture.Pixels[i], picture.Pixels[i + 1], picture.Pixels[i + 2]);
        }

        // The corners are the clean background (no scene background, no buttons, no title band).
        foreach (var (x, y) in new[] { (0.02f, 0.02f), (0.98f, 0.02f), (0.02f, 0.98f), (0.98f, 0.98f), (0.5f, 0.02f) })
        {
            Assert.Equal((255, 255, 255), At(x, y));
        }

        // The middle is the cake: a warm sponge or cream colour, not the grey-blue plate or white.
        var (r, g, b) = At(0.5f, 0.55f);
        Assert.True(r > b + 30 || (r > 200 && g < 200), $"the middle of the picture is ({r}, {g}, {b})");

        // The plate is at the bottom of the picture: a cool colour under the middle.
        Assert.Contains(Enumerable.Range(60, 30).Select(k => At(0.5f, k / 100f)), p => p.B > p.R && p.B > 150);
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
