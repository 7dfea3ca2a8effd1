/*
 * Tests the cleaning parts one by one on small scenes: Drag3 with its different tags, the
 * Detection spots that fade under a tool, and the freezer steps of CleaningScene. Each scene is
 * made by a builder that runs inside Start, so objects are handed out through captured variables
 * that are filled only after that call. Drag3 and the spots find their partners by object name,
 * which makes the names here part of the behaviour. GameManager's Count and Indication link the
 * stages: spots and drops add to the count, and the last one resets it, raises the hint and brings
 * the next tool.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Effects;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.State;
using SprinkleKitchen.Game.Stations;
using SprinkleKitchen.Game.Stations.Cleaning;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The cleaning drag, the dirt spots and the scene's steps on small scenes built in code.</summary>
public class CleaningTests
{
    private static GameObject Sprite(string name, Vector3 at, float w = 1, float h = 1, Transform? parent = null) =>
        DragFamilyTests.Sprite(name, at, w, h, parent);

    private static float Alpha(GameObject go) => go.GetComponent<SpriteRenderer>()!.color.A;

    /// <summary>
    /// The tag chooses what Drag3 does. Here "1" goes to the bin, "2" to a place of its own, "3" to
    /// the wall and "7" to the basket, while "4", "5" and "8" are tools that rub spots. The
    /// particles hang under the tool with its name plus " bits", so tests can find them.
    /// </summary>
    private static Drag3 Tool(string name, string tag, Vector3 at)
    {
        var d = DragFamilyTests.Item<Drag3>(name, at);
        d.gameObject.tag = tag;
        DragFamilyTests.Particles(name + " bits", d.transform);
        return d;
    }

    /// <summary>
    /// The spot type has to match its tool: Detection goes with the duster, Detection1 with the
    /// broom and Detection3 with the mop. Ind is the hint mark that vanishes with the spot, and
    /// null stands for a spot without one. The collider can start switched off, which keeps the
    /// spot from reacting until something enables it.
    /// </summary>
    private static T Spot<T>(string name, Vector3 at, GameObject? ind = null, bool colliderOn = true)
        where T : DirtSpot, new()
    {
        var go = Sprite(name, at);
        go.AddComponent<BoxCollider2D>().enabled = colliderOn;
        var s = go.AddComponent<T>();
        s.Ind = ind;
        return s;
    }

    /// <summary>
    /// The code under test plays these by object name. They are made in every scene so that each
    /// step finds its sound and Played can count it.
    /// </summary>
    private static void Sounds()
    {
        foreach (var n in new[] { "Slim", "Slim (1)", "Slim (2)", "Slim (3)", "Slim (4)", "Slim (5)", "Sound" })
        {
            GameWorld.SoundObject(n, 5f);
        }
    }

    /// <summary>
    /// Pointer positions are two-dimensional, so the depth is dropped.
    /// </summary>
    private static Vector2 Flat(GameObject go) => new(go.transform.position.X, go.transform.position.Y);

    [Fact]
    public void SprayingTheWallTiltsTheBottleMistsTheSplashesAndBringsTheDuster()
    {
        // Both are assigned in the builder below, so they mean nothing until Start has run.
        Drag3? bottle = null;
        GameObject[] splashes = Array.Empty<GameObject>();
        var g = new GameWorld(("Main", _ =>
        {
            Sounds();
            Sprite("wall-clean (1)", new Vector3(0, 1, 0), 3, 2);
            // Begins transparent, so the full alpha checked after the press must come from the
            // press itself.
            Sprite("hand1", new Vector3(0, 1, 0)).GetComponent<SpriteRenderer>()!.color = new Color(1, 1, 1, 0);
            Sprite("dust-cleaner", new Vector3(-6, 0, 0));
            splashes = new[] { Sprite("splash", new Vector3(0.5f, 1, 0)), Sprite("splash (1)", new Vector3(-0.5f, 1, 0)) };
            bottle = Tool("Bottle", "3", new Vector3(0, -3, 0));
            // The bottle mists only the splashes listed here; it is given them directly and not by
            // name.
            bottle.waterSplash1.AddRange(splashes);
        }
        ));
        g.Start("Main");
        g.Host.Pointer.Press(new Vector2(0, -3));
        Assert.Equal(1f, Alpha(SceneSteps.Find("hand1")!));
        g.Host.Pointer.DragTo(new Vector2(0, 1), 10);
        // Reaching the wall is enough. The drag component goes, the hint fades and the spray
        // starts while the finger is still down.
        Assert.True(bottle!.IsDestroyed);
        Assert.Equal(0f, Alpha(SceneSteps.Find("hand1")!));
        Assert.True(SceneSteps.Find("Bottle bits")!.GetComponent<ParticleSystem>()!.isPlaying);
        Assert.Contains("Obj Name : Bottle", g.LogLines(LogLevel.Info));
        g.Host.Pointer.Release();
        g.Host.RunSeconds(0.4f);
        var b = SceneSteps.Find("Bottle")!;
        OvenVisit.Near(Drag3.SprayAt, b.transform.position);
        Assert.NotEqual(Quaternion.Identity, b.transform.rotation);
        // The hint must wait until the spraying is over: still down at 0.4 s, raised by 2.4 s.
        Assert.False(GameManager.Instance.Indication);
        g.Host.RunSeconds(2f);
        // The splashes stop at half strength; it is the duster's stage that dries them completely.
        Assert.All(splashes, s => Assert.Equal(0.5f, Alpha(s), 2));
        Assert.True(GameManager.Instance.Indication);
        Assert.Equal(1, g.Played("Slim (5)"));
        // The bottle leaves and the duster arrives in the same stretch, with the duster at its
        // working place and the bottle parked at x = 50.
        g.Host.RunSeconds(1.1f);
        Assert.Equal(-0.11f, SceneSteps.Find("dust-cleaner")!.transform.position.X, 3);
        Assert.Equal(50f, b.transform.position.X, 3);
    }

    /// <summary>
    /// Each tag has its own target and highlight, but the way home after a miss must be the same
    /// for all of these.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("2")]
    [InlineData("3")]
    [InlineData("4")]
    [InlineData("5")]
    public void LetGoAwayFromItsTargetAnItemGoesBackInAFifthOfASecond(string tag)
    {
        Drag3? item = null;
        var home = new Vector3(-1.5f, -2f, 0);
        var g = new GameWorld(("Main", _ =>
        {
            Sounds();
            // Targets for the different tags are all built, whichever tag is under test. They
            // stand away from (1.5, 0), where the item is dropped, so that every case is a miss.
            var bin = Sprite("bin", new Vector3(6, -2, 0));
            Sprite("bin back", new Vector3(6, -2, 0), parent: bin.transform);
            Sprite("glow", new Vector3(6, -2, 0), parent: bin.transform);
            Sprite("Cup1", new Vector3(0, 3, 0));
            Sprite("wall-clean (1)", new Vector3(0, 3, 0));
            Sprite("hand1", new Vector3(0, 3, 0));
            item = Tool("Cup", tag, home);
            // Twelve differs from both 100 (held) and 30 (rubbish put back), so the order found at
            // the end shows where it came from.
            item.GetComponent<SpriteRenderer>()!.sortingOrder = 12;
        }
        ));
        g.Start("Main");
        g.Host.Pointer.Press(new Vector2(home.X, home.Y));
        Assert.Equal(100, item!.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.Equal(1, g.Played("Slim"));
        g.Host.Pointer.DragTo(new Vector2(1.5f, 0), 8);
        g.Host.Pointer.Release();
        // At 0.12 s the item must still be on its way, and at 0.22 s it must be home, which
        // brackets the 0.2 s glide.
        g.Host.RunSeconds(0.12f);
        Assert.True(Vector3.Distance(home, item.transform.position) > 0.05f, "home too early");
        g.Host.RunSeconds(0.1f);
        OvenVisit.Near(home, item.transform.position);
        // Rubbish is put on top of its neighbours with 30 after a miss, while the other items get
        // back the order they started with.
        Assert.Equal(tag == "1" ? 30 : 12, item.GetComponent<SpriteRenderer>()!.sortingOrder);
        // The highlight depends on the tag: the bin's glow for "1", an object named after the item
        // plus "1" for "2" ("Cup" gives "Cup1"), the hand for "3", and none for the rest.
        var glow = tag switch { "1" => "glow", "2" => "Cup1", "3" => "hand1", _ => null };
        if (glow is not null)
        {
            Assert.Equal(0f, Alpha(SceneSteps.Find(glow)!));
        }
    }

    /// <summary>The duster's stage: six spots, their hint marks, and the mop as the next tool.</summary>
    private static (GameWorld G, Drag3 Duster, Detection[] Spots, GameObject[] Marks) DustStage(bool indication)
    {
        // Six spots lie in a row 1.1 apart, from x = -2.75 to 2.75, so a tool standing on one can
        // be moved cleanly to the next.
        Drag3? duster = null;
        var spots = new Detection[6];
        var marks = new GameObject[6];
        var g = new GameWorld(("Main", _ =>
        {
            Sounds();
            Sprite("floor-dust-clean1", new Vector3(6, -3, 0));
            var ind = new GameObject("IndiCations");
            for (var i = 0; i < 6; i++)
            {
                marks[i] = Sprite("mark " + i, new Vector3(-2.75f + (i * 1.1f), 2, 0), parent: ind.transform);
                // Marks start invisible, so a test can tell whether the press has shown them.
                marks[i].GetComponent<SpriteRenderer>()!.color = new Color(1, 1, 1, 0);
                spots[i] = Spot<Detection>("dust " + i, new Vector3(-2.75f + (i * 1.1f), 2, 0), marks[i]);
            }

            duster = Tool("dust-cleaner", "4", new Vector3(0, -3, 0));
        }
        ));
        g.Start("Main");
        // Has to be set before the first press, since that press reads the hint and drops it
        // again.
        GameManager.Instance.Indication = indication;
        return (g, duster!, spots, marks);
    }

    [Fact]
    public void ASpotFadesAHundredthAFrameAndOnlyCountsWhenClean()
    {
        var (g, _, spots, marks) = DustStage(indication: true);
        g.Host.Pointer.Press(new Vector2(0, -3));
        Assert.False(GameManager.Instance.Indication);
        Assert.All(marks, m => Assert.Equal(1f, Alpha(m)));
        g.Host.Pointer.DragTo(Flat(spots[0].gameObject), 1);
        // One frame of dragging and 49 more make 50 frames at a hundredth each, so half of the
        // dirt is left.
        g.Host.RunFrames(49);
        g.Host.Pointer.DragTo(new Vector2(0, -3), 1); // the tool leaves the spot half done
        // Thirty frames without the tool must change nothing: progress is kept, neither lost nor
        // continued.
        g.Host.RunFrames(30);
        Assert.Equal(0.5f, Alpha(spots[0].gameObject), 1);
        Assert.False(spots[0].IsDestroyed);
        // A half-cleaned spot adds nothing. The count goes up once, when the alpha reaches zero.
        Assert.Equal(0, GameManager.Instance.Count);
        Assert.True(g.Played("Slim (4)") >= 1);
        Assert.True(SceneSteps.Find("dust-cleaner bits")!.GetComponent<ParticleSystem>()!.isPlaying);

        g.Host.Pointer.DragTo(Flat(spots[0].gameObject), 1);
        // Sixty frames are ten more than the remaining half needs, so the spot finishes for
        // certain.
        g.Host.RunFrames(60);
        Assert.True(spots[0].IsDestroyed);
        // The collider goes together with the component, so a tool passing over the clean place
        // finds nothing to rub.
        Assert.Null(spots[0].GetComponent<BoxCollider2D>());
        Assert.Equal(0f, Alpha(marks[0]));
        Assert.Equal(1, GameManager.Instance.Count);
        Assert.Empty(g.LogLines(LogLevel.Error));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // pressed without the hint: no marks, but the spots still clean
    public void TheSixthSpotSendsTheDusterAwayAndBringsTheMop(bool indication)
    {
        var (g, duster, spots, marks) = DustStage(indication);
        g.Host.Pointer.Press(new Vector2(0, -3));
        Assert.All(marks, m => Assert.Equal(indication ? 1f : 0f, Alpha(m)));
        foreach (var s in spots)
        {
            g.Host.Pointer.DragTo(Flat(s.gameObject), 1);
            // A full spot takes 100 frames; the extra one absorbs the frame in which the tool
            // arrives.
            g.Host.RunFrames(101);
        }

        Assert.All(spots, s => Assert.True(s.IsDestroyed));
        // The duster loses its drag and its collider at the sixth spot although the finger still
        // holds it, so it can slide away without being pulled back.
        Assert.True(duster.IsDestroyed);
        Assert.Null(duster.GetComponent<BoxCollider2D>());
        // Back at zero and not at six, because the next stage starts counting on the same field.
        Assert.Equal(0, GameManager.Instance.Count);
        Assert.True(GameManager.Instance.Indication);
        g.Host.Pointer.Release();
        // Just over a second covers both slides, the duster out to x = -20 and the mop in to x =
        // 1.63.
        g.Host.RunSeconds(1.1f);
        Assert.Equal(-20f, duster.transform.position.X, 3);
        Assert.Equal(1.63f, SceneSteps.Find("floor-dust-clean1")!.transform.position.X, 3);
        Assert.Equal(1, g.Played("Slim (5)"));
    }

    [Fact]
    public void AStageThatHasHandedOverCountsNoMore()
    {
        // Three marks lie under the mop, which needs two. The two that finish first end the stage; the
        // mop leaves at once, so the third keeps what is left of its dirt, and a late count from the
        // finished stage (a mark finishing after all) never reaches the next stage's counter.
        Detection3[] marks = Array.Empty<Detection3>();
        var g = new GameWorld(("Main", _ =>
        {
            Sounds();
            Sprite("bin", new Vector3(6, -2, 0));
            new GameObject("BinItems");
            marks = new[]
            {
                Spot<Detection3>("floor mark", new Vector3(0, 0, 0)),
                Spot<Detection3>("floor mark (1)", new Vector3(0.1f, 0, 0)),
                Spot<Detection3>("floor mark (2)", new Vector3(0.05f, 0, 0)),
            };
            // Standing at 0.05, the mop touches all three marks from the first frame on. Nothing
            // is pressed in this test: a spot fades by contact with its tool, not by the drag.
            Tool("floor-dust-clean1", "8", new Vector3(0.05f, 0, 0));
        }
        ));
        g.Start("Main");
        g.Host.RunFrames(101);
        // All three fade at the same pace, so the order in which they are handled decides which
        // two end the stage.
        Assert.True(marks[0].IsDestroyed && marks[1].IsDestroyed);
        Assert.False(marks[2].IsDestroyed);
        Assert.Equal(0, GameManager.Instance.Count);
        g.Host.RunSeconds(0.3f);
        Assert.Equal(2.01f, SceneSteps.Find("bin")!.transform.position.X, 3);
        // The stage is known by the spot type's name and needs two marks here. As it is already
        // over, the call returns false and leaves the count alone.
        Assert.False(CleaningSteps.CountStep(marks[2], nameof(Detection3), 2)); // a late mark of a finished stage
        Assert.Equal(0, GameManager.Instance.Count);
    }

    [Fact]
    public void ASpotUnderItsToolWaitsForItsColliderAndForTheToolToBeThere()
    {
        Detection1? swept = null;
        Detection1? late = null;
        GameObject? broom = null;
        var g = new GameWorld(("Main", _ =>
        {
            Sounds();
            swept = Spot<Detection1>("floor-dust", Vector3.Zero, colliderOn: false);
            late = Spot<Detection1>("floor-dust (1)", new Vector3(3, 0, 0));
            broom = Tool("floor-dust-clean", "5", new Vector3(3, 0, 0)).gameObject;
            // An inactive tool stands for one that hasn't come in yet, although it already lies
            // right on the second spot.
            broom.SetActive(false);
        }
        ));
        g.Start("Main");
        // Longer than the 100 frames a full cleaning takes, so an untouched alpha means the spot
        // really waited.
        g.Host.RunFrames(120);
        Assert.Equal(1f, Alpha(late!.gameObject)); // no tool yet: nothing, and no error
        broom!.SetActive(true);
        g.Host.RunFrames(101);
        Assert.True(late.IsDestroyed);

        broom.transform.position = Vector3.Zero; // over a spot whose collider is still off
        // The broom is now active and in place, so the disabled collider is the one thing left
        // that can hold the spot back.
        g.Host.RunFrames(120);
        Assert.Equal(1f, Alpha(swept!.gameObject));
        Assert.False(swept.IsDestroyed);
        Assert.Empty(g.LogLines(LogLevel.Error));
    }

    [Fact]
    public void PressingTheBroomWithTheHintSwitchesItsSpotsOnAndSweeps()
    {
        GameObject[] dust = Array.Empty<GameObject>();
        Drag3? broom = null;
        var g = new GameWorld(("Main", _ =>
        {
            Sounds();
            // Colliders start off, as they do for this stage in the game, and only a hinted press
            // may turn them on.
            dust = new[] { "floor-dust", "floor-dust (1)", "floor-dust (2)", "floor-dust (3)" }
                .Select((n, i) => Spot<Detection1>(n, new Vector3(-2 + i, 2, 0), colliderOn: false).gameObject).ToArray();
            new GameObject("IndiCations1");
            broom = Tool("floor-dust-clean", "5", new Vector3(0, -3, 0));
            broom.gameObject.AddComponent<Animator>().enabled = false;
            // This tween is the broom's resting pulse. It gives way to the sweeping animation
            // while the broom is held and plays again after the release.
            broom.gameObject.AddComponent<SceneTween>().kind = SceneTweenKind.Scale;
        }
        ));
        g.Start("Main");
        g.Host.Pointer.Press(new Vector2(0, -3));
        // Sweeping starts with any press. Enabling the spots also needs the hint, which is why the
        // next check finds them still off.
        Assert.True(broom!.GetComponent<Animator>()!.enabled);
        Assert.All(dust, d => Assert.False(d.GetComponent<BoxCollider2D>()!.enabled)); // no hint raised
        g.Host.Pointer.Release();
        Assert.False(broom.GetComponent<Animator>()!.enabled);
        Assert.True(broom.GetComponent<SceneTween>()!.IsPlaying);

        // The same press again, now with the hint raised: the spots come on and the hint is used
        // up.
        GameManager.Instance.Indication = true;
        g.Host.Pointer.Press(new Vector2(0, -3));
        Assert.All(dust, d => Assert.True(d.GetComponent<BoxCollider2D>()!.enabled));
        Assert.False(GameManager.Instance.Indication);
    }

    /// <summary>The rubbish stage: the bin with its highlight and wobbling items under "BinItems".</summary>
    private static (GameWorld G, Drag3[] Items, GameObject Bin) RubbishStage(int count)
    {
        // The size decides what a test can reach: two pieces leave the stage open after a drop,
        // while fifteen are needed to finish it.
        var items = new Drag3[count];
        GameObject? bin = null;
        var g = new GameWorld(("Main", _ =>
        {
            Sounds();
            Sprite("floor-dust-clean", new Vector3(6, -3, 0));
            var binItems = new GameObject("BinItems");
            binItems.transform.position = new Vector3(0, 0.5f, 0);
            for (var i = 0; i < count; i++)
            {
                // A spacing of 0.25 puts fifteen pieces between x = -2 and x = 1.5, so they
                // overlap each other but stay in view.
                items[i] = Tool("rubbish " + i, "1", new Vector3(-2 + (0.25f * i), -2.5f, 0));
                items[i].transform.SetParent(binItems.transform);
                // Collider and wobble start switched off; the bin's arrival must turn both on, and
                // the tests check that it does.
                items[i].GetComponent<BoxCollider2D>()!.enabled = false;
                items[i].gameObject.AddComponent<Rotstion>().enabled = false;
            }

            bin = Sprite("bin", new Vector3(6, -1.14f, 0), 1.2f, 1.4f);
            Sprite("bin back", new Vector3(6, -1.14f, 0), parent: bin.transform);
            Sprite("bin glow", new Vector3(6, -1.14f, 0), parent: bin.transform).GetComponent<SpriteRenderer>()!.color = new Color(1, 1, 1, 0);
            // Two marks with the mop already on them finish the previous stage by themselves, so
            // the bin comes in by the real handover and not by a shortcut in the test.
            Spot<Detection3>("floor mark", new Vector3(2, 2, 0));
            Spot<Detection3>("floor mark (1)", new Vector3(2.4f, 2, 0));
            Tool("floor-dust-clean1", "8", new Vector3(2.2f, 2, 0));
        }
        ));
        g.Start("Main");
        g.Host.RunFrames(102); // the mop finishes its two marks: the bin pops in, the rubbish wakes
        g.Host.RunSeconds(0.3f);
        return (g, items, bin!);
    }

    [Fact]
    public void RubbishDroppedInTheBinStopsWobblingAndJumpsIn()
    {
        var (g, items, bin) = RubbishStage(2);
        Assert.Equal(2.01f, bin.transform.position.X, 3);
        Assert.All(items, i => Assert.True(i.GetComponent<BoxCollider2D>()!.enabled));
        // Fetched before the drop, because the component is destroyed by it and could not be
        // looked up on the object afterwards.
        var wobble = items[0].GetComponent<Rotstion>()!;
        Assert.True(wobble.Wobble!.IsPlaying);

        g.Host.Pointer.Press(Flat(items[0].gameObject));
        Assert.Equal(1f, Alpha(SceneSteps.Find("bin glow")!));
        g.Host.Pointer.DragTo(new Vector2(2.01f, -1.14f), 10);
        Assert.True(items[0].IsDestroyed);
        // Either a stopped wobble or one that has been cleared to null is accepted here.
        Assert.False(wobble.Wobble?.IsPlaying ?? false);
        Assert.True(wobble.IsDestroyed);
        Assert.Equal(0f, Alpha(SceneSteps.Find("bin glow")!));
        g.Host.Pointer.Release();
        g.Host.RunSeconds(0.6f);
        // The resting place is relative to the parent, so it is the local position that has to
        // match.
        OvenVisit.Near(Drag3.InTheBin, items[0].transform.localPosition);
        Assert.Equal(1, GameManager.Instance.Count);
        Assert.Equal(1, g.Played("Slim (1)"));
    }

    [Fact]
    public void TheFifteenthPieceOfRubbishSendsTheBinAwayAndBringsTheBroom()
    {
        var (g, items, bin) = RubbishStage(15);
        foreach (var item in items)
        {
            g.Host.Pointer.Press(Flat(item.gameObject));
            g.Host.Pointer.DragTo(new Vector2(2.01f, -1.14f), 6);
            g.Host.Pointer.Release();
            // Each piece gets time to finish its jump before the next press, so the drops are
            // counted one after another.
            g.Host.RunSeconds(0.6f);
        }

        // The fifteenth drop takes the count from 14 back to 0 and raises the hint for the broom.
        Assert.Equal(0, GameManager.Instance.Count);
        Assert.True(GameManager.Instance.Indication);
        g.Host.RunSeconds(1.1f);
        Assert.Equal(50f, bin.transform.position.X, 2);
        // The pieces hang under "BinItems", which must leave along with the bin or the rubbish
        // would stay behind in the room.
        Assert.Equal(50f, SceneSteps.Find("BinItems")!.transform.position.X, 2);
        Assert.Equal(1.63f, SceneSteps.Find("floor-dust-clean")!.transform.position.X, 3);
    }

    /// <summary>
    /// Both layouts share one test because they count the same way and differ in the number needed,
    /// the target and the tool or button that follows.
    /// </summary>
    [Theory]
    [InlineData("2", 12)] // back to their places, then the broom
    [InlineData("7", 5)] // into the basket, then the next button
    public void TheOtherLayoutsEndWhenEveryItemIsIn(string tag, int count)
    {
        var items = new Drag3[count];
        var g = new GameWorld(("Main", _ =>
        {
            Sounds();
            Sprite("floor-dust-clean", new Vector3(6, -3, 0));
            Sprite("Next", new Vector3(6, -4, 0));
            new GameObject("BinItems");
            Sprite("basket-back", new Vector3(0.11f, 2, 0), 2, 1.5f);
            for (var i = 0; i < count; i++)
            {
                items[i] = Tool("thing " + i, tag, new Vector3(-2.5f + (0.4f * i), -3, 0));
                if (tag == "7")
                {
                    items[i].gameObject.AddComponent<Rotstion>();
                }
                else
                {
                    // With tag "2" an item looks for its place under its own name plus "1", so
                    // "thing 0" belongs to "thing 01". The place is transparent until the item is
                    // picked up.
                    Sprite("thing " + i + "1", new Vector3(-2.5f + (0.4f * i), 3.5f, 0), 0.3f, 0.3f).GetComponent<SpriteRenderer>()!.color = new Color(1, 1, 1, 0);
                }
            }
        }
        ));
        g.Start("Main");
        for (var i = 0; i < count; i++)
        {
            // Basket items all go to one point, while the others each have a place 6.5 above where
            // they start.
            var target = tag == "7" ? new Vector2(0.11f, 2) : new Vector2(-2.5f + (0.4f * i), 3.5f);
            g.Host.Pointer.Press(Flat(items[i].gameObject));
            if (tag == "2")
            {
                Assert.Equal(1f, Alpha(SceneSteps.Find("thing " + i + "1")!));
            }

            g.Host.Pointer.DragTo(target, 8);
            g.Host.Pointer.Release();
            // The item is settled and counted before the next one is taken.
            g.Host.RunSeconds(0.4f);
            Assert.True(items[i].IsDestroyed);
        }

        // Twelve or five items have been counted, and the last one has set the counter back for
        // the next stage.
        Assert.Equal(0, GameManager.Instance.Count);
        g.Host.RunSeconds(1.1f);
        if (tag == "2")
        {
            Assert.Equal(1.63f, SceneSteps.Find("floor-dust-clean")!.transform.position.X, 3);
            Assert.True(GameManager.Instance.Indication);
        }
        else
        {
            Assert.Equal(2.23f, SceneSteps.Find("Next")!.transform.position.X, 3);
            Assert.All(items, i => Assert.Equal("basket-back", i.transform.parent!.name));
            // Basket items become children of "basket-back" and settle at its origin, so they
            // would move along with it.
            Assert.All(items, i => OvenVisit.Near(Vector3.Zero, i.transform.localPosition));
        }

        Assert.Empty(g.LogLines(LogLevel.Error));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // a freezer without children or an open picture: the steps skip, with one error line for the list
    public void TheFreezerComesForwardAndOpens(bool complete)
    {
        CleaningScene? scene = null;
        GameObject? freezer = null;
        var open = new Sprite("test/freezer_open", null, 2, 3);
        var g = new GameWorld(("Main", _ =>
        {
            Sounds();
            freezer = Sprite("Freezer", new Vector3(-2, 1, 0), 2, 3);
            // Half size at the start makes the growth to full size visible in the check below.
            freezer.transform.localScale = new Vector3(0.5f, 0.5f, 1);
            freezer.AddComponent<BoxCollider2D>();
            if (complete)
            {
                // The contents begin at zero scale, and the opening step is expected to bring them
                // up to full size.
                Sprite("FreezerObject", new Vector3(-2, 1, 0), parent: freezer.transform).transform.localScale = Vector3.Zero;
                Sprite("handF", new Vector3(-2, 1, 0));
            }

            scene = new GameObject("Cleaning").AddComponent<CleaningScene>();
            if (complete)
            {
                scene.FreezerOpen.Add(open);
            }
        }
        ));
        g.Start("Main");
        scene!.Free();
        // Switched off as soon as Free is called and not at the end of the move, so the freezer
        // can't be tapped again on its way.
        Assert.False(freezer!.GetComponent<BoxCollider2D>()!.enabled);
        Assert.Equal(100, freezer.GetComponent<SpriteRenderer>()!.sortingOrder);
        g.Host.RunSeconds(1.5f);
        // These two hold in both cases: moving forward and growing don't depend on the contents or
        // the open picture.
        OvenVisit.Near(CleaningScene.FreezerAt, freezer.transform.position);
        OvenVisit.Near(Vector3.One, freezer.transform.localScale);
        if (complete)
        {
            Assert.Equal(open, freezer.GetComponent<SpriteRenderer>()!.sprite);
            OvenVisit.Near(Vector3.One, SceneSteps.Find("FreezerObject")!.transform.localScale);
            // One above the freezer's own 100, or the contents would be hidden behind its door.
            Assert.Equal(101, SceneSteps.Find("FreezerObject")!.GetComponent<SpriteRenderer>()!.sortingOrder);
            Assert.Empty(g.LogLines(LogLevel.Error));
        }
        else
        {
            // Exactly one line may name the empty list. The missing children are passed over, but
            // the missing picture has to be reported.
            Assert.Single(g.LogLines(LogLevel.Error), l => l.Contains("FreezerOpen"));
        }
    }
}
