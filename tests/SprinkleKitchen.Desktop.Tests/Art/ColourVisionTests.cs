/*
 * Compares pictures with their colour taken out of account, and checks the tools used for that
 * comparison. The first test draws every sprite of an art group and compares all pairs. The others
 * feed small flat pictures, built by Flat and altered by Paint or by hand, to the distance,
 * distinction and simulation functions, so that a pass of the first test can be relied on to mean
 * something.
 */
using SprinkleKitchen.ColourVision;
using SprinkleKitchen.Game;

namespace SprinkleKitchen.Desktop.Tests.Art;

/// <summary>
/// A child with any kind of colour vision must tell the choices apart: every cake, cream, topping and
/// sprinkle differs from the others of its set in shape or pattern, not only in colour.
/// </summary>
public class ColourVisionTests
{
    private static readonly string Assets = GameSetup.FindAssets() ?? throw new InvalidOperationException("no assets folder");

    public static TheoryData<string> Groups() => new(ArtGroups.All.Keys);

    [Theory]
    [MemberData(nameof(Groups))]
    public void EveryChoiceOfASetDiffersInShapeOrPattern(string group)
    {
        var names = ArtGroups.All[group];
        var pictures = names.Select(n => ArtDistinction.Render(Path.Combine(Assets, "sprites", n + ".svg"))).ToArray();
        // Pairs are collected instead of failing at the first, so one run names all the pictures
        // to redraw.
        var alike = new List<string>();
        for (var i = 0; i < names.Length; i++)
        {
            // Starting at i + 1 compares each pair once and no picture with itself: four names
            // give six pairs.
            for (var j = i + 1; j < names.Length; j++)
            {
                if (!ArtDistinction.ApartWithoutColour(pictures[i], pictures[j]))
                {
                    alike.Add($"{names[i]} / {names[j]}");
                }
            }
        }

        Assert.True(alike.Count == 0, $"only colour tells these apart: {string.Join(", ", alike)}");
    }

    [Theory]
    // red against green: plain to normal vision, close for a green-blind eye; red against olive for a red-blind one
    [InlineData(220, 40, 40, 40, 160, 40, Vision.Normal, 60, 999)]
    [InlineData(220, 40, 40, 40, 160, 40, Vision.Deuteranopia, 0, 25)]
    [InlineData(220, 40, 40, 110, 120, 40, Vision.Normal, 60, 999)]
    [InlineData(220, 40, 40, 110, 120, 40, Vision.Protanopia, 0, 25)]
    // blue against green stays apart for red-green deficiencies and comes close for a blue-blind eye
    [InlineData(60, 120, 230, 60, 180, 120, Vision.Deuteranopia, 40, 999)]
    [InlineData(60, 160, 200, 90, 170, 110, Vision.Tritanopia, 0, 25)]
    public void SimulatedVisionMovesColoursTheWayTheDeficiencyDoes(int r1, int g1, int b1, int r2, int g2, int b2, Vision v, float atLeast, float atMost)
    {
        var a = Flat((byte)r1, (byte)g1, (byte)b1);
        var b = Flat((byte)r2, (byte)g2, (byte)b2);
        var d = ArtDistinction.ColourDistance(a, b, v);
        // Both ends of the range are allowed. The same pair appears under different visions, so a
        // simulation that changed nothing would fail one of its rows.
        Assert.InRange(d, atLeast, atMost);
    }

    [Fact]
    public void FlatItemsOfOneShapeAreAlikeAndAPatternOrAShapeTellsThemApart()
    {
        var plain = Flat(240, 100, 140);
        var other = Flat(80, 180, 240);
        Assert.False(ArtDistinction.ApartWithoutColour(plain, other));

        var dotted = Flat(80, 180, 240);
        // Paints rows 4 and 10 white across the full width: two stripes on the same colour and
        // outline, so only the pattern differs from the plain picture.
        for (var y = 4; y < 16; y += 6)
        {
            for (var x = 0; x < 16; x++)
            {
                Paint(dotted, x, y, 255, 255, 255);
            }
        }

        Assert.True(ArtDistinction.ApartWithoutColour(plain, dotted));

        var half = Flat(80, 180, 240);
        // Clears the alpha of the first 128 pixels, the upper eight rows, and leaves their colour
        // bytes alone, so only the outline changes.
        for (var i = 0; i < 16 * 8; i++)
        {
            half.Rgba[(i * 4) + 3] = 0;
        }

        Assert.True(ArtDistinction.ApartWithoutColour(plain, half));
    }

    [Fact]
    public void SimulationKeepsAlphaAndNormalVisionKeepsEverything()
    {
        var p = Flat(200, 60, 30);
        // An alpha other than 0 or 255 in the first pixel would show up if the simulation reset it
        // or mixed it into the colours.
        p.Rgba[3] = 17;
        Assert.Equal(p.Rgba, ColourVision.ColourVision.Simulate(p.Rgba, Vision.Normal));
        var sim = ColourVision.ColourVision.Simulate(p.Rgba, Vision.Tritanopia);
        Assert.Equal(17, sim[3]);
        // The range stops before index 3, so this looks at red, green and blue alone and proves
        // that the simulation did something.
        Assert.NotEqual(p.Rgba[0..3], sim[0..3]);
    }

    /// <summary>
    /// Gives an opaque 16 by 16 picture of one colour, four bytes a pixel in the order red, green,
    /// blue, alpha.
    /// </summary>
    private static Picture Flat(byte r, byte g, byte b)
    {
        var rgba = new byte[16 * 16 * 4];
        for (var i = 0; i < 16 * 16; i++)
        {
            rgba[i * 4] = r;
            rgba[(i * 4) + 1] = g;
            rgba[(i * 4) + 2] = b;
            rgba[(i * 4) + 3] = 255;
        }

        return new Picture(16, 16, rgba);
    }

    private static void Paint(Picture p, int x, int y, byte r, byte g, byte b)
    {
        // Rows lie one after another: in a picture 16 wide, x=2, y=1 starts at byte (16 + 2) * 4 =
        // 72. Alpha is left as it was.
        var i = ((y * p.Width) + x) * 4;
        p.Rgba[i] = r;
        p.Rgba[i + 1] = g;
        p.Rgba[i + 2] = b;
    }
}
