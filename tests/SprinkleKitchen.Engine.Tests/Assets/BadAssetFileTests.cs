using System.Text;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Tests.Scenes;

namespace SprinkleKitchen.Engine.Tests.Assets;

/// <summary>Broken sound and picture files: one error line naming the file, a silent sound or a placeholder, and the game goes on.</summary>
public sealed class BadAssetFileTests : IDisposable
{
    /// <summary>
    /// Uses one sound and one picture, which lets the same scene serve both theories. The sound
    /// plays on awake, so the broken clip is really used and not just loaded.
    /// </summary>
    private const string Scene = """
        { 'objects': [
          { 'name': 'Speaker', 'components': [ { 'type': 'AudioSource', 'clip': 'fx/bad', 'playOnAwake': true } ] },
          { 'name': 'Picture', 'components': [ { 'type': 'SpriteRenderer', 'sprite': 'common/bad' } ] } ] }
        """;

    private readonly SceneFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>A RIFF file from its chunks (id, size as written, body).</summary>
    internal static byte[] Riff(params (string Id, int Size, byte[] Body)[] chunks)
    {
        var body = new List<byte>();
        foreach (var (id, size, bytes) in chunks)
        {
            body.AddRange(Encoding.ASCII.GetBytes(id));
            // The size is written as the caller gave it and not measured from the body, which is
            // how the cases declare too much, too little or a negative amount. No padding is added
            // either, so a caller with an odd size must put the pad byte in the body.
            body.AddRange(BitConverter.GetBytes(size));
            body.AddRange(bytes);
        }

        // The outer size covers the four letters "WAVE" plus all the chunks. A lone format chunk
        // has 8 bytes of header and 16 of body, so 24 + 4 = 28 is written.
        return Encoding.ASCII.GetBytes("RIFF").Concat(BitConverter.GetBytes(body.Count + 4)).Concat(Encoding.ASCII.GetBytes("WAVE")).Concat(body).ToArray();
    }

    /// <summary>A format chunk's body: PCM with the given channels, rate and bits.</summary>
    internal static byte[] Fmt(int channels = 1, int rate = 8000, int bits = 16, int? byteRate = null)
    {
        // Bytes for one sample across all channels: 1 channel of 16 bits gives 2, and at 8000
        // samples a second the byte rate is 16000 unless overridden.
        var block = channels * bits / 8;
        // The fields take 2 + 2 + 4 + 4 + 2 + 2 = 16 bytes, the size the callers declare for a
        // sound format chunk. The casts to short matter, since a four-byte value would shift the
        // fields after it.
        return BitConverter.GetBytes((short)1).Concat(BitConverter.GetBytes((short)channels)).Concat(BitConverter.GetBytes(rate))
            .Concat(BitConverter.GetBytes(byteRate ?? rate * block)).Concat(BitConverter.GetBytes((short)block)).Concat(BitConverter.GetBytes((short)bits)).ToArray();
    }

    /// <summary>
    /// The first case declares a size of -8, just the length of a chunk header, so a reader that
    /// trusted it would step back to the same chunk for ever. With no channels the byte rate also
    /// works out as 0, yet the error must name the channels, so that check has to come first.
    /// </summary>
    public static TheoryData<string, byte[], string> BadSounds() => new()
    {
        {
            "a chunk with a negative size",
            Encoding.ASCII.GetBytes("RIFF").Concat(new byte[4]).Concat(Encoding.ASCII.GetBytes("WAVEjunk")).Concat(new byte[] { 0xf8, 0xff, 0xff, 0xff }).Concat(new byte[16]).ToArray(),
            "negative size"
        },
        { "a chunk longer than the file", Riff(("fmt ", 16, Fmt()), ("LIST", 100_000, new byte[10]), ("data", 4, new byte[4])), "past the end of the file" },
        { "sound data longer than the file", Riff(("fmt ", 16, Fmt()), ("data", 100_000, new byte[400])), "past the end of the file" },
        { "sound data of negative size", Riff(("fmt ", 16, Fmt()), ("data", int.MinValue, new byte[400])), "negative size" },
        { "a format chunk too short to hold a format", Riff(("fmt ", 4, Fmt()), ("data", 4, new byte[4])), "format" },
        { "a format of no channels", Riff(("fmt ", 16, Fmt(channels: 0)), ("data", 4, new byte[4])), "channels" },
        { "a format of no bytes a second", Riff(("fmt ", 16, Fmt(byteRate: 0)), ("data", 4, new byte[4])), "bytes a second" },
        { "a format of one sample a second", Riff(("fmt ", 16, Fmt(rate: 1)), ("data", 4, new byte[4])), "samples a second" },
        { "sound data before any format", Riff(("data", 4, new byte[4]), ("fmt ", 16, Fmt())), "before" },
        { "a header cut short", Encoding.ASCII.GetBytes("RIFF\0\0\0\0WAVEfmt "), "no sound data" },
    };

