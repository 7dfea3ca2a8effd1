namespace SprinkleKitchen.Desktop.Tests;

/// <summary>The rasters the game ships for its first scene: current with the art, and what a first start draws from.</summary>
public sealed class ShippedRastersTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sk-shipped-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static string[] Names(string folder) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, "*.raster").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray() : Array.Empty<string>();

    [Fact]
    public void The_shipped_rasters_are_the_ones_the_first_scene_asks_for_today()
    {
        // Made again from a copy of the game's files: a changed picture or first scene changes the set.
        var copy = Path.Combine(dir, "assets");
        foreach (var file in Directory.GetFiles(GameProcess.Assets, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(copy, Path.GetRelativePath(GameProcess.Assets, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }

        File.WriteAllBytes(Path.Combine(copy, "rasters", "stale.raster"), new byte[] { 1, 2, 3 });
        var r = GameProcess.Run(new[] { "--make-rasters", "--assets", copy }, underXvfb: false, timeoutSeconds: 120);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        var shipped = Names(Path.Combine(GameProcess.Assets, "rasters"));
        Assert.NotEmpty(shipped);
        Assert.True(
            shipped.SequenceEqual(Names(Path.Combine(copy, "rasters"))),
            "assets/rasters is out of date with the art; make it again with: dotnet run --project src/SprinkleKitchen -- --make-rasters --assets assets");
    }

    [XvfbFact]
    public void A_first_start_draws_its_first_scene_from_the_shipped_rasters()
    {
        var data = Path.Combine(dir, "data");
        var r = GameProcess.Run(new[] { "--frames", "1", "--mute", "--data-dir", data }, underXvfb: true, timeoutSeconds: 60);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");

        // Nothing of the first scene was drawn again into the data folder's own cache (the look-ahead
        // for the next scenes waits for more frames than one).
        Assert.Empty(Names(Path.Combine(data, "cache", "sprites")));
    }
}
