/*
 * Plays the shipped filling scene through FillingVisit, whose simulated finger carries the batter
 * bowl and then the sprinkles bowl over the mould. The order matters: the sprinkles test pours
 * Bread1 before it carries Bread2, and only then looks for the next button. Results are read from
 * the scene objects and from the audio history, which FillingVisit.Played counts by object name.
 * Timed checks depend on the sum of the RunSeconds calls before them, so changing one wait shifts
 * the later samples.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Effects;
using SprinkleKitchen.Game.Flow;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The filling station on its shipped scene: the two pours, as a child does them.</summary>
public class FillingSceneTests
{
    private static string? SpriteOf(GameObject go) => go.GetComponent<SpriteRenderer>()!.sprite?.Name;

    [Theory]
    [InlineData(0, "oven/tin_0", "oven/batter_raw_0", 0.67f)]
    [InlineData(1, "oven/tin_1", "oven/batter_raw_1", 0.65f)]
    public void TheMouldMatchesTheCakeThatTheOvenShowsNext(int kind, string mould, string batter, float height)
    {
        var v = new FillingVisit(kind);
        var bread = FillingVisit.Obj("Bread");
        // The batter is found by its index, so another object placed first under Bread would break
        // this lookup and the one in the pour test.
        var filling = bread.transform.GetChild(0);
        Assert.Equal(mould, SpriteOf(bread));
        Assert.Equal(batter, SpriteOf(filling.gameObject));
        Assert.Equal(height, filling.localPosition.Y, 4);
        // The batter starts at 0.3 of its size; the pour grows it to full scale.
        Assert.Equal(new Vector3(0.3f, 0.3f, 1), filling.localScale);
        Assert.Empty(v.Game.Errors);
    }

    [Fact]
    public void TheBatterBowlTipsOverTheMouldFillsItAndBringsInTheSprinklesBowl()
    {
        var v = new FillingVisit(0);
        var bowl = FillingVisit.Obj("Bread1");
        var filling = FillingVisit.Obj("Bread").transform.GetChild(0);
        var stream = bowl.transform.GetChild(IceDrag1.PourParticlesChild).gameObject.GetComponent<ParticleSystem>()!;
        Assert.True(FillingVisit.Obj("hand").GetComponent<SpriteRenderer>()!.enabled);

        // CarryOver returns with the finger still down. The next three checks come before the
        // release to show that reaching the mould is what starts the pour and ends the drag.
        v.CarryOver("Bread1");
        Assert.False(FillingVisit.Obj("hand").GetComponent<SpriteRenderer>()!.enabled);
        Assert.Null(bowl.GetComponent<IceDrag1>());
        Assert.Null(bowl.GetComponent<BoxCollider2D>());
        v.Host.Pointer.Release();
        v.Host.RunSeconds(0.1f);
        Assert.True(stream.isPlaying);
        Assert.Equal(1, v.Played("Pour"));

        // From the moment it pours: tipped in 0.5 s, hopped over by 1 s, the mould fills from 1 s to 3 s.
        v.Host.RunSeconds(0.5f);
        // A tilt of -75 degrees reads back as 285, so 360 is taken off before comparing. This
        // sample is 0.6 s after the release.
        Assert.Equal(-75f, bowl.transform.eulerAngles.Z - 360f, 1);
        v.Host.RunSeconds(0.3f);
        // At 0.9 s the bowl is already tipped, but the batter must still have its starting size.
        Assert.Equal(0.3f, filling.localScale.X, 2);
        v.Host.RunSeconds(0.15f);
        Assert.Equal(-0.58f, bowl.transform.position.X, 3);
        v.Host.RunSeconds(1.1f);
        Assert.Equal(Vector3.Zero, bowl.transform.GetChild(IceDrag1.ContentChild).localScale);
        Assert.Equal(0.4f, bowl.transform.position.Y, 3);
        // At 2.15 s the fill is a little over halfway through its two seconds. Even growth from
        // 0.3 to 1 would give about 0.7, and the wide range leaves room for easing.
        Assert.InRange(filling.localScale.X, 0.5f, 0.95f);
        Assert.Equal(0, v.Played("BTS"));

        v.Host.RunSeconds(1f);
        Assert.Equal(Vector3.One, filling.localScale);
        // The sound was still at zero plays one second earlier, so it belongs to the end of the
        // fill and not to the start of the pour.
        Assert.Equal(1, v.Played("BTS"));
        Assert.True(FillingVisit.Obj("TaskParticles").GetComponent<ParticleSystem>()!.isPlaying);
        Assert.True(FillingVisit.Obj("Bread").GetComponent<SceneTween>()!.IsPlaying);
        Assert.True(FillingVisit.Obj("Bread").GetComponent<ForestButton>()!.enabled);
        v.Host.RunSeconds(1.1f);
        // About 4.25 s after the release the first bowl has left and the sprinkles bowl has taken
        // its place.
        OvenVisit.Near(IceDrag1.StandIn, FillingVisit.Obj("oven").transform.position);
        OvenVisit.Near(IceDrag1.OffStage, bowl.transform.position);
        Assert.Equal(4.3f, FillingVisit.Obj("next").transform.position.X, 3); // not yet
        Assert.Empty(v.Game.Errors);
    }

    [Fact]
    public void TheFilledMouldCanBePressedItOnlyGrowsAndPops()
    {
        var v = new FillingVisit(0);
        v.Pour("Bread1");
        var bread = FillingVisit.Obj("Bread");
        // Only sounds from this frame on are counted, so anything Bread played during the pour
        // stays out of the total.
        var since = v.Frame;
        v.Host.Pointer.Press(new Vector2(0, -1.4f));
        v.Host.RunFrames(5);
        Assert.True(bread.transform.localScale.X > 1.05f, $"scale {bread.transform.localScale}");
        v.Host.Pointer.Release();
        v.Host.RunFrames(30);
        Assert.Equal(1, v.Played("Bread", since));
        // The press must not leave the scene, although the mould carries an enabled button.
        Assert.Equal("1.Filling", v.Game.ActiveScene);
        Assert.Empty(v.Game.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheSprinklesPourPraisesBringsInNextAndNextGoesToTheOvenWithTheSameCake(int kind)
    {
        var v = new FillingVisit(kind);
        v.Pour("Bread1");
        // The test does not fix which of the 18 click sounds plays, so it sums them all before and
        // after the carry and expects the total to rise by one.
        var clicks = Enumerable.Range(1, 18).Sum(n => v.Played(tembrisk.ClickName(n)));
        var bowl = FillingVisit.Obj("Bread2");
        v.CarryOver("Bread2");
        // Read straight after CarryOver, while the sparks are still where the bowl touched the
        // mould.
        var spark = FillingVisit.Obj("Hit_03").transform.position;
        Assert.True(DragMath.StrictlyInside(FillingVisit.Obj("Bread"), spark), $"sparks at {spark}"); // where the bowl reached the mould
        Assert.Equal(clicks + 1, Enumerable.Range(1, 18).Sum(n => v.Played(tembrisk.ClickName(n))));
        v.Host.Pointer.Release();
        v.Host.RunSeconds(4.5f);
        Assert.Equal(1, v.Played("Fantastic"));
        Assert.Equal(1, v.Played("BTS")); // the second pour has no Done1 of its own
        OvenVisit.Near(IceDrag1.OffStage, bowl.transform.position);
        Assert.Equal(2.5f, FillingVisit.Obj("next").transform.position.X, 3);

        v.Game.Tap("next art");
        Assert.True(v.Game.WaitFor("LoadingScene", 2f));
        // SceneNumber is checked while the loading scene is up, before waiting for the baking
        // scene that follows it.
        Assert.Equal(5, LoadingScene.SceneNumber);
        Assert.True(v.Game.WaitFor("2.Bakingscene", 7f));
        // The chosen cake must survive both scene changes, since the game started with this kind
        // and nothing here sets it again.
        Assert.Equal(kind, GameManagerForest.Instance.SelectionValue);
        Assert.Empty(v.Game.Errors);
    }
}
