using System.Numerics;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Tests;

/// <summary>A restless finger on a station: taps, drags and swipes anywhere, fast and slow; nothing may break.</summary>
public class RestlessFingerTests
{
    [Theory]
    [InlineData("Shopping", 11)]
    [InlineData("Shopping", 12)]
    [InlineData("1.Filling", 21)]
    [InlineData("1.Filling", 22)]
    public void RandomTapsAndDragsNeverRaiseAnErrorLine(string scene, int seed)
    {
        var g = new ShippedGame();
        GameManagerForest.Instance.SelectionValue = seed % 2;
        g.Host.LoadScene(scene);
        g.Host.Step();
        var rng = new System.Random(seed);
        Vector2 Anywhere()
        {
            while (true)
            {
                var p = new Vector2((float)((rng.NextDouble() * 5.4) - 2.7), (float)((rng.NextDouble() * 9.6) - 4.8));
                if (p.X > -1.5f || p.Y < 3.7f)
                {
                    return p; // anywhere but the home button, which would end the visit
                }
            }
        }

        var done = 0;
        for (; done < 200 && g.ActiveScene == scene; done++)
        {
            var from = Anywhere();
            g.Host.Pointer.Press(from);
            switch (rng.Next(3))
            {
                case 0:
                    g.Host.RunFrames(rng.Next(1, 6));
                    break;
                case 1:
                    g.Host.Pointer.DragTo(Anywhere(), rng.Next(2, 40));
                    break;
                default:
                    // A swipe up and on, as a child takes something off the list.
                    g.Host.Pointer.DragAlong(new[] { from + new Vector2(0, 0.6f), Anywhere() }, rng.Next(6, 30));
                    break;
            }

            g.Host.Pointer.Release();
            g.Host.RunFrames(rng.Next(0, 20));
        }

        g.Host.RunSeconds(3f);
        Assert.Empty(g.Errors);
        Assert.True(done == 200 || g.ActiveScene == "LoadingScene", $"left for {g.ActiveScene} after {done} moves");
    }
}
