using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// The game's font, with ASCII, Latin-1 and a few typographic marks. Glyphs are rasterized for the
/// pixel size they are shown at (one atlas per whole pixel size, made when a size is first drawn) so
/// that text is drawn one texel to one pixel: no scaling blur, no mipmap halos. Atlases are
/// premultiplied like every other texture, and kept as grey and alpha (half the memory of colour).
/// </summary>
internal sealed partial class FontSet : IDisposable
{
    /// <summary>Sizes kept at once; the least recently drawn goes first.</summary>
    public const int MaxSizes = 24;

    private const int Padding = 2;
    private const int MinPixels = 4;
    private const int MaxPixels = 256;
    private readonly byte[]? data;
    private readonly int[] codepoints = Codepoints();
    private readonly Dictionary<int, (Font Font, long Used)> sizes = new();
    private long uses;

    /// <summary>The font file read off the main thread; the glyphs are made when drawn.</summary>
    public sealed class Pending
    {
        internal byte[]? Data;
        internal string? Problem;

        public Pending(string? path) => Work = Task.Run(() => Load(path));

        internal Task Work { get; }

        private void Load(string? path)
        {
            if (path is null || !File.Exists(path))
            {
                Problem = $"Font not found ({path ?? "no assets folder"}); using the built-in font";
                return;
            }

            Data = File.ReadAllBytes(path);
            unsafe
            {
                // One small rasterization proves the file is a font we can read.
                var cps = new[] { (int)'A' };
                fixed (byte* d = Data)
                fixed (int* c = cps)
                {
                    var glyphs = Raylib.LoadFontData(d, Data.Length, 16, c, 1, FontType.Default);
                    if (glyphs is null)
                    {
                        Problem = $"Font could not be read ({path}); using the built-in font";
                        Data = null;
                        return;
                    }

                    Raylib.UnloadFontData(glyphs, 1);
                }
            }
        }

        /// <summary>Glyphs and atlas images made ahead for sizes the first frame will draw (uploaded by the font set).</summary>
        internal List<Made> Ahead { get; } = new();

        /// <summary>
        /// Makes the glyphs of the given sizes (screen pixels) off the main thread, once the file is read:
        /// the window's first frame then only uploads them. A size it does not guess is made when drawn.
        /// </summary>
        public unsafe void Prepare(IEnumerable<float> textSizes)
        {
            try
            {
                Work.Wait();
            }
            catch (AggregateException)
            {
                // The font set reports a font that could not be read; there is nothing to make.
                return;
            }

            if (Data is null)
            {
                return;
            }

            var wanted = textSizes.Select(PixelSize).Distinct().Take(MaxSizes).ToArray();
            var made = new Made[wanted.Length];
            var cps = Codepoints();
            Parallel.For(0, wanted.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i => made[i] = Make(Data, cps, wanted[i]));
            lock (Ahead)
            {
                Ahead.AddRange(made.Where(m => m.Glyphs != null));
            }
        }
    }

