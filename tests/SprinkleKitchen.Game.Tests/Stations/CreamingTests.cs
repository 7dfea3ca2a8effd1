/*
 * Checks how CreamingScript picks its sprites by the chosen cake kind, on a bare scene that holds
 * just the four named renderers and the station. The scene is built by the callback, the kind is
 * set next, and only then is the scene started, since the set-up reads the kind.
 */
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.State;
using SprinkleKitchen.Game.Stations.Creaming;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The creaming station's set-up on a scene built in code.</summary>
public class CreamingTests
{
    private static readonly Sprite Baked = new("test/baked", null, 1, 1);
    private static readonly Sprite Plain = new("test/plain", null, 1, 1);

    /// <summary>
    /// Each list holds one sprite, so index 0 fits all four. Index 2 fits none: four errors are
    /// logged, one a list, and the cake stays "test/plain".
    /// </summary>
    [Theory]
    [InlineData(0, "test/baked", 0)]
    [InlineData(2, "test/plain", 4)] // every list too short: each is named, and the cake keeps its look
    public void APerKindListTooShortIsNamedAndTheObjectKeepsItsLook(int kind, string cakeSprite, int errors)
    {
        var g = new GameWorld(("Main", _ =>
        {
            foreach (var name in new[] { "Cake", "FullShape", "ChocoLayer", "ChocFulll" })
            {
                new GameObject(name).AddComponent<SpriteRenderer>().sprite = Plain;
            }

            var station = new GameObject("Creaming").AddComponent<CreamingScript>();
            station.BakeSps = new[] { Baked };
            station.WhitsLayerSps = new[] { Baked };
            station.ChocoLayerSps = new[] { Baked };
            station.ChocoDarkLayer = new[] { Baked };
        }
        ));
        // Must come before Start, or the set-up would run with another kind.
        GameManagerForest.Instance.SelectionValue = kind;
        g.Start("Main");
        Assert.Equal(cakeSprite, GameObject.Find("Cake")!.GetComponent<SpriteRenderer>()!.sprite!.Name);
        var lines = g.LogLines(LogLevel.Error).ToList();
        Assert.Equal(errors, lines.Count);
        if (errors > 0)
        {
            // Two of the messages are compared word for word; the count above covers the other
            // two.
            Assert.Contains("CreamingScript: BakeSps has no sprite for index 2", lines);
            Assert.Contains("CreamingScript: ChocoDarkLayer has no sprite for index 2", lines);
        }
    }
}
