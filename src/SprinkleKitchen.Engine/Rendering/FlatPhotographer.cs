using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;

namespace SprinkleKitchen.Engine.Rendering;

/// <summary>
/// A photographer without any drawing library (headless runs and tests): each sprite is painted as
/// its outline box in one colour, the colour its SVG fills most often, times the renderer's tint. The
/// picture is coarse, but its pixels are where the window would show the sprites, in their colours.
/// </summary>
public sealed class FlatPhotographer : IPhotographer
{
    private readonly Dictionary<string, Color> fills = new(StringComparer.Ordinal);

    public byte[] TakePng(IReadOnlyList<GameObject> subjects, int width, int height, Color background) =>
        PngEncoder.Encode(width, height, Paint(subjects, width, height, background));

    /// <summary>The picture's straight RGBA pixels, rows from the top.</summary>
    public byte[] Paint(IReadOnlyList<GameObject> subjects, int width, int height, Color background)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            Put(pixels, i, background);
        }

        foreach (var q in PhotoPlan.Lay(subjects, width, height))
        {
            var c = FillOf(q.Sprite);
            Fill(pixels, width, height, q, new Color(c.R * q.Tint.R, c.G * q.Tint.G, c.B * q.Tint.B, c.A * q.Tint.A));
        }

        return pixels;
    }

    private static void Fill(byte[] pixels, int width, int height, PhotoQuad q, Color color)
    {
        var u = q.TopRight - q.TopLeft;
        var v = q.BottomLeft - q.TopLeft;
        var det = (u.X * v.Y) - (u.Y * v.X);
        if (MathF.Abs(det) < 1e-6f)
        {
            return;
        }

        var corners = new[] { q.TopLeft, q.TopRight, q.BottomLeft, q.TopRight + v };
        var x0 = Math.Max(0, (int)MathF.Floor(corners.Min(p => p.X)));
        var x1 = Math.Min(width - 1, (int)MathF.Ceiling(corners.Max(p => p.X)));
        var y0 = Math.Max(0, (int)MathF.Floor(corners.Min(p => p.Y)));
        var y1 = Math.Min(height - 1, (int)MathF.Ceiling(corners.Max(p => p.Y)));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                // The pixel's centre in the sprite's own fractions (0..1 across, 0..1 down).
                var d = new Vector2(x + 0.5f, y + 0.5f) - q.TopLeft;
                var s = ((d.X * v.Y) - (d.Y * v.X)) / det;
                var t = ((u.X * d.Y) - (u.Y * d.X)) / det;
                if (s is >= 0 and <= 1 && t is >= 0 and <= 1)
                {
                    Blend(pixels, ((y * width) + x) * 4, color);
                }
            }
        }
    }

    private static void Put(byte[] p, int i, Color c)
    {
        p[i] = Byte(c.R);
        p[i + 1] = Byte(c.G);
        p[i + 2] = Byte(c.B);
        p[i + 3] = Byte(c.A);
    }

    private static void Blend(byte[] p, int i, Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        p[i] = Byte((c.R * a) + (p[i] / 255f * (1 - a)));
        p[i + 1] = Byte((c.G * a) + (p[i + 1] / 255f * (1 - a)));
        p[i + 2] = Byte((c.B * a) + (p[i + 2] / 255f * (1 - a)));
        p[i + 3] = Byte(a + (p[i + 3] / 255f * (1 - a)));
    }

    private static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>The colour the sprite's SVG fills most often (white when it names none or cannot be read).</summary>
    private Color FillOf(Sprite sprite)
    {
        if (sprite.Path is null)
        {
            return Color.White;
        }

        if (fills.TryGetValue(sprite.Path, out var known))
        {
            return known;
        }

        var color = Color.White;
        try
        {
            var best = Regex.Matches(File.ReadAllText(sprite.Path), "fill=\"#([0-9A-Fa-f]{6})\"")
                .GroupBy(m => m.Groups[1].Value.ToUpperInvariant())
                .OrderByDescending(g => g.Count())
                .FirstOrDefault();
            if (best is not null)
            {
                var rgb = int.Parse(best.Key, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                color = new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }

        fills[sprite.Path] = color;
        return color;
    }
}
