using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>The game's font, with ASCII, Latin-1 and a few typographic marks, premultiplied like everything else.</summary>
internal sealed partial class FontSet : IDisposable
{
    private const int BaseSize = 64;
    private const int Padding = 4;
    private readonly bool owned;

    /// <summary>Glyphs rasterized and packed off the main thread; only the upload waits for the window.</summary>
    public sealed unsafe class Pending
    {
        internal GlyphInfo* Glyphs;
        internal Rectangle* Recs;
        internal Image Atlas;
        internal int Count;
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

            var data = File.ReadAllBytes(path);
            var cps = Codepoints();
            fixed (byte* d = data)
            fixed (int* c = cps)
            {
                Glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, c, cps.Length, FontType.Default);
            }

            if (Glyphs is null)
            {
                Problem = $"Font could not be read ({path}); using the built-in font";
                return;
            }

            Count = cps.Length;
            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(Glyphs, &recs, Count, BaseSize, Padding, 0);
            Recs = recs;
            Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageAlphaPremultiply(ref atlas);
            Raylib.ImageMipmaps(ref atlas);
            Atlas = atlas;
        }
    }

    /// <summary>Starts reading the font in the background (call before the window opens).</summary>
    public static Pending Begin(string? path) => new(path);

    public FontSet(string? path, Action<string> reportError)
        : this(Begin(path), reportError)
    {
    }

    public unsafe FontSet(Pending pending, Action<string> reportError)
    {
        try
        {
            pending.Work.Wait();
        }
        catch (AggregateException ex)
        {
            pending.Problem = $"Font could not be read: {ex.InnerException?.Message}; using the built-in font";
        }

        if (pending.Problem is null)
        {
            var tex = Raylib.LoadTextureFromImage(pending.Atlas);
            Raylib.UnloadImage(pending.Atlas);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            Font = new Font
            {
                BaseSize = BaseSize,
                GlyphCount = pending.Count,
                GlyphPadding = Padding,
                Glyphs = pending.Glyphs,
                Recs = pending.Recs,
                Texture = tex,
            };
            owned = true;
            return;
        }

        reportError(pending.Problem);
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }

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

    public Vector2 Measure(string line, float size) => Raylib.MeasureTextEx(Font, line, size, Spacing(size));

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
        if (owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
