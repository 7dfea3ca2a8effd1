using Raylib_cs;
using SprinkleKitchen.Desktop.Rendering;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Tests.Fuzz;

namespace SprinkleKitchen.Desktop.Tests;

/// <summary>
/// The fuzz test of the desktop's native readers. A spoilt SVG goes through the asset store and, as
/// the desktop does, at the size the store gives it through the rasterizer: the store refuses it
/// with one line, or the rasterizer draws it or refuses it with a reason. A spoilt WAV the store
/// accepts goes through the sound library's reader, as the desktop's loading of a sound does.
/// Nothing else escapes, no case hangs, and the process never falls over (a stack overflow in the
/// drawing library, or a bad read in the native sound reader, would end it).
/// </summary>
public sealed class DesktopFuzzTests : IDisposable
{
    private readonly ScratchFolder scratch = new("desktopfuzz");

    private string dir => scratch.Path;

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void FuzzPicturesThroughTheRasterizer()
    {
        var sprites = Path.Combine(GameProcess.Assets, "sprites");
        var files = Directory.GetFiles(sprites, "*.svg", SearchOption.AllDirectories).OrderBy(f => new FileInfo(f).Length).ThenBy(f => f, StringComparer.Ordinal).ToArray();
        var inputs = new[] { files[0], files[files.Length / 2], files[^1] }
            .Select(f => Fuzzer.FromFile(Path.GetRelativePath(sprites, f).Replace('\\', '/'), f)).ToArray();
        var root = Path.Combine(dir, "assets");
        Directory.CreateDirectory(Path.Combine(root, "sprites", "fx"));
        var path = Path.Combine(root, "sprites", "fx", "spoilt.svg");

        Fuzzer.Run("raster", inputs, "svg", 4, (_, bytes) =>
        {
            File.WriteAllBytes(path, bytes);
            var store = new AssetStore(root);
            var problems = new List<string>();
            store.Problem += problems.Add;
            var sprite = store.GetSprite("fx/spoilt");
            Fuzzer.Expect(sprite.IsMissing == (problems.Count == 1), "the store gave " + Fuzzer.Lines(problems));

            // The desktop draws a sprite the store refused as a placeholder; a store-accepted one is rasterized.
            var (w, h) = SpriteTextures.PixelSize(sprite, 96);
            Fuzzer.Expect(w is > 0 and <= SpriteTextures.PageSize && h is > 0 and <= SpriteTextures.PageSize, $"a raster of {w} x {h}");
            try
            {
                var raster = SvgRasterizer.Rasterize(path, w, h);
                Fuzzer.Expect(raster.Pixels.Length == raster.Width * raster.Height * 4, "a raster of the wrong size");
            }
            catch (InvalidDataException ex)
            {
                Fuzzer.Expect(!string.IsNullOrWhiteSpace(ex.Message), "a refusal without a reason");
            }
        });
    }

    [Fact]
    public void FuzzSoundsThroughTheSoundLibrary()
    {
        var audio = Path.Combine(GameProcess.Assets, "audio");
        var inputs = new[] { "ui/click_12.wav", "ui/click_04.wav", "fx/pop.wav" }.Select(n => Fuzzer.FromFile(n, Path.Combine(audio, n))).ToArray();
        var root = Path.Combine(dir, "assets");
        Directory.CreateDirectory(Path.Combine(root, "audio", "fx"));
        var path = Path.Combine(root, "audio", "fx", "spoilt.wav");
        Raylib.SetTraceLogLevel(TraceLogLevel.None);

        Fuzzer.Run("wave", inputs, "riff", 3, (_, bytes) =>
        {
            File.WriteAllBytes(path, bytes);
            var clip = new AssetStore(root).GetClip("fx/spoilt");
            if (clip.IsMissing)
            {
                return; // The desktop never hands a refused sound to the library.
            }

            var wave = Raylib.LoadWave(path);
            if (Raylib.IsWaveValid(wave))
            {
                Fuzzer.Expect(wave.Channels is > 0 and <= AssetStore.MaxChannels && wave.SampleRate > 0, $"a wave of {wave.Channels} channels at {wave.SampleRate} Hz");
                Raylib.UnloadWave(wave);
            }
        });
    }
}
