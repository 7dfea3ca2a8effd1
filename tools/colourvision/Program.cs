/*
 * Checks how game pictures hold up for colour-blind players, in one of two modes picked by the
 * first argument. With "art" it renders the sprites of each group, compares them pair by pair and
 * exits with 1 if any pair is not apart without colour. Otherwise it decodes each .png argument,
 * runs its pixels through the simulation once per Vision value and writes the results as one
 * sheet. A picture that does not decode ends the run with 1, leaving the sheets already written.
 */
using SkiaSharp;
using SprinkleKitchen.ColourVision;
using SprinkleKitchen.Game;

// colourvision art [--assets DIR]          which choices only colour tells apart, and how far apart they look
// colourvision SHOT.png... [--out DIR]     each screenshot as a 2 x 2 sheet: normal | protanopia / deuteranopia | tritanopia
if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: colourvision art [--assets DIR] | colourvision SHOT.png... [--out DIR]");
    return args.Length == 0 ? 2 : 0;
}

// Gives the argument after the first match of name, or null when name is absent or comes last, so
// callers can fall back with ??.
string? Option(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

if (args[0] == "art")
{
    var assets = Option("--assets") ?? GameSetup.FindAssets() ?? "assets";
    var failures = 0;
    foreach (var (group, names) in ArtGroups.All)
    {
        Console.WriteLine($"{group}:");
        var pictures = names.Select(n => ArtDistinction.Render(Path.Combine(assets, "sprites", n + ".svg"))).ToArray();
        for (var i = 0; i < names.Length; i++)
        {
            // Starting at i + 1 takes each pair once and no picture with itself: 4 names give 6
            // pairs.
            for (var j = i + 1; j < names.Length; j++)
            {
                var a = pictures[i];
                var b = pictures[j];
                var apart = ArtDistinction.ApartWithoutColour(a, b);
                // Only this verdict counts towards the exit code; the distances below are just
                // printed.
                failures += apart ? 0 : 1;
                // The [..4] cut throws on a Vision name shorter than four letters.
                var colours = string.Join(" ", Enum.GetValues<Vision>().Select(v => $"{v.ToString()[..4]} {ArtDistinction.ColourDistance(a, b, v),5:0.0}"));
                Console.WriteLine($"  {(apart ? "ok  " : "SAME")} {names[i],-24} {names[j],-24} shape {ArtDistinction.ShapeDistance(a, b):0.00} pattern {ArtDistinction.PatternDistance(a, b):0.00}  ΔE {colours}");
            }
        }
    }

    Console.WriteLine(failures == 0 ? "every choice differs in shape or pattern" : $"{failures} pairs differ by colour only");
    return failures == 0 ? 0 : 1;
}

var outDir = Option("--out") ?? "shots/colourvision";
Directory.CreateDirectory(outDir);
foreach (var file in args.Where(a => a.EndsWith(".png", StringComparison.OrdinalIgnoreCase)))
{
    using var source = SKBitmap.Decode(file);
    if (source is null)
    {
        Console.Error.WriteLine($"colourvision: {file} is not a PNG picture");
        return 1;
    }

    // Fixes the layout at four bytes per pixel in RGBA order, whatever format the decoder chose.
    using var straight = source.Copy(SKColorType.Rgba8888);
    var pixels = straight.Bytes;
    using var sheet = new SKBitmap(new SKImageInfo(source.Width * 2, source.Height * 2, SKColorType.Rgba8888, SKAlphaType.Unpremul));
    using (var canvas = new SKCanvas(sheet))
    {
        // Cells are column and row, indexed by the order of the Vision values: the third, k = 2,
        // lands at (0, 1), lower left. A fifth value would run past the array.
        var place = new[] { (0, 0), (1, 0), (0, 1), (1, 1) };
        foreach (var (vision, k) in Enum.GetValues<Vision>().Select((v, k) => (v, k)))
        {
            var sim = ColourVision.Simulate(pixels, vision);
            using var one = new SKBitmap(new SKImageInfo(source.Width, source.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            System.Runtime.InteropServices.Marshal.Copy(sim, 0, one.GetPixels(), sim.Length);
            using var image = SKImage.FromBitmap(one);
            canvas.DrawImage(image, place[k].Item1 * source.Width, place[k].Item2 * source.Height, SKSamplingOptions.Default, null);
        }
    }

    var target = Path.Combine(outDir, Path.GetFileNameWithoutExtension(file) + "-vision.png");
    using (var stream = File.Create(target))
    {
        sheet.Encode(stream, SKEncodedImageFormat.Png, 100);
    }

    Console.WriteLine(target);
}

return 0;
