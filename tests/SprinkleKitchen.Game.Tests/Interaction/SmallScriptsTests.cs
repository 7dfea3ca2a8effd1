/*
 * Runs a set of small scripts, each on its own little scene: checkpoint counting, generated list
 * buttons, touch counters and painters, entrances, wobbles, watchers, tap sparkles and list
 * auto-scroll. A test builds its objects in the GameWorld callback, starts "Main", then moves
 * objects or the finger and lets frames or seconds pass. Messages sent to other objects are caught
 * by a MessageLog and compared in order. The touch counters share their state through
 * GameManager.Instance, which is set after Start and before the touches that depend on it.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Effects;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The small interaction scripts on scenes built in code.</summary>
public class SmallScriptsTests
{
    // ----- the checkpoint counter -----

    private static GameObject Group(string name, float y, int checkpoints)
    {
        var group = new GameObject(name);
        for (var i = 0; i < checkpoints; i++)
        {
            var c = new GameObject($"{name} {i}");
            c.transform.SetParent(group.transform);
            // Checkpoints stand 2 apart from x = 0, so a group of three is at 0, 2 and 4 on the
            // given height.
            c.transform.position = new Vector3(i * 2, y, 0);
            c.AddComponent<BoxCollider2D>().isTrigger = true;
        }

        return group;
    }

    /// <summary>
    /// Builds a tool that starts at (−5, −5), clear of both groups. Group A is the one being
    /// counted; Group B is merely present until a test assigns it. The extra action runs inside the
    /// scene callback, so its objects exist from the start.
    /// </summary>
    private static (GameWorld G, CompleteCheck Check, MessageLog Heard) Tool(Action? more = null)
    {
        CompleteCheck? check = null;
        MessageLog? heard = null;
        var g = new GameWorld(("Main", _ =>
        {
            var tool = new GameObject("Tool");
            tool.transform.position = new Vector3(-5, -5, 0);
            tool.AddComponent<BoxCollider2D>().isTrigger = true;
            // Kinematic, so gravity does not pull the tool away from where a test puts it.
            tool.AddComponent<Rigidbody2D>().isKinematic = true;
            check = tool.AddComponent<CompleteCheck>();
            check.completeCheckGO = Group("Group A", 0, 3);
            Group("Group B", 3, 2);
            var receiver = new GameObject("Masking");
            heard = receiver.AddComponent<MessageLog>();
            (check.nextObj, check.nextEvent) = (receiver, "Act");
            more?.Invoke();
        }
        ));
        g.Start("Main");
        return (g, check!, heard!);
    }

    private static void Visit(GameWorld g, float x, float y)
    {
        // The tool jumps straight to the spot, so no frames are spent on the way there.
        GameObject.Find("Tool")!.transform.position = new Vector3(x, y, 0);
        g.Host.RunFrames(3); // at least one physics step
    }

    [Fact]
    public void AGroupReportsOnItsLastDistinctCheckpointAndTheNextGroupCountsFromNought()
    {
        var (g, check, heard) = Tool();
        Visit(g, 0, 0);
        // Leaving first makes the next visit a fresh touch of the same checkpoint, not a continued
        // one.
        Visit(g, -5, -5);
        Visit(g, 0, 0); // the same checkpoint again counts once
        Visit(g, 2, 0);
        Assert.Empty(heard.received);
        // The third distinct checkpoint completes the group, although it is the fourth touch. The
        // message goes out and the count returns to 0.
        Visit(g, 4, 0);
        Assert.Equal(new[] { "Act()" }, heard.received);
        Assert.Equal(0, check.triggeredObjs);

        (check.completeCheckGO, check.nextEvent) = (GameObject.Find("Group B"), "Down");
        // Group B has two checkpoints at height 3. One is not enough, which shows that nothing was
        // carried over from Group A.
        Visit(g, 0, 3);
        Assert.Single(heard.received);
        Visit(g, 2, 3);
        Assert.Equal(new[] { "Act()", "Down" }, heard.received);
    }

    [Fact]
    public void AnyOtherBoxColliderTouchedCountsTooAndAnEmptyGroupIsNamedOnce()
    {
        var (g, check, heard) = Tool(() => DragFamilyTests.Item<DragForest>("Stencil", new Vector3(8, 8, 0)));
        Visit(g, 8, 8);
        Assert.Equal(1, check.triggeredObjs);
        // The touched collider is switched off when it is counted.
        Assert.False(GameObject.Find("Stencil")!.GetComponent<BoxCollider2D>()!.enabled);

        // With no group assigned, two visits leave the count at 1 and log one error between them.
        check.completeCheckGO = null;
        Visit(g, 0, 0);
        Visit(g, 2, 0);
        Assert.Equal(1, check.triggeredObjs);
        Assert.Single(g.LogLines(LogLevel.Error));
        Assert.Empty(heard.received);
    }

    // ----- the list button generator -----

    [Fact]
    public void GeneratedListButtonsAreNamedAfterTheFirstSpriteAndSendTheirNumberFromOne()
    {
        ScrollGenrator? gen = null;
        var g = new GameWorld(("Main", _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var content = new GameObject("Content");
            content.transform.SetParent(canvas.transform);
            var prefab = new GameObject("Button");
            prefab.AddComponent<RectTransform>();
            prefab.AddComponent<Button>();
            // The picture sits on a child of the button, so IsChildSpriteChange has to send each
            // sprite there and not to the root.
            var art = new GameObject("Art");
            art.transform.SetParent(prefab.transform);
            art.AddComponent<Image>();
            prefab.SetActive(false);
            var receiver = new GameObject("Topping");
            receiver.AddComponent<MessageLog>();
            gen = new GameObject("Generator").AddComponent<ScrollGenrator>();
            (gen.ScrollItemPrefab, gen.IsChildSpriteChange, gen.SetToChild, gen.ScriptObject, gen.methodName) =
                (prefab, true, content, receiver, "Act");
            gen.ItemImageList = new List<Sprite> { new("cherry", null, 1, 1), new("kiwi", null, 1, 1), new("plum", null, 1, 1) };
        }
        ));
        g.Start("Main");
        var content = GameObject.Find("Content")!.transform;
        // The names take "cherry" from the first sprite and just count up, while each button still
        // shows its own picture: the third is named cherry3 and shows plum.
        Assert.Equal(new[] { "cherry1", "cherry2", "cherry3" }, content.Children.Select(c => c.name).ToArray());
        Assert.Equal("plum", content.GetChild(2).GetChild(0).gameObject.GetComponent<Image>()!.sprite!.Name);
        // The first button sends 1, not 0, so the number is the child index plus one.
        content.GetChild(0).gameObject.GetComponent<Button>()!.Click();
        content.GetChild(2).gameObject.GetComponent<Button>()!.Click();
        Assert.Equal(new[] { "Act(1)", "Act(3)" }, GameObject.Find("Topping")!.GetComponent<MessageLog>()!.received);
        Assert.Equal(3, gen!.a);
    }

    // ----- touch-and-take counters and painters -----

    private static GameObject Piece(string name, Vector3 at, string tag = "bee")
    {
        // Boxes of 0.8 placed 1 apart leave a gap of 0.2, so one touch lands on one piece. The
        // default tag is the one the counters take.
        var go = GameWorld.Box(name, at, new Vector3(0.8f, 0.8f, 0.8f));
        go.tag = tag;
        return go;
    }

    private static void Touch(GameWorld g, Vector2 at)
    {
        // The finger stays down for three frames so that scripts which look at it once a frame get
        // to see it.
        g.Host.Pointer.Press(at);
        g.Host.RunFrames(3);
        g.Host.Pointer.Release();
    }

    [Fact]
    public void TheSausageTaskFinishesOnTheFourthTaggedPiece()
    {
        var g = new GameWorld(("Main", _ =>
        {
            new GameObject("Counter").AddComponent<RayCastCount>();
            for (var i = 0; i < 5; i++)
            {
                Piece($"Sausage {i}", new Vector3(i - 2, 0, 0));
            }

            Piece("Plate", new Vector3(0, 2, 0), tag: "Untagged");
        }
        ));
        g.Start("Main");
        var gm = GameManager.Instance;
        // LayerSelect has not been set yet, so this touch must leave the piece alone.
        Touch(g, new Vector2(-2, 0));
        Assert.NotNull(GameObject.Find("Sausage 0")); // only while the sausage layer is chosen
        gm.LayerSelect = 1;
        // The layer is right now but the plate has another tag, so it stays.
        Touch(g, new Vector2(0, 2));
        Assert.NotNull(GameObject.Find("Plate"));
        // Takes the pieces at x = −2, −1 and 0. That is three, one short of the end, so Raycast is
        // still 0 and the container is still there.
        for (var i = 0; i < 3; i++)
        {
            Touch(g, new Vector2(i - 2, 0));
        }

        Assert.Equal((3, 0), (gm.CountRay, gm.Raycast));
        Assert.NotNull(GameObject.Find(RayCastCount.Container));
        Touch(g, new Vector2(1, 0));
        Assert.Equal((4, 1), (gm.CountRay, gm.Raycast));
        Assert.Null(GameObject.Find(RayCastCount.Container));
        Touch(g, new Vector2(2, 0)); // done: the last piece stays
        Assert.NotNull(GameObject.Find("Sausage 4"));
    }

    /// <summary>
    /// The count starts at 22, so two touches bring it to 24 with the box still there. The touch
    /// after that ends the task: the named objects and the touched spot go, Box turns false and the
    /// count goes back to 1.
    /// </summary>
    [Fact]
    public void TheGiftBoxIsDoneWhenTheSharedCountReachesTwentyFour()
    {
        var g = new GameWorld(("Main", _ =>
        {
            new GameObject("Painter").AddComponent<RayCastCount1>();
            for (var i = 0; i < 3; i++)
            {
                Piece($"Spot {i}", new Vector3(i - 1, 0, 0));
            }

            foreach (var n in new[] { "box-1 (3)", "Colliders", "TargetRaycstParent", RayCastCount1.BoxHint })
            {
                new GameObject(n);
            }

            foreach (var n in new[] { "ribon icon", "stickers icon", "box-icon" })
            {
                var icon = GameWorld.Box(n, new Vector3(0, 4, 0), Vector3.One);
                // Switched off here so that the test can see the finished task switch it on.
                icon.GetComponent<BoxCollider>()!.enabled = false;
                var t = icon.AddComponent<SceneTween>();
                (t.kind, t.to) = (SceneTweenKind.PunchScale, new Vector3(0.2f, 0.2f, 0));
            }
        }
        ));
        g.Start("Main");
        var gm = GameManager.Instance;
        (gm.CountRay, gm.Box) = (22, true);
        Touch(g, new Vector2(-1, 0));
        Touch(g, new Vector2(0, 0));
        Assert.Equal(24, gm.CountRay);
        Assert.NotNull(GameObject.Find("box-1 (3)"));
        Touch(g, new Vector2(1, 0));
        Assert.Equal((1, false), (gm.CountRay, gm.Box));
        foreach (var n in new[] { "box-1 (3)", "Colliders", "TargetRaycstParent", RayCastCount1.BoxHint, "Spot 2" })
        {
            Assert.Null(GameObject.Find(n));
        }

        Assert.True(GameObject.Find("ribon icon")!.GetComponent<BoxCollider>()!.enabled);
        Assert.True(GameObject.Find("ribon icon")!.GetComponent<SceneTween>()!.IsPlaying);
        Assert.True(GameObject.Find("box-icon")!.GetComponent<BoxCollider>()!.enabled);
        // The box icon can be touched again, but unlike the ribbon icon it does not start its
        // punch.
        Assert.False(GameObject.Find("box-icon")!.GetComponent<SceneTween>()!.IsPlaying);
    }

    /// <summary>
    /// The box is 1 wide, so a finger at x = 2 passes it by 1.5. The camera is 10 units in front of
    /// z = 0, which puts the box at z = 95 out of reach and the one at z = 0 well within it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0f, 0f, 95f, false)] // 105 units from the camera: out of reach
    [InlineData(2f, 0f, 0f, false)] // the finger is beside it
    public void PaintedPiecesComeOnlyWhereARayWithinReachHitsSomething(float fingerX, float boxX, float boxZ, bool paints)
    {
        var g = new GameWorld(("Main", _ =>
        {
            new GameObject("Wrapper").AddComponent<RaycastCheck1>();
            GameWorld.Box("Present", new Vector3(boxX, 0, boxZ), Vector3.One);
            DragFamilyTests.Sprite("DPM", new Vector3(100, 0, 0), 0.3f, 0.3f);
            GameWorld.SoundObject("Wrap", 5f);
        }
        ));
        g.Start("Main");
        Touch(g, new Vector2(fingerX, 0.1f));
        var pieces = GameObject.Find("TargetRaycstParent")!.transform;
        Assert.Equal(paints, pieces.childCount > 0);
        // The sound starts once for the whole touch, even though the finger is down for several
        // frames.
        Assert.Equal(paints ? 1 : 0, g.Played("Wrap"));
        if (paints)
        {
            // The piece lies under the finger on the z = 0 plane, not on the front face of the box
            // at z = −0.5.
            OvenVisit.Near(new Vector3(0, 0.1f, 0), pieces.GetChild(0).position);
        }
    }

    // ----- entrance, wobble, sparkle, watchers, auto-scroll -----

    [Fact]
    public void AnEntranceJumpsInAfterItsDelayAndThenWakesTheNextThing()
    {
        JumpIn? jump = null;
        var g = new GameWorld(("Main", _ =>
        {
            var bowl = new GameObject("Bowl");
            bowl.transform.position = new Vector3(1, 1, 0);
            jump = bowl.AddComponent<JumpIn>();
            (jump.DelayIn, jump.TimeIn, jump.MoveFrom) = (0.5f, 0.5f, new Vector3(-6, 1, 0));
            // Silent at the start, so the one play counted at the end belongs to EndSound.
            bowl.AddComponent<AudioSource>().playOnAwake = false;
            jump.EndSound = new AudioClip("thud", null, 0.2f);
            var hint = new GameObject("Hint");
            hint.SetActive(false);
            jump.NextObject = hint;
            var target = new GameObject("Station");
            target.AddComponent<MessageLog>();
            (jump.TargetObject, jump.MethodName) = (target, "Down");
        }
        ));
        g.Start("Main");
        // Never set by the scene: the jump takes the place where the bowl was put as its landing
        // point.
        Assert.Equal(new Vector3(1, 1, 0), jump!.MoveTo);
        // Still within the 0.5 s delay, and the bowl already waits at MoveFrom.
        g.Host.RunSeconds(0.45f);
        Assert.Equal(new Vector3(-6, 1, 0), jump.transform.position);
        // At 0.75 s the jump is half done. Both ends are at height 1, so a height above 2 means it
        // follows an arc and not a straight line.
        g.Host.RunSeconds(0.3f);
        Assert.True(jump.transform.position.Y > 2f, "it jumps up on its way");
        // At 1.05 s the delay and the jump, 0.5 s each, are both over, so the follow-up actions
        // must have happened.
        g.Host.RunSeconds(0.3f);
        OvenVisit.Near(new Vector3(1, 1, 0), jump.transform.position);
        Assert.NotNull(GameObject.Find("Hint"));
        Assert.Equal(new[] { "Down" }, GameObject.Find("Station")!.GetComponent<MessageLog>()!.received);
        Assert.Equal(1, g.Played("Bowl"));
    }

    [Fact]
    public void AWobbleSwingsBetweenItsTwoAnglesForEver()
    {
        var g = new GameWorld(("Main", _ => new GameObject("Bottle").AddComponent<Rotstion>()));
        g.Start("Main");
        var t = GameObject.Find("Bottle")!.transform;
        var seen = new List<float>();
        for (var i = 0; i < 180; i++)
        {
            g.Host.Step();
            var z = t.localEulerAngles.Z;
            // Angles read back as 0 to 360, so 355 is turned into −5 before the two ends of the
            // swing are compared.
            seen.Add(z > 180 ? z - 360 : z);
        }

        Assert.InRange(seen.Min(), -5.01f, -4.5f);
        Assert.InRange(seen.Max(), 4.5f, 5.01f);
        Assert.True(seen.Count(z => z < -4.5f) >= 2, "it comes back again and again");
    }

    [Fact]
    public void TheWatchersActOnceWhenTheirSignComes()
    {
        var g = new GameWorld(("Main", _ =>
        {
            var tray = new GameObject("Tray");
            tray.AddComponent<GoOut>();
            for (var i = 0; i < 4; i++)
            {
                DragFamilyTests.Sprite("Egg " + i, Vector3.Zero, parent: tray.transform);
            }

            new GameObject("flour1 (4)").transform.position = new Vector3(-8, 0, 0);
            var car = new GameObject("Car");
            var outing = new GameObject("Sign");
            car.AddComponent<OutScreen>().Outing = outing;
        }
        ));
        g.Start("Main");
        g.Host.RunFrames(3);
        // Nothing has happened yet: all the eggs are visible and the car has not left its start.
        Assert.Equal(0f, GameObject.Find("Tray")!.transform.position.X);
        // Fading the last egg is enough to send the tray away; the other three are still visible.
        GameObject.Find("Egg 3")!.GetComponent<SpriteRenderer>()!.color = new Color(1, 1, 1, 0);
        GameObject.Find("Car")!.transform.position = new Vector3(7.5f, 0, 0);
        // Leaves time for the moves to finish, so the exact end positions can be compared.
        g.Host.RunSeconds(1.1f);
        Assert.Equal(100f, GameObject.Find("Tray")!.transform.position.X);
        Assert.Equal(new Vector3(2, -1.12f, 0), GameObject.Find("flour1 (4)")!.transform.position);
        Assert.Equal(10f, GameObject.Find("Sign")!.transform.position.X);
        Assert.False(GameObject.Find("Tray")!.GetComponent<GoOut>()!.one);
        Assert.True(GameObject.Find("Car")!.GetComponent<OutScreen>()!.Out);
    }

    [Fact]
    public void ATapSparklesWhereTheFingerGoesDown()
    {
        var g = new GameWorld(("Main", _ =>
        {
            new GameObject("Sparkler").AddComponent<ClickMove>();
            DragFamilyTests.Particles("Click_Particale");
        }
        ));
        g.Start("Main");
        g.Host.Pointer.Tap(new Vector2(1.5f, -2f));
        var sparkle = GameObject.Find("Click_Particale")!;
        OvenVisit.Near(new Vector3(1.5f, -2f, 0), sparkle.transform.position);
        Assert.True(sparkle.GetComponent<ParticleSystem>()!.isPlaying);
    }

    /// <summary>
    /// The wait is 0.5 s and the run is 2 s from 1 down to 0, so everything is over at 2.5 s and
    /// the last row reads the resting value.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 1f)] // still waiting
    [InlineData(1.5f, 0.5f)] // half way: 0.5 s wait + 1 s of 2
    [InlineData(3f, 0f)]
    public void TheListAutoScrollWaitsThenRunsFromOneEndToTheOther(float seconds, float position)
    {
        ScrollRect? list = null;
        var g = new GameWorld(("Main", _ =>
        {
            list = new GameObject("Panel1").AddComponent<ScrollRect>();
            // Starts at the same end as the scroll, because one run drives both axes and the test
            // expects the same value on each.
            list.horizontalNormalizedPosition = 1f;
        }
        ));
        g.Start("Main");
        g.World.Routines.Start(list!, ListAutoScroll.AutoScroll(list, 1f, 0f, 2f), "AutoScroll");
        g.Host.RunSeconds(seconds);
        Assert.Equal(position, list!.verticalNormalizedPosition, 1);
        Assert.Equal(position, list.horizontalNormalizedPosition, 1);
    }

    [Fact]
    public void TheListAutoScrollLeavesTheListAloneWhileItsOwnerSaysItIsGone()
    {
        ScrollRect? list = null;
        var g = new GameWorld(("Main", _ => list = new GameObject("Panel (1)").AddComponent<ScrollRect>()));
        g.Start("Main");
        var there = false;
        // The routine asks through this function as it runs, so changing the variable later
        // reaches the scroll already under way.
        g.World.Routines.Start(list!, ListAutoScroll.AutoScroll(list, 1f, 0f, 2f, () => there), "AutoScroll");
        list!.verticalNormalizedPosition = 0.7f;
        // Longer than the 0.5 s wait, so the scroll would have moved the list by now if its owner
        // had said it was there.
        g.Host.RunSeconds(1f);
        Assert.Equal(0.7f, list.verticalNormalizedPosition);
        there = true;
        // The wait and the run need 2.5 s together, more than these 2 s, so the wait must have
        // passed while the list was gone.
        g.Host.RunSeconds(2f);
        Assert.Equal(0f, list.verticalNormalizedPosition);
    }
}
