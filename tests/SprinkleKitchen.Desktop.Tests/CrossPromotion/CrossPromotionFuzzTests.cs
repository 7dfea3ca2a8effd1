/*
 * Feeds spoilt bytes to the cross-promotion loader and its picture codec through Fuzzer.Run, which
 * calls each callback with one spoilt input. The cache and server tests build a fresh PromoWorld
 * per input, start it, step a few frames, then judge the outcome by what is loaded and by the log.
 * The picture test needs no world and calls the codec directly. One valid data text and one valid
 * picture serve as the starting material.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tests.Fuzz;
using SprinkleKitchen.Game.Ads.CrossPromotion;

namespace SprinkleKitchen.Desktop.Tests;

/// <summary>
/// Spoilt cross-promotion files: the cached data file read at start, the data file from the server
/// and the pictures. Each ends in a loaded promotion or in a clear line; nothing escapes, nothing hangs.
/// </summary>
[Collection("CrossPromotion")]
public sealed class CrossPromotionFuzzTests
{
    /// <summary>
    /// One entry per kind, so both pictures have number 0 and match the Interstitial0.png and
    /// Banner0.png that the cache test writes.
    /// </summary>
    private static readonly string Data = PromoWorld.Data(
        new[] { PromoWorld.Entry("com.maker.bakery", "https://cdn.example/p0.png") },
        new[] { PromoWorld.Entry("com.maker.trains", "https://cdn.example/pb0.png") });

    private static readonly byte[] Picture = PromoWorld.Png(4, 4);

    /// <summary>
    /// Judged by the log: a line containing " in CrossPromotion" is taken as the trace of an
    /// exception that got out of the promotion code.
    /// </summary>
    private static void NoEscapes(PromoWorld w) =>
        Fuzzer.Expect(!w.World.Log.Lines.Any(l => l.Text.Contains(" in CrossPromotion", StringComparison.Ordinal)), "an exception escaped: " + Fuzzer.Lines(w.Lines));

    [Fact]
    public void FuzzTheCachedDataFile()
    {
        var inputs = new[] { new FuzzInput("CommonLink.save", CommonLinkFile.Encode(Data)) };
        Fuzzer.Run("crosspromo-cache", inputs, "save", 3, (_, bytes) =>
        {
            // With the web offline, only the spoilt cache and the two good pictures can make a
            // kind ready.
            var web = new ScriptedWeb(_ => WebResult.Failed("offline"));
            using var w = new PromoWorld(web);
            Directory.CreateDirectory(w.CacheFolder);
            File.WriteAllBytes(Path.Combine(w.CacheFolder, "CommonLink.save"), bytes);
            File.WriteAllBytes(Path.Combine(w.CacheFolder, "Interstitial0.png"), Picture);
            File.WriteAllBytes(Path.Combine(w.CacheFolder, "Banner0.png"), Picture);
            w.Start();
            w.Host.RunFrames(2);
            var loaded = w.Manager.IsCrossPromotionInterstitialIsLoaded() || w.Manager.IsCrossPromotionBannerIsLoaded();
            Fuzzer.Expect(loaded || w.Logged("CrossPromotion: <color=Red>Error while opening CommonLink.plist file locally!</color>") || w.Lines.Any(l => l.StartsWith("CrossPromotion: Exception : ", StringComparison.Ordinal)), "neither loaded nor a clear line: " + Fuzzer.Lines(w.Lines));
            NoEscapes(w);
        });
    }

    [Fact]
    public void FuzzTheDataFileFromTheServer()
    {
        Fuzzer.Run("crosspromo-data", new[] { Fuzzer.FromText("CommonLink.json", Data) }, "json", 3, (_, bytes) =>
        {
            // GetString turns invalid UTF-8 into replacement characters instead of throwing, so
            // every input reaches the parser as text.
            var text = System.Text.Encoding.UTF8.GetString(bytes);
            var web = new ScriptedWeb(u => u == PromoWorld.DataUrl ? WebResult.OfText(text) : WebResult.OfBytes(Picture));
            using var w = new PromoWorld(web);
            w.Start();
            w.Host.RunFrames(3);
            Fuzzer.Expect(w.Logged("CrossPromotion: Data loaded in object....") || w.Lines.Any(l => l.StartsWith("CrossPromotion: Exception : ", StringComparison.Ordinal)), "neither parsed nor a clear line: " + Fuzzer.Lines(w.Lines));
            Fuzzer.Expect(w.Lines.All(Fuzzer.OneLine), "a log line broken by the file: " + Fuzzer.Lines(w.Lines));
            NoEscapes(w);
        });
    }

    [Fact]
    public void FuzzThePictures()
    {
        var codec = PromoWorld.Codec;
        Fuzzer.Run("crosspromo-png", new[] { new FuzzInput("picture.png", PromoWorld.Png(16, 12)) }, "png", 3, (_, bytes) =>
        {
            var size = codec.ReadSize(bytes);
            // An unreadable header or a side over the limit ends the case here, so Decode only
            // sees sizes up to MaxPictureSide.
            if (size is not { } s || s.Width > CrossPromotionManager.MaxPictureSide || s.Height > CrossPromotionManager.MaxPictureSide)
            {
                return;
            }

            try
            {
                var t = codec.Decode(bytes);
                // Four bytes per pixel: the unspoilt 16 x 12 picture gives 768.
                Fuzzer.Expect(t.Pixels.Length == t.width * t.height * 4, "pixels of the wrong size");
                Fuzzer.Expect(codec.ReadSize(codec.EncodePng(t)) == (t.width, t.height), "our encoding does not read back");
            }
            catch (InvalidDataException ex)
            {
                // InvalidDataException is the one accepted refusal; another exception type leaves
                // the callback.
                Fuzzer.Expect(!string.IsNullOrWhiteSpace(ex.Message), "a refusal without a reason");
            }
        });
    }
}
