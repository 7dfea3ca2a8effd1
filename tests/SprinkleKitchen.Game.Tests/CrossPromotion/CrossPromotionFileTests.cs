/*
 * Checks CommonLinkFile, which keeps one text as a binary record, and CrossPromotionData, which
 * turns JSON into objects. Encoded files are compared byte by byte and also read with the
 * platform's NrbfDecoder, so the format is not judged by the project's own reader alone. Files of
 * any of the listed bad forms must end in InvalidDataException, and unusable JSON in a
 * JsonException. Tests that touch the disk work in a temporary folder.
 */
using System.Formats.Nrbf;
using System.Text;
using System.Text.Json;
using SprinkleKitchen.Game.Ads.CrossPromotion;

namespace SprinkleKitchen.Game.Tests;

public sealed class CrossPromotionFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("sk-cp-file-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The 22 bytes that come before the length prefix in both encoded files below; the slices at
    /// 22 and 24 depend on this length.
    /// </summary>
    private static readonly byte[] HeaderAndRecord =
        { 0x00, 0x01, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0, 0, 0, 0, 0, 0, 0, 0x06, 0x01, 0, 0, 0 };

    [Fact]
    public void Short_and_200_byte_texts_give_the_exact_bytes()
    {
        var shortFile = CommonLinkFile.Encode("{}");
        // Two bytes of text need a one-byte prefix, 0x02, and the file closes with 0x0B: 26 bytes
        // in all.
        Assert.Equal(HeaderAndRecord.Concat(new byte[] { 0x02, (byte)'{', (byte)'}', 0x0B }).ToArray(), shortFile);

        // Six characters before the x's and two after make 192 + 8 = 200 bytes. That is over 127,
        // so the prefix takes two bytes: 200 = 72 + 1 * 128, giving 0x48 with the top bit set
        // (0xC8), then 0x01. The text therefore starts at byte 24.
        var text = "{\"a\":\"" + new string('x', 192) + "\"}";
        Assert.Equal(200, Encoding.UTF8.GetByteCount(text));
        var file = CommonLinkFile.Encode(text);
        Assert.Equal(HeaderAndRecord, file[..22]);
        Assert.Equal(new byte[] { 0xC8, 0x01 }, file[22..24]);
        Assert.Equal(Encoding.UTF8.GetBytes(text), file[24..^1]);
        Assert.Equal(0x0B, file[^1]);
    }

    /// <summary>
    /// The rows sit on both sides of the 7-bit and 14-bit limits (127/128, 16383/16384), with
    /// 2097152 = 2^21 as the first four-byte length. Zero still takes one byte.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(127, 1)]
    [InlineData(128, 2)]
    [InlineData(16383, 2)]
    [InlineData(16384, 3)]
    [InlineData(2097152, 4)]
    public void The_length_prefix_grows_by_seven_bits_a_byte(int length, int bytes)
    {
        var m = new MemoryStream();
        CommonLinkFile.WriteLengthPrefix(m, length);
        Assert.Equal(bytes, m.Length);
        var back = 0;
        var shift = 0;
        foreach (var b in m.ToArray())
        {
            // The lowest seven bits come first and the top bit is masked off. For 128 the bytes
            // 0x80, 0x01 give 0 | (1 << 7) = 128.
            back |= (b & 0x7F) << shift;
            shift += 7;
        }

        Assert.Equal(length, back);
    }

    /// <summary>
    /// The third text has characters of two and four UTF-8 bytes, so a prefix that counted
    /// characters would fail here.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"interstitialGamesList\":{\"interstitialDataList\":[]}}")]
    [InlineData("gâteau 🎂 ünïcode")]
    public void A_written_file_decodes_to_the_same_text_with_the_record_decoder(string text)
    {
        var path = Path.Combine(folder, "CommonLink.save");
        CommonLinkFile.Write(path, text);
        using (var f = File.OpenRead(path))
        {
            var root = NrbfDecoder.Decode(f);
            Assert.Equal(text, Assert.IsAssignableFrom<PrimitiveTypeRecord<string>>(root).Value);
        }

        Assert.Equal(text, CommonLinkFile.Read(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        // The text is 22 bytes long, so the file is 46: 22 bytes of header and record start, one
        // of prefix, the text and the end byte. Cutting at 30 leaves seven bytes of text where 22
        // are announced.
        var good = CommonLinkFile.Encode("{\"bannerGamesList\":{}}");
        var wrongHeader = (byte[])good.Clone();
        wrongHeader[9] = 0x07;
        // A class record (a class with no members) at the root instead of a text.
        var classRecord = new List<byte>(good[..17]) { 0x04, 0x01, 0, 0, 0, 0x0D };
        // The 0x0D written just before is the length prefix of this 13-letter name.
        classRecord.AddRange(Encoding.ASCII.GetBytes("System.Object"));
        classRecord.AddRange(new byte[] { 0, 0, 0, 0, 0x0B });
        // One byte over the limit, with a valid file at the front and zeros behind it.
        var oversize = new byte[CommonLinkFile.MaxFileBytes + 1];
        good.CopyTo(oversize, 0);
        return new TheoryData<string, byte[]>
        {
            { "class record", classRecord.ToArray() },
            { "truncated inside the text", good[..30] },
            { "wrong header", wrongHeader },
            { "oversize", oversize },
            { "empty", Array.Empty<byte>() },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Files_that_are_not_one_text_record_cannot_be_read(string what, byte[] bytes)
    {
        // The case label doubles as the file name, so new labels must be valid in a path.
        var path = Path.Combine(folder, what + ".save");
        File.WriteAllBytes(path, bytes);
        Assert.Throws<InvalidDataException>(() => CommonLinkFile.Read(path));
    }

    [Fact]
    public void Parsing_maps_members_by_name_ignores_unknown_ones_and_keeps_defaults()
    {
        var d = CrossPromotionData.Parse("""
            {"interstitialGamesList":{"interstitialDataList":[{"bundleID":"com.a.b","portraitImagePath":"https://x/p.png","extra":1},{"landscapeImagePath":"https://x/l.png"}]},
             "somethingElse":[1,2]}
            """);
        Assert.Equal(2, d.interstitialGamesList.interstitialDataList.Count);
        Assert.Equal("com.a.b", d.interstitialGamesList.interstitialDataList[0].bundleID);
        Assert.Equal("https://x/p.png", d.interstitialGamesList.interstitialDataList[0].portraitImagePath);
        Assert.Equal("", d.interstitialGamesList.interstitialDataList[0].landscapeImagePath);
        Assert.Equal("", d.interstitialGamesList.interstitialDataList[1].bundleID);
        // The JSON has no bannerGamesList at all, so the refresh time of 10 and the empty list are
        // the defaults.
        Assert.Equal(10, d.bannerGamesList.bannerRefreshTime);
        Assert.Empty(d.bannerGamesList.bannerDataList);

        // An explicit null for a list or group ends up as an empty one, so callers can walk the
        // result without null checks, while the 30 beside it is kept.
        var nulls = CrossPromotionData.Parse("""{"interstitialGamesList":null,"bannerGamesList":{"bannerRefreshTime":30,"bannerDataList":null}}""");
        Assert.Empty(nulls.interstitialGamesList.interstitialDataList);
        Assert.Equal(30, nulls.bannerGamesList.bannerRefreshTime);
        Assert.Empty(nulls.bannerGamesList.bannerDataList);
    }

    [Fact]
    public void Deeply_nested_json_is_refused()
    {
        var deep = "{\"interstitialGamesList\":" + new string('[', 1000) + new string(']', 1000) + "}";
        Assert.ThrowsAny<JsonException>(() => CrossPromotionData.Parse(deep));
        // A null root is refused, unlike the null members accepted in the test above. ThrowsAny
        // also accepts types derived from JsonException.
        Assert.ThrowsAny<JsonException>(() => CrossPromotionData.Parse("null"));
        Assert.ThrowsAny<JsonException>(() => CrossPromotionData.Parse("{\"bannerGamesList\":{\"bannerRefreshTime\":\"ten\"}}"));
    }
}
