using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>The game's font, with ASCII, Latin-1 and a few typographic marks, premultiplied like everything else.</summary>
internal sealed partial class FontSet : IDisposable
{
    private const int BaseSize = 96;
    private readonly bool owned;

    public FontSet(string? path, Action<string> reportError)
    {
        if (path is not null && File.Exists(path))
        {
            var cps = Codepoints();
            var f = Raylib.LoadFontEx(path, BaseSize, cps, cps.Length);
            if (Raylib.IsFontValid(f) && f.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Premultiply(ref f);
                Font = f;
                owned = true;
                return;
            }

            reportError($"Font could not be read ({path}); using the built-in font");
        }
        else
        {
            reportError($"Font not found ({path ?? "no assets folder"}); using the built-in font");
        }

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

    private static unsafe void Premultiply(ref Font f)
    {
        var img = Raylib.LoadImageFromTexture(f.Texture);
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref img);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.UnloadTexture(f.Texture);
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        f.Texture = tex;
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
