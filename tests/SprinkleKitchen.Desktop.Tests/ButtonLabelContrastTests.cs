/*
 * Checks button labels for legibility by reading the scene files as JSON and measuring colours on
 * the rasterized button art, without running the game. Labels walks the scenes and yields one row
 * per text found directly under a button; the theory at the end turns each row into a contrast
 * ratio. The luminance and contrast helpers are themselves checked against known colour pairs.
 */
using System.Globalization;
using System.Text.Json;
using SprinkleKitchen.Desktop.Rendering;

namespace SprinkleKitchen.Desktop.Tests;

/// <summary>Every label written on a button in the shipped scenes stands out from the button's face.</summary>
public class ButtonLabelContrastTests
{
    /// <summary>Large text (the labels are 34 points and bold) needs 3:1 to pass WCAG AA.</summary>
    private const double LargeTextMinimum = 3.0;

    /// <summary>
    /// Scene files may hold comments and trailing commas, which the JSON parser rejects by default.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static TheoryData<string, string, string, string> Labels()
    {
        var rows = new TheoryData<string, string, string, string>();
        // Sorted because the file system promises no order. Files without an "objects" list are
        // passed over, and the rows keep only strings, since each document is disposed before the
        // next is read.
        foreach (var file in Directory.GetFiles(Path.Combine(GameProcess.Assets, "scenes"), "*.json").Order(StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), Options);
            if (doc.RootElement.TryGetProperty("objects", out var objects))
            {
                Collect(Path.GetFileNameWithoutExtension(file), objects, rows);
            }
        }

        return rows;
    }

    /// <summary>
    /// Goes down the object tree. Text counts as a label only when it sits on a direct child of a
    /// button that has a sprite; the call at the end visits the children whatever their parent is,
    /// so deeper buttons are found too.
    /// </summary>
    private static void Collect(string scene, JsonElement objects, TheoryData<string, string, string, string> rows)
    {
        foreach (var o in objects.EnumerateArray())
        {
            var components = Components(o).ToList();
            // Takes the first component whose sprite is a string, whichever component that is.
            var sprite = components.Select(c => c.TryGetProperty("sprite", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() : null).FirstOrDefault(s => s is not null);
            var isButton = components.Any(c => c.TryGetProperty("type", out var t) && t.GetString() is "ForestButton" or "Button");
            if (!o.TryGetProperty("children", out var children))
            {
                continue;
            }

            if (isButton && sprite is not null)
            {
                foreach (var child in children.EnumerateArray())
                {
                    foreach (var text in Components(child).Where(c => c.TryGetProperty("type", out var t) && t.GetString() == "Text"))
                    {
                        var colour = text.TryGetProperty("color", out var c) ? c.GetString()! : "#000000";
                        rows.Add(scene, text.GetProperty("text").GetString()!, colour, sprite);
                    }
                }
            }

            Collect(scene, children, rows);
        }
    }

    private static IEnumerable<JsonElement> Components(JsonElement o) =>
        o.TryGetProperty("components", out var cs) ? cs.EnumerateArray() : Enumerable.Empty<JsonElement>();

    /// <summary>
    /// Relative luminance: each sRGB channel is made linear, then weighted by how bright it looks.
    /// The weights add up to 1, so white gives 1 and black 0.
    /// </summary>
    private static double Luminance(byte r, byte g, byte b)
    {
        static double Linear(byte v)
        {
            var c = v / 255.0;
            return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        }

        return (0.2126 * Linear(r)) + (0.7152 * Linear(g)) + (0.0722 * Linear(b));
    }

    /// <summary>
    /// The brighter colour goes on top, so argument order does not matter. White on black gives
    /// 1.05 / 0.05 = 21.
    /// </summary>
    private static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    [Theory]
    [InlineData("#FFFFFF", "#000000", 21.0)]
    [InlineData("#FFFFFF", "#FF6F91", 2.6)] // white on the pill's lower face: too faint
    [InlineData("#5A3E36", "#FF6F91", 3.6)]
    public void The_contrast_ratio_is_the_standard_one(string a, string b, double expected)
    {
        static double L(string hex) => Luminance(Hex(hex, 1), Hex(hex, 3), Hex(hex, 5));
        Assert.Equal(expected, Contrast(L(a), L(b)), 1);
    }

    /// <summary>
    /// Reads two hex digits from the given position, where 0 is the #: in "#FF6F91" position 3
    /// gives 6F, or 111.
    /// </summary>
    private static byte Hex(string hex, int at) => byte.Parse(hex.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);

    [Theory]
    [MemberData(nameof(Labels))]
    public void A_button_label_has_at_least_3_to_1_against_the_face_behind_it(string scene, string label, string colour, string sprite)
    {
        var text = Luminance(Hex(colour, 1), Hex(colour, 3), Hex(colour, 5));
        var face = SvgRasterizer.Rasterize(Path.Combine(GameProcess.Assets, "sprites", sprite + ".svg"), 120, 60);

        // Where the label sits: the middle of the button, across its width and its middle rows.
        var worst = double.MaxValue;
        // On the 120x60 raster this covers rows 21 to 38 and columns 30 to 89.
        for (var y = face.Height * 35 / 100; y < face.Height * 65 / 100; y++)
        {
            for (var x = face.Width * 25 / 100; x < face.Width * 75 / 100; x++)
            {
                var (r, g, b, a) = face.At(x, y);
                // Only opaque pixels have a colour of their own; a translucent one depends on what
                // lies behind the button. The worst pixel decides, so one faint patch cannot hide
                // in an average.
                if (a == 255)
                {
                    worst = Math.Min(worst, Contrast(text, Luminance(r, g, b)));
                }
            }
        }

        Assert.True(worst >= LargeTextMinimum, $"'{label}' in {scene}: {colour} on {sprite} has only {worst:0.00}:1");
    }
}