    /// <summary>
    /// 1e39 is a well-formed number but beyond the range of a float, so it must be caught as
    /// infinite after parsing. The 5000 nested groups are valid XML and must be refused for their
    /// depth. For the broken tail only the file's name is expected, which ties the test to no
    /// parser wording.
    /// </summary>
    public static TheoryData<string, string, string> BadPictures() => new()
    {
        { "a view box of NaN", "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 NaN 100'/>", "NaN" },
        { "an infinite view box", "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 1e39'/>", "1e39" },
        { "an infinite width", "<svg xmlns='http://www.w3.org/2000/svg' width='Infinity' height='10'/>", "Infinity" },
        { "a NaN pivot", "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 10 10' data-pivot='NaN 0.5'/>", "pivot" },
        { "a negative size", "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 -10 10'/>", "no usable" },
        { "a number that is not one", "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 ten 10'/>", "ten" },
        { "thousands of nested groups", "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 10 10'>" + string.Concat(Enumerable.Repeat("<g>", 5000)) + string.Concat(Enumerable.Repeat("</g>", 5000)) + "</svg>", "nested deeper" },
        { "a broken tail", "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 10 10'><rect></svg>", "bad.svg" },
    };

    [Theory]
    [MemberData(nameof(BadSounds))]
    public void ABrokenSoundIsOneErrorLineAndASilentClipAndTheSceneRuns(string what, byte[] wav, string reason)
    {
        // The picture here is valid, so the single problem expected below can only come from the
        // sound.
        fx.WriteBytes("audio/fx/bad.wav", wav).Write("sprites/common/bad.svg", "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 10 10'/>").Scene("Play", Scene);
        var clip = RunsThirtyFrames(what);

        // One problem in total, even though the clip is loaded, played and kept through thirty
        // frames.
        var problem = Assert.Single(fx.Problems);
        Assert.Contains(Path.Combine(fx.Root, "audio", "fx", "bad.wav"), problem, StringComparison.Ordinal);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
        Assert.True(clip.IsMissing, what);
        Assert.True(float.IsFinite(clip.Length) && clip.Length > 0, what);
    }

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void ABrokenPictureIsOneErrorLineAndAPlaceholderAndTheSceneRuns(string what, string svg, string reason)
    {
        // The reverse of the sound test: a valid tenth of a second of sound beside the broken
        // picture.
        fx.WriteBytes("audio/fx/bad.wav", Riff(("fmt ", 16, Fmt()), ("data", 1600, new byte[1600]))).Write("sprites/common/bad.svg", svg).Scene("Play", Scene);
        RunsThirtyFrames(what);

        var problem = Assert.Single(fx.Problems);
        Assert.Contains(Path.Combine(fx.Root, "sprites", "common", "bad.svg"), problem, StringComparison.Ordinal);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
        var sprite = fx.Store.GetSprite("common/bad");
        Assert.True(sprite.IsMissing, what);
        // The placeholder needs a real, finite size even when the file asked for NaN, infinity or
        // a negative one.
        Assert.True(sprite.Width > 0 && float.IsFinite(sprite.Width) && sprite.Height > 0 && float.IsFinite(sprite.Height), what);
    }

    /// <summary>
    /// The LIST chunk declares 3 bytes but occupies 4, so the reader must round up when skipping or
    /// it would look for "fmt " one byte early. The trailing chunk must not add to the length.
    /// </summary>
    [Fact]
    public void SoundFilesWithExtraChunksAndAnOddPadReadTheirLength()
    {
        // A LIST chunk of odd size (padded to even), then the format and a tenth of a second of 8 kHz 16-bit mono.
        fx.WriteBytes("audio/fx/good.wav", Riff(("LIST", 3, new byte[4]), ("fmt ", 16, Fmt()), ("data", 1600, new byte[1600]), ("id3 ", 2, new byte[2])));
        var clip = fx.Store.GetClip("fx/good");
        Assert.Empty(fx.Problems);
        Assert.False(clip.IsMissing);
        // 1600 bytes at 16000 bytes a second make 0.1 s.
        Assert.Equal(0.1f, clip.Length, 4);
    }

    /// <summary>
    /// Loads and runs the scene on a separate thread under a time limit, so a reader caught in a
    /// loop fails the test instead of hanging it. Assertions that fail inside are rethrown by
    /// Bounded.Run. The clip is handed out through the captured local, which is set once the work
    /// has finished without an exception.
    /// </summary>
    private AudioClip RunsThirtyFrames(string what)
    {
        AudioClip? clip = null;
        var done = Bounded.Run(
            () =>
            {
                var host = fx.Host("Play");
                host.RunFrames(30);
                Assert.Equal("Play", host.World.SceneManagerState.ActiveScene.Name);
                clip = host.World.Find("Speaker")!.GetComponent<AudioSource>()!.clip;
            },
            TimeSpan.FromSeconds(10));
        Assert.True(done, $"the scene with {what} did not run 30 frames within 10 s");
        return clip!;
    }
}
