using SprinkleKitchen.Desktop.Rendering;
using SprinkleKitchen.Engine.Assets;

namespace SprinkleKitchen.ColourVision;

/// <summary>Straight-alpha RGBA pixels, rows from the top.</summary>
public sealed record Picture(int Width, int Height, byte[] Rgba)
{
    public bool Opaque(int i) => Rgba[(i * 4) + 3] >= 128;
}

/// <summary>
/// Whether two pieces of art a child chooses between can be told apart: by colour under each kind of
/// colour vision, and by shape or pattern alone (what is left when colour is no help at all).
/// </summary>
public static class ArtDistinction
{
    /// <summary>Share of the two silhouettes that is not common to both, from which on shapes differ.</summary>
    public const float ShapeThreshold = 0.08f;

    /// <summary>Mean difference of the normalised light-and-dark pattern, from which on patterns differ.</summary>
    public const float PatternThreshold = 0.30f;

    /// <summary>Colour difference (CIE76) a child sees at a glance.</summary>
    public const float ColourThreshold = 12f;

    /// <summary>The art drawn by the game's own rasterizer, fitted into a square and centred.</summary>
    public static Picture Render(string svgPath, int size = 96)
    {
        var (w, h, _, _) = AssetStore.ReadSvgSize(svgPath);
        var scale = size / MathF.Max(w, h);
        var rw = Math.Max(1, (int)MathF.Round(w * scale));
        var rh = Math.Max(1, (int)MathF.Round(h * scale));
        var raster = SvgRasterizer.Rasterize(svgPath, rw, rh);
        var rgba = new byte[size * size * 4];
        var ox = (size - rw) / 2;
        var oy = (size - rh) / 2;
        for (var y = 0; y < rh; y++)
        {
            for (var x = 0; x < rw; x++)
            {
                var (r, g, b, a) = raster.At(x, y);
                var o = (((y + oy) * size) + x + ox) * 4;
                rgba[o] = Unpremultiply(r, a);
                rgba[o + 1] = Unpremultiply(g, a);
                rgba[o + 2] = Unpremultiply(b, a);
                rgba[o + 3] = a;
            }
        }

        return new Picture(size, size, rgba);
    }

    public static Picture Simulated(Picture p, Vision v) => p with { Rgba = ColourVision.Simulate(p.Rgba, v) };

    /// <summary>CIE76 difference of the two pictures' mean colours (over their opaque pixels) as <paramref name="v"/> sees them.</summary>
    public static float ColourDistance(Picture a, Picture b, Vision v)
    {
        var la = MeanLab(Simulated(a, v));
        var lb = MeanLab(Simulated(b, v));
        var dl = la.L - lb.L;
        var da = la.A - lb.A;
        var db = la.B - lb.B;
        return MathF.Sqrt((dl * dl) + (da * da) + (db * db));
    }

    /// <summary>Share of the union of both silhouettes covered by only one of them.</summary>
    public static float ShapeDistance(Picture a, Picture b)
    {
        int union = 0, only = 0;
        for (var i = 0; i < a.Width * a.Height; i++)
        {
            var ia = a.Opaque(i);
            var ib = b.Opaque(i);
            union += ia || ib ? 1 : 0;
            only += ia != ib ? 1 : 0;
        }

        return union == 0 ? 0 : only / (float)union;
    }

    /// <summary>
    /// Mean difference of the light-and-dark patterns inside the common silhouette, each normalised to
    /// its own mean and spread: two items in one shape and one flat colour each come out equal.
    /// </summary>
    public static float PatternDistance(Picture a, Picture b)
    {
        var za = Normalised(a, b);
        var zb = Normalised(b, a);
        if (za.Length == 0)
        {
            return 0;
        }

        var sum = 0f;
        for (var i = 0; i < za.Length; i++)
        {
            sum += MathF.Abs(za[i] - zb[i]);
        }

        return sum / za.Length;
    }

    /// <summary>True when shape or pattern alone tells the two apart.</summary>
    public static bool ApartWithoutColour(Picture a, Picture b) =>
        ShapeDistance(a, b) >= ShapeThreshold || PatternDistance(a, b) >= PatternThreshold;

    private static float[] Normalised(Picture p, Picture other)
    {
        var values = new List<float>();
        for (var i = 0; i < p.Width * p.Height; i++)
        {
            if (p.Opaque(i) && other.Opaque(i))
            {
                values.Add(ColourVision.Lab(p.Rgba[i * 4], p.Rgba[(i * 4) + 1], p.Rgba[(i * 4) + 2]).L);
            }
        }

        if (values.Count == 0)
        {
            return Array.Empty<float>();
        }

        var mean = values.Average();
        var spread = MathF.Sqrt(values.Select(v => (v - mean) * (v - mean)).Average());

        // a flat item has no pattern: below a couple of L* units of spread it counts as flat
        spread = MathF.Max(spread, 2f);
        return values.Select(v => (v - mean) / spread).ToArray();
    }

    private static (float L, float A, float B) MeanLab(Picture p)
    {
        float l = 0, a = 0, b = 0;
        var n = 0;
        for (var i = 0; i < p.Width * p.Height; i++)
        {
            if (!p.Opaque(i))
            {
                continue;
            }

            var lab = ColourVision.Lab(p.Rgba[i * 4], p.Rgba[(i * 4) + 1], p.Rgba[(i * 4) + 2]);
            l += lab.L;
            a += lab.A;
            b += lab.B;
            n++;
        }

        return n == 0 ? (0, 0, 0) : (l / n, a / n, b / n);
    }

    private static byte Unpremultiply(byte c, byte a) => a == 0 ? (byte)0 : (byte)Math.Min(255, ((c * 255) + (a / 2)) / a);
}