    /// <summary>A size's glyphs and its atlas image, made off the main thread and not uploaded yet.</summary>
    internal readonly unsafe struct Made
    {
        public Made(int pixels, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
        {
            Pixels = pixels;
            Glyphs = glyphs;
            Recs = recs;
            Atlas = atlas;
        }

        public int Pixels { get; }

        public GlyphInfo* Glyphs { get; }

        public Rectangle* Recs { get; }

        public Image Atlas { get; }
    }

    /// <summary>Starts reading the font in the background (call before the window opens).</summary>
    public static Pending Begin(string? path) => new(path);

    public FontSet(string? path, Action<string> reportError)
        : this(Begin(path), reportError)
    {
    }

    public FontSet(Pending pending, Action<string> reportError)
    {
        try
        {
            pending.Work.Wait();
        }
        catch (AggregateException ex)
        {
            pending.Problem = $"Font could not be read: {ex.InnerException?.Message}; using the built-in font";
            pending.Data = null;
        }

        data = pending.Data;
        if (pending.Problem is { } problem)
        {
            reportError(problem);
        }

        lock (pending.Ahead)
        {
            foreach (var made in pending.Ahead)
            {
                sizes[made.Pixels] = (Upload(made, codepoints.Length), ++uses);
            }

            pending.Ahead.Clear();
        }
    }

    /// <summary>Whole pixel sizes rasterized so far (for tests and the memory check).</summary>
    public IReadOnlyCollection<int> Sizes => sizes.Keys;

    /// <summary>
    /// The font rasterized for a size in screen pixels: the nearest whole size at or above it, so that
    /// the glyphs are drawn at most a hair smaller than made, never enlarged.
    /// </summary>
    public Font For(float size)
    {
        if (data is null)
        {
            return Raylib.GetFontDefault();
        }

        var px = PixelSize(size);
        uses++;
        if (sizes.TryGetValue(px, out var made))
        {
            sizes[px] = (made.Font, uses);
            return made.Font;
        }

        if (sizes.Count >= MaxSizes)
        {
            // Quads already queued may still use it: draw them first.
            var oldest = sizes.MinBy(kv => kv.Value.Used);
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadFont(oldest.Value.Font);
            sizes.Remove(oldest.Key);
        }

        var font = Rasterize(px);
        sizes[px] = (font, uses);
        return font;
    }

    /// <summary>The whole pixel size a text of this size is drawn from: the nearest at or above it.</summary>
    public static int PixelSize(float size) => Math.Clamp((int)MathF.Ceiling(size - 0.01f), MinPixels, MaxPixels);

    private unsafe Font Rasterize(int px)
    {
        var made = Make(data!, codepoints, px);
        return made.Glyphs == null ? Raylib.GetFontDefault() : Upload(made, codepoints.Length);
    }

    /// <summary>The glyphs and the premultiplied atlas image of one size: no window needed, any thread.</summary>
    private static unsafe Made Make(byte[] data, int[] codepoints, int px)
    {
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
        {
            glyphs = Raylib.LoadFontData(d, data.Length, px, c, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return default;
        }

        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, px, Padding, 0);

        // Each glyph's own picture is in the atlas now; drawing and measuring need only its metrics.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        if (atlas.Format == PixelFormat.UncompressedGrayAlpha)
        {
            // White glyphs premultiplied are grey at their own coverage: kept as grey and alpha, two
            // bytes a pixel instead of four, and sampled as the same (a, a, a, a) colour.
            var pixels = (byte*)atlas.Data;
            for (long i = 0, n = (long)atlas.Width * atlas.Height; i < n; i++)
            {
                pixels[2 * i] = pixels[(2 * i) + 1];
            }
        }
        else
        {
            Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageAlphaPremultiply(ref atlas);
        }

        return new Made(px, glyphs, recs, atlas);
    }

    /// <summary>Uploads a made size's atlas (main thread, window open) and frees the image.</summary>
    private static unsafe Font Upload(Made made, int glyphCount)
    {
        var tex = Raylib.LoadTextureFromImage(made.Atlas);
        Raylib.UnloadImage(made.Atlas);

        // Drawn texel for pixel; the filter only matters for turned text and sizes between whole pixels.
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return new Font
        {
            BaseSize = made.Pixels,
            GlyphCount = glyphCount,
            GlyphPadding = Padding,
            Glyphs = made.Glyphs,
            Recs = made.Recs,
            Texture = tex,
        };
    }

    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2665, 0x2605 });
        return list.ToArray();
    }

    /// <summary>Letter spacing for a size.</summary>
    public static float Spacing(float size) => size * 0.02f;

    public Vector2 Measure(string line, float size) => Raylib.MeasureTextEx(For(size), line, size, Spacing(size));

    /// <summary>
    /// Draws one line upright with its left top at <paramref name="position"/>, every glyph on a whole
    /// pixel (the pen keeps its exact place, so spacing does not drift).
    /// </summary>
    public unsafe void DrawLine(string line, Vector2 position, float size, RColor color)
    {
        var font = For(size);
        var scale = size / font.BaseSize;
        var spacing = Spacing(size);
        var y = MathF.Round(position.Y);
        var pen = position.X;
        foreach (var rune in line.EnumerateRunes())
        {
            var cp = rune.Value;
            var index = Raylib.GetGlyphIndex(font, cp);
            if (cp != ' ' && cp != '\t')
            {
                Raylib.DrawTextCodepoint(font, cp, new Vector2(MathF.Round(pen), y), size, color);
            }

            var advance = font.Glyphs[index].AdvanceX;
            pen += ((advance == 0 ? font.Recs[index].Width : advance) * scale) + spacing;
        }
    }

    /// <summary>Drops rich-text markup (bold, italics, colour and size tags); the letters stay.</summary>
    public static string StripMarkup(string text) => text.Contains('<') ? Markup().Replace(text, string.Empty) : text;

    /// <summary>Splits into lines on breaks and wraps words longer than <paramref name="maxWidth"/> (0 = no wrapping).</summary>
    public List<string> Lines(string text, float size, float maxWidth)
    {
        var result = new List<string>();
        foreach (var raw in text.Replace("\r", string.Empty).Split('\n'))
        {
            if (maxWidth <= 0 || Measure(raw, size).X <= maxWidth)
            {
                result.Add(raw);
                continue;
            }

            var sb = new StringBuilder();
            foreach (var word in raw.Split(' '))
            {
                var candidate = sb.Length == 0 ? word : sb + " " + word;
                if (sb.Length > 0 && Measure(candidate, size).X > maxWidth)
                {
                    result.Add(sb.ToString());
                    sb.Clear().Append(word);
                }
                else
                {
                    sb.Clear().Append(candidate);
                }
            }

            result.Add(sb.ToString());
        }

        return result;
    }

    [GeneratedRegex("</?(b|i|color(=[^>]*)?|size(=[^>]*)?)>", RegexOptions.IgnoreCase)]
    private static partial Regex Markup();

    public void Dispose()
    {
        foreach (var (font, _) in sizes.Values)
        {
            Raylib.UnloadFont(font);
        }

        sizes.Clear();
    }
}
