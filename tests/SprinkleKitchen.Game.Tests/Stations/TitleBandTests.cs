using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.UI;

namespace SprinkleKitchen.Game.Tests;

/// <summary>Every station carries one title band across the top, with the home button and the title side by side on it.</summary>
public class TitleBandTests
{
    // A generous width for the game's rounded font: 0.6 of the line height a letter.
    private const float LetterWidth = 0.6f;

    // The lowest edge of the kitchen backdrop's window sill and shelf (world y).
    private const float KitchenSill = 2.3f;

    [Theory]
    [InlineData("Shopping")]
    [InlineData("CleaningScene")]
    [InlineData("Mixing")]
    [InlineData("Mixing 2")]
    [InlineData("2.Bakingscene")]
    [InlineData("3.Creaming")]
    [InlineData("4.Topping")]
    [InlineData("ToppingScene")]
    [InlineData("5.ToppingRound")]
    [InlineData("1.Filling")]
    public void TheTitleSitsOnTheBandBesideTheHomeButtonAndNothingElseWritesThere(string scene)
    {
        var g = new ShippedGame();
        g.Host.LoadScene(scene);
        g.Host.RunSeconds(0.5f);
        var cam = Camera.main!;
        var top = cam.transform.position.Y + cam.EffectiveSize;
        var halfWidth = cam.EffectiveSize * cam.aspect;

        var bands = g.World.Objects.Where(o => o.name == "TitleBand").ToList();
        var band = Assert.Single(bands);
        Assert.NotNull(band.GetComponent<FixedToScreen>());
        var art = band.GetComponent<SpriteRenderer>()!.bounds;
        Assert.True(MathF.Abs(art.Max.Y - top) < 0.05f, $"the band's top is at {art.Max.Y}, the screen's at {top}");
        Assert.True(art.Min.X <= -halfWidth && art.Max.X >= halfWidth, "the band does not span the screen");

        var home = band.transform.Find("HomeButton")!.GetComponent<SpriteRenderer>()!.bounds;
        var title = band.transform.Find("Title")!.GetComponent<Text>()!;
        var (left, right, bottom, up) = Extent(title);
        Assert.True(left > home.Max.X, $"'{title.text}' reaches under the home button ({left} < {home.Max.X})");
        Assert.True(right < halfWidth, $"'{title.text}' runs off the screen");
        Assert.True(bottom > art.Min.Y && up < top, $"'{title.text}' is not on the band");

        // Every other text of the station stays below the band, and in the kitchen below the window
        // sill and the shelf too.
        var kitchen = GameObject.Find("Background")?.GetComponent<SpriteRenderer>()?.sprite?.Name == "common/bg_kitchen";
        var below = kitchen ? KitchenSill : art.Min.Y;
        foreach (var t in g.World.FindComponents<Text>().Where(t => t != title && t.isActiveAndEnabled && t.gameObject.GetComponentInParent<Canvas>() is null))
        {
            Assert.True(Extent(t).Top < below, $"'{t.text}' is written over the band or the kitchen's window and shelf");
        }

        Assert.Empty(g.Errors);
    }

    private static (float Left, float Right, float Bottom, float Top) Extent(Text t)
    {
        var line = t.fontSize / 100f * MathF.Abs(t.transform.lossyScale.Y);
        var width = t.text.Length * line * LetterWidth;
        var p = t.transform.position;
        return (p.X - (width / 2), p.X + (width / 2), p.Y - (line / 2), p.Y + (line / 2));
    }
}
