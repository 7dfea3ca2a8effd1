/*
 * Checks how the cross-promotion code treats hostile or broken input: account names, package ids,
 * picture addresses, picture headers and a missing manager. Most tests put the bad value into a
 * data file, run a PromoWorld until loading ends, and then look at the disk, the requests, the
 * opened links and the log. Scripted answers are enough for most of them; the address tests use
 * the real HTTP class over a recording handler. The last class runs the whole path against a
 * loopback server, then starts again from the cache it left.
 */
using System.Buffers.Binary;
using System.Net;
using System.Text;
using SprinkleKitchen.Desktop.Platform.Web;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Ads.CrossPromotion;

namespace SprinkleKitchen.Desktop.Tests;

public sealed class CrossPromotionSafetyTests
{
    private static readonly byte[] Picture = PromoWorld.Png(6, 6);

    /// <summary>
    /// The cases cover climbing out of the folder, absolute and nested paths, the empty and dot
    /// names, control characters and a leading dash. "x\n" is there because in a .NET pattern $
    /// also matches before a final line feed.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("/etc")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("x\u0000")]
    [InlineData("-x")]
    [InlineData("x\n")]
    public void An_account_name_that_is_not_a_plain_folder_name_caches_nothing_anywhere_but_still_promotes(string account)
    {
        var data = PromoWorld.Data(new[] { PromoWorld.Entry("com.maker.bakery", "https://cdn.example/p0.png") });
        var web = new ScriptedWeb(u => u == PromoWorld.DataUrl ? WebResult.OfText(data) : WebResult.OfBytes(Picture));
        // The data folder sits one level inside a temporary folder of its own, so a file written
        // beside it through "../x" would be seen too.
        var parent = Directory.CreateTempSubdirectory("sk-cp-safe-").FullName;
        var p = Path.Combine(parent, "data");
        Directory.CreateDirectory(p);
        try
        {
            // Declared inside the try block, so the world is disposed before the finally block
            // deletes its folder.
            using var w = new PromoWorld(web, account, dataFolder: p);
            w.Start();
            w.RunUntil(() => w.Manager.IsCrossPromotionInterstitialIsLoaded());
            // The log shows the name in JSON escapes. Serializing it and cutting off the outer
            // quotes gives the same form: the line feed in "x\n" becomes a backslash and an n.
            var escaped = System.Text.Json.JsonSerializer.Serialize(account)[1..^1];
            Assert.Contains($"CrossPromotion: account folder name '{escaped}' is not a plain folder name; nothing is cached", w.World.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
            // The whole tree holds just the folder made above: no file, and not even an empty
            // cache folder.
            Assert.Equal(new[] { p }, Directory.GetFileSystemEntries(parent, "*", SearchOption.AllDirectories));
            Assert.Single(w.Manager.interstitialSprites);
        }
        finally
        {
            Directory.Delete(parent, recursive: true);
        }
    }

    /// <summary>
    /// A valid id here has parts joined by dots, each starting with a letter: "com" has no second
    /// part and "com.1a" has one that starts with a digit.
    /// </summary>
    [Theory]
    [InlineData("com.a.b", true)]
    [InlineData("com.a.b&x=1", false)]
    [InlineData("../x", false)]
    [InlineData("com.a b", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("-com.a", false)]
    [InlineData("com.a\nFAKE LOG", false)]
    [InlineData("com.a.b\n", false)]
    [InlineData("com", false)]
    [InlineData("com.1a", false)]
    public void An_entry_with_a_bad_package_id_is_skipped_and_never_reaches_a_link_a_path_or_a_raw_log_line(string id, bool valid)
    {
        var data = PromoWorld.Data(new[] { PromoWorld.Entry(id, "https://cdn.example/p0.png") }, new[] { PromoWorld.Entry(id, "https://cdn.example/pb0.png") });
        var web = new ScriptedWeb(u => u == PromoWorld.DataUrl ? WebResult.OfText(data) : WebResult.OfBytes(Picture));
        using var w = new PromoWorld(web);
        w.Start();
        // Both kinds become ready even when their only entry is skipped, so this wait ends in the
        // invalid cases too.
        w.RunUntil(() => w.Manager.IsCrossPromotionInterstitialIsLoaded() && w.Manager.IsCrossPromotionBannerIsLoaded());
        Assert.Equal(valid, w.Manager.ShowCrossPromotionInterstitialAD());
        Assert.Equal(valid ? 1 : 0, w.Manager.bannerSprites.Count);
        if (valid)
        {
            w.Manager.OnCrossPromotionInterstitialADClicked();
            w.Manager.OnCrossPromotionBannerClicked();
        }

        // One request for the data file, plus one picture for each kind when the id is valid. A
        // skipped entry costs no request.
        Assert.Equal(valid ? 1 + 2 : 1, web.Requests.Count);
        Assert.Equal(valid, File.Exists(Path.Combine(w.CacheFolder, "Interstitial0.png")));
        Assert.Equal(valid ? new[] { "market://details?id=com.a.b", "market://details?id=com.a.b" } : Array.Empty<string>(), w.Platform.OpenedUrls);
        Assert.DoesNotContain(w.Lines, l => l.Contains('\n') || l.StartsWith("FAKE", StringComparison.Ordinal));
        if (!valid)
        {
            // Two warnings, because the same id stands once in the interstitial list and once in
            // the banner list.
            Assert.Equal(2, w.World.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("CrossPromotion: skipped an entry whose id is not a package id: ", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void Picture_addresses_from_the_file_are_refused_without_any_connection_and_so_is_a_redirect_to_one()
    {
        // The first three addresses are to be refused outright, the fourth is plain HTTP to the
        // own machine and is accepted, and the fifth looks fine until it redirects.
        var data = PromoWorld.Data(new[]
        {
            PromoWorld.Entry("com.maker.a", "file:///etc/passwd"),
            PromoWorld.Entry("com.maker.b", "data:image/png;base64,iVBORw0KGgo="),
            PromoWorld.Entry("com.maker.c", "http://10.0.0.1/x.png"),
            PromoWorld.Entry("com.maker.d", "http://127.0.0.1:8123/x.png"),
            PromoWorld.Entry("com.maker.e", "https://cdn.example/redirect.png"),
        });
        var handler = new RecordingHandler(u =>
        {
            if (u == PromoWorld.DataUrl)
            {
                return new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(data) };
            }

            if (u.EndsWith("redirect.png", StringComparison.Ordinal))
            {
                var r = new HttpResponseMessage(HttpStatusCode.Found);
                r.Headers.Location = new Uri("http://10.0.0.1/x.png");
                return r;
            }

            return new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(Picture) };
        });
        using var web = new HttpWebRequests(handler);
        using var w = new PromoWorld(web);
        w.Start();
        // The real HTTP class finishes in its own time and not by frame count, so this waits in
        // real time.
        w.RunUntilReal(() => w.Manager.IsCrossPromotionInterstitialIsLoaded(), 30);
        Assert.DoesNotContain(handler.Requests, r => r.Contains("10.0.0.1", StringComparison.Ordinal) || !r.StartsWith("http", StringComparison.Ordinal));
        Assert.Contains("http://127.0.0.1:8123/x.png", handler.Requests);
        Assert.Equal(new[] { "com.maker.d" }, w.Manager.interstitialStoreID);
        Assert.Equal(3, w.Lines.Count(l => l.StartsWith("CrossPromotion: picture address ", StringComparison.Ordinal)));
    }

    /// <summary>A PNG whose header claims the given size (the rest is a tiny, wrong image body).</summary>
    private static byte[] PngClaiming(int width, int height)
    {
        var m = new MemoryStream();
        m.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // After the two sizes come bit depth 8 and colour type 6, which is RGBA; the last three
        // bytes stay zero, the standard values for compression, filter and no interlace.
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(m, "IHDR", ihdr);
        Chunk(m, "IDAT", new byte[] { 0x78, 0x9C, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01 });
        Chunk(m, "IEND", Array.Empty<byte>());
        return m.ToArray();
    }

    /// <summary>
    /// Writes one PNG chunk: length, type, body, checksum. The length counts the body alone, while
    /// the checksum covers type and body, so an empty IEND has length 0 and a checksum over its
    /// four letters.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] body)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
        s.Write(len);
        var typed = Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        s.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        s.Write(crc);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, bit by bit: start with all ones, shift right with the reversed
    /// polynomial, invert at the end. For the four letters IEND it gives AE426082.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c ^= b;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
        }

        return ~c;
    }

    [Fact]
    public void A_picture_whose_header_claims_a_huge_size_is_refused_before_decoding()
    {
        var bomb = PngClaiming(100000, 100000);
        // Shows that the header is well formed and its size readable, so the refusal below is
        // about the size. Decoded at four bytes a pixel it would take 40 billion bytes.
        Assert.Equal((100000, 100000), PromoWorld.Codec.ReadSize(bomb));
        var data = PromoWorld.Data(new[] { PromoWorld.Entry("com.maker.bomb", "https://cdn.example/p0.png") });
        var web = new ScriptedWeb(u => u == PromoWorld.DataUrl ? WebResult.OfText(data) : WebResult.OfBytes(bomb));
        using var w = new PromoWorld(web);
        w.Start();
        // The refused picture still counts as dealt with: the kind becomes ready, only with no
        // sprite in it.
        w.RunUntil(() => w.Manager.IsCrossPromotionInterstitialIsLoaded());
        Assert.Empty(w.Manager.interstitialSprites);
        Assert.Contains(w.Lines, l => l.Contains("a 100000 x 100000 picture is over 4096 x 4096", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_manager_the_provider_answers_false_does_nothing_and_warns_once()
    {
        using var w = new PromoWorld(new ScriptedWeb(_ => WebResult.Failed("offline")));
        // Cleared after the world is built, since the provider looks for the manager when it is
        // called.
        CrossPromotionManager.Instance = null;
        var p = w.Provider;
        Assert.False(p.ShowBannerAd());
        Assert.False(p.ShowInterstitialAd());
        Assert.False(p.ShowRewardedAd());
        Assert.False(p.CheckBannerIsAvailable());
        Assert.False(p.CheckInterstitialIsAvailable());
        Assert.False(p.CheckRewardIsAvailable());
        p.LoadBannerAD();
        p.HideBanner();
        p.ShowHideBanner();
        p.DestroyBanner();
        // Ten calls were made above, and together they may leave only this one warning.
        Assert.Single(w.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no cross-promotion manager", StringComparison.Ordinal));
        Assert.True(w.Logged("This is the log from cross promotion reward call."));
        Assert.DoesNotContain(w.World.Log.Lines, l => l.Level == LogLevel.Error);
    }
}

public sealed class CrossPromotionLoopbackTests
{
    [Fact]
    public void The_whole_pipeline_runs_against_a_loopback_server_and_the_next_start_sends_nothing()
    {
        var picture = PromoWorld.Png(5, 7);
        // Declared as null first because the handler needs the server's own address for the
        // picture links. The handler runs only on a request, and by then the variable is set.
        LoopbackServer? server = null;
        server = new LoopbackServer(rq => rq.Url!.AbsolutePath switch
        {
            "/CommonLink.json" => (200, Encoding.UTF8.GetBytes(PromoWorld.Data(
                new[] { PromoWorld.Entry("com.maker.bakery", server!.Url("p0.png")) },
                new[] { PromoWorld.Entry("com.maker.trains", server!.Url("pb0.png")) })), null),
            "/p0.png" or "/pb0.png" => (200, picture, null),
            _ => (404, Array.Empty<byte>(), null),
        });
        using (server)
        {
            using var web = new HttpWebRequests();
            using var w = new PromoWorld(web);
            // Has to be set before Start, which would otherwise load from the address the world
            // came with.
            w.Manager._plistLink = server.Url("CommonLink.json");
            w.Start();
            w.RunUntilReal(() => w.Manager.IsCrossPromotionInterstitialIsLoaded() && w.Manager.IsCrossPromotionBannerIsLoaded());
            // Sorted before comparing, so the test claims which paths were asked for, once each,
            // and not their order.
            Assert.Equal(new[] { "/CommonLink.json", "/p0.png", "/pb0.png" }, server.Paths.Order(StringComparer.Ordinal));
            Assert.All(server.UserAgents, ua => Assert.Equal("SprinkleKitchen", ua));
            Assert.True(w.Manager._bannerADImage!.gameObject.activeSelf);

            // Same data folder and same web object, so the second start could reach the server if
            // it tried.
            using var w2 = new PromoWorld(web, dataFolder: w.DataFolder);
            w2.Manager._plistLink = server.Url("CommonLink.json");
            w2.Start();
            w2.Host.RunFrames(3);
            Assert.True(w2.Manager.IsCrossPromotionInterstitialIsLoaded());
            // Still the three requests of the first start.
            Assert.Equal(3, server.Count);

            // What the promotion left in the data folder says nothing about the machine or the child's family.
            Assert.Equal(
                new[] { "Banner0.png", "CommonLink.save", "Interstitial0.png" },
                Directory.EnumerateFiles(w.CacheFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            // Searches the whole data folder, not just the cache folder listed above.
            MachineIdentity.AssertNoneIn(w.DataFolder);
        }
    }
}
