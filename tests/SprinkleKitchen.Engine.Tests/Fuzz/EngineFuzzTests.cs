using System.Text;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Persistence;

namespace SprinkleKitchen.Engine.Tests.Fuzz;

/// <summary>
/// The fuzz test of the engine's readers: spoilt settings files, sounds and pictures. Each case
/// must end with a clean load or a clear error line naming the file (the asset becomes a silent
/// clip or a placeholder, a settings file is moved aside whole), never an exception or a hang.
/// </summary>
public sealed class EngineFuzzTests : IDisposable
{
    private readonly ScratchFolder scratch = new("fuzz");

    private string dir => scratch.Path;

    public void Dispose() => scratch.Dispose();

    /// <summary>The shipped assets folder (the nearest one up from the test binary).</summary>
    internal static string ShippedAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "scenes", "build.json")))
            {
                return candidate;
            }
        }

        throw new InvalidOperationException("no assets folder above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void FuzzSettingsFiles()
    {
        var inputs = new[]
        {
            Fuzzer.FromText("settings.json", "{\n  \"Sound\": 1,\n  \"Music\": 0,\n  \"CakeKind\": 2,\n  \"RateShown\": 0\n}"),
            Fuzzer.FromText("settings-one.json", "{\"FirstRun\": 1}"),
            Fuzzer.FromText("settings-empty.json", "{}"),
        };
        var folder = Path.Combine(dir, "settings");
        Directory.CreateDirectory(folder);
        Fuzzer.Run("settings", inputs, "json", 3, (_, bytes) =>
        {
            foreach (var old in Directory.GetFiles(folder))
            {
                File.Delete(old);
            }

            var path = Path.Combine(folder, "settings.json");
            File.WriteAllBytes(path, bytes);
            var errors = new List<string>();

            var settings = new FileStoredSettings(path, errors.Add);
            foreach (var key in new[] { "Sound", "Music", "CakeKind", "FirstRun", "" })
            {
                settings.GetInt(key);
            }

            if (errors.Count == 0)
            {
                Fuzzer.Expect(File.Exists(path) && File.ReadAllBytes(path).SequenceEqual(bytes), "a clean load changed or lost the file");
                return;
            }

            Fuzzer.Expect(errors.Count == 1 && errors[0].Contains(path, StringComparison.Ordinal) && Fuzzer.OneLine(errors[0]), "expected one error line naming the file, got " + Fuzzer.Lines(errors));
            // Nothing is lost: the unreadable file is kept, byte for byte, beside the new one.
            var aside = Directory.GetFiles(folder, "settings.json.unreadable-*");
            Fuzzer.Expect(aside.Length == 1 && File.ReadAllBytes(aside[0]).SequenceEqual(bytes), "the unreadable file was not kept aside whole");
            Fuzzer.Expect(!settings.HasKey("Sound"), "an unreadable file still gave values");
        });
    }

    [Fact]
    public void FuzzSoundFiles()
    {
        var shipped = ShippedAssets();
        var inputs = new[] { "ui/click_12.wav", "ui/click_10.wav", "ui/click_04.wav" }
            .Select(n => Fuzzer.FromFile(n, Path.Combine(shipped, "audio", n)))
            .Append(new FuzzInput("synthetic.wav", Assets.BadAssetFileTests.Riff(("LIST", 3, new byte[4]), ("fmt ", 16, Assets.BadAssetFileTests.Fmt()), ("data", 16, new byte[16]))))
            .ToArray();
        var root = Path.Combine(dir, "wav");
        Directory.CreateDirectory(Path.Combine(root, "audio", "fx"));
        Fuzzer.Run("wav", inputs, "riff", 3, (_, bytes) =>
        {
            var clip = ThroughTheStore(root, "audio/fx/spoilt.wav", bytes, s => s.GetClip("fx/spoilt"), c => c.IsMissing);

            Fuzzer.Expect(float.IsFinite(clip.Length) && clip.Length >= 0, $"a clip of length {clip.Length}");
        });
    }

    [Fact]
    public void FuzzPictureFiles()
    {
        var inputs = PictureInputs();
        var root = Path.Combine(dir, "svg");
        Directory.CreateDirectory(Path.Combine(root, "sprites", "fx"));
        Fuzzer.Run("svg", inputs, "svg", 3, (_, bytes) =>
        {
            var sprite = ThroughTheStore(root, "sprites/fx/spoilt.svg", bytes, s => s.GetSprite("fx/spoilt"), p => p.IsMissing);

            Fuzzer.Expect(
                sprite.Width > 0 && sprite.Height > 0 && float.IsFinite(sprite.Width) && float.IsFinite(sprite.Height) && float.IsFinite(sprite.PivotX) && float.IsFinite(sprite.PivotY),
                $"a sprite of {sprite.Width} x {sprite.Height} pivot {sprite.PivotX}, {sprite.PivotY}");
        });
    }

    /// <summary>
    /// Reads the spoilt file through a fresh asset store: it is missing exactly when there is one
    /// line, and that line is one line naming the file; a second look reads nothing again.
    /// </summary>
    private static T ThroughTheStore<T>(string root, string relative, byte[] bytes, Func<AssetStore, T> get, Func<T, bool> missing)
    {
        var path = Path.Combine(root, relative);
        File.WriteAllBytes(path, bytes);
        var store = new AssetStore(root);
        var problems = new List<string>();
        store.Problem += problems.Add;

        var asset = get(store);

        Fuzzer.Expect(missing(asset) == (problems.Count > 0), $"missing={missing(asset)} with lines {Fuzzer.Lines(problems)}");
        Fuzzer.Expect(problems.Count <= 1 && problems.All(p => p.Contains(path, StringComparison.Ordinal) && Fuzzer.OneLine(p)), "expected one line naming the file, got " + Fuzzer.Lines(problems));
        Fuzzer.Expect(ReferenceEquals(asset, get(store)) && problems.Count <= 1, "a second look read the file again");
        return asset;
    }

    /// <summary>A few shipped pictures: the smallest, a middling one and the largest.</summary>
    internal static FuzzInput[] PictureInputs()
    {
        var sprites = Path.Combine(ShippedAssets(), "sprites");
        var files = Directory.GetFiles(sprites, "*.svg", SearchOption.AllDirectories).OrderBy(f => new FileInfo(f).Length).ThenBy(f => f, StringComparer.Ordinal).ToArray();
        return new[] { files[0], files[1], files[files.Length / 2], files[^1] }
            .Select(f => Fuzzer.FromFile(Path.GetRelativePath(sprites, f).Replace('\\', '/'), f))
            .Append(new FuzzInput("pivot.svg", Encoding.UTF8.GetBytes("<svg xmlns='http://www.w3.org/2000/svg' width='120px' height='80' data-pivot='0.5 0.1'><g><rect width='120' height='80' fill='#f0a'/></g></svg>")))
            .ToArray();
    }
}
