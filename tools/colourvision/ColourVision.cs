/*
 * Converts sRGB bytes to simulated colour vision and to L*a*b* values. Both routes first turn each
 * byte into linear light through one shared table, since the matrices and the XYZ weights apply to
 * linear values. Simulate then goes back to bytes, while Lab continues to floating-point
 * coordinates for measuring colour differences.
 */
namespace SprinkleKitchen.ColourVision;

/// <summary>The three colour-vision deficiencies we check the art against, and normal vision.</summary>
public enum Vision
{
    Normal,
    Protanopia,
    Deuteranopia,
    Tritanopia,
}

/// <summary>
/// Simulates how a picture looks with a colour-vision deficiency: the full-severity matrices of
/// Machado, Oliveira and Fernandes (2009), applied to linear RGB.
/// </summary>
public static class ColourVision
{
    /// <summary>
    /// Normal is left out because Simulate returns its pixels unchanged.
    /// </summary>
    public static readonly Vision[] Deficiencies = { Vision.Protanopia, Vision.Deuteranopia, Vision.Tritanopia };

    /// <summary>
    /// Stored row by row, three factors for each output channel. Each row adds up to about 1, so
    /// greys stay grey.
    /// </summary>
    private static readonly float[] Protan = { 0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f };
    private static readonly float[] Deutan = { 0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f };
    private static readonly float[] Tritan = { 1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f };

    private static readonly float[] ToLinear = BuildToLinear();

    /// <summary>A simulated copy of straight (not premultiplied) RGBA pixels; alpha is kept.</summary>
    public static byte[] Simulate(byte[] rgba, Vision vision)
    {
        // The caller's array stays untouched, and alpha comes along with the clone because the
        // loop writes only three of every four bytes.
        var output = (byte[])rgba.Clone();
        if (vision == Vision.Normal)
        {
            return output;
        }

        // Any value that is not named here falls through to the tritanopia matrix.
        var m = vision switch
        {
            Vision.Protanopia => Protan,
            Vision.Deuteranopia => Deutan,
            _ => Tritan,
        };
        // Expects whole pixels, so the length should be a multiple of four.
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var r = ToLinear[rgba[i]];
            var g = ToLinear[rgba[i + 1]];
            var b = ToLinear[rgba[i + 2]];
            output[i] = ToSrgb((m[0] * r) + (m[1] * g) + (m[2] * b));
            output[i + 1] = ToSrgb((m[3] * r) + (m[4] * g) + (m[5] * b));
            output[i + 2] = ToSrgb((m[6] * r) + (m[7] * g) + (m[8] * b));
        }

        return output;
    }

    /// <summary>CIE L*a*b* of an sRGB colour (D65).</summary>
    public static (float L, float A, float B) Lab(byte r8, byte g8, byte b8)
    {
        var r = ToLinear[r8];
        var g = ToLinear[g8];
        var b = ToLinear[b8];
        var x = ((0.4124f * r) + (0.3576f * g) + (0.1805f * b)) / 0.95047f;
        var y = (0.2126f * r) + (0.7152f * g) + (0.0722f * b);
        var z = ((0.0193f * r) + (0.1192f * g) + (0.9505f * b)) / 1.08883f;
        // The straight piece covers dark values: black gives 16/116, which makes L exactly 116 *
        // 16/116 - 16 = 0.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : (7.787f * t) + (16f / 116f);
        var fx = F(x);
        var fy = F(y);
        var fz = F(z);
        return ((116f * fy) - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    private static float[] BuildToLinear()
    {
        // One entry per byte value, so a lookup by byte cannot go out of range.
        var t = new float[256];
        for (var i = 0; i < 256; i++)
        {
            var c = i / 255f;
            t[i] = c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        }

        return t;
    }

    private static byte ToSrgb(float linear)
    {
        // Negative matrix factors can push a saturated colour below 0 or above 1, so it is clamped
        // before encoding.
        linear = Math.Clamp(linear, 0f, 1f);
        var c = linear <= 0.0031308f ? linear * 12.92f : (1.055f * MathF.Pow(linear, 1f / 2.4f)) - 0.055f;
        // Rounds instead of cutting off, so that small float errors do not darken a channel by one
        // step.
        return (byte)Math.Clamp((int)MathF.Round(c * 255f), 0, 255);
    }
}
