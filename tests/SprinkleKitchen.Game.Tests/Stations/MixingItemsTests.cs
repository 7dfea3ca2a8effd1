/*
 * Builds a small scene in code around one MixingItems object and checks what it does when it is
 * held, dropped, tapped and completed. Scene supplies the common settings, and each test changes
 * what it needs through the setUp callback. DropAt calls the release handler directly, while the
 * tray test sends real presses through the pointer with Tap. The tests advance the host
 * themselves, so most expectations are states at a certain number of seconds after the drop. Calls
 * to an outside receiver are read back from its MessageLog.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Stations.Mixing;

namespace SprinkleKitchen.Game.Tests;

/// <summary>One ingredient over a bowl: its drop area, its four routines, tap mode and completion.</summary>
public class MixingItemsTests
{
    private static readonly Vector3 Home = new(0, 3, 0);

    /// <summary>A scene with one ingredient resting at <see cref="Home"/> (drop area x and y from -1 to 1), a bowl and a receiver.</summary>
    private static (GameWorld World, MixingItems Item) Scene(objItemTypes type, Action<MixingItems, World>? setUp = null)
    {
        // Filled in by the scene callback, which has run by the time Start returns; that is why
        // the return below can treat it as not null.
        MixingItems? item = null;
        var g = new GameWorld(("Bowl", w =>
        {
            new GameObject("Bowl").AddComponent<SpriteRenderer>();
            new GameObject("Receiver").AddComponent<MessageLog>();
            var go = new GameObject("Jug");
            go.transform.position = Home;
            go.AddComponent<SpriteRenderer>();
            go.AddComponent<BoxCollider2D>();
            var hint = new GameObject("Jug Hint");
            // The hint starts hidden, so finding it active later proves that the item switched it
            // on.
            hint.SetActive(false);
            item = go.AddComponent<MixingItems>();
            item.ItemsType = type;
            item.XArea = new Vector2(-1, 1);
            item.YArea = new Vector2(-1, 1);
            item.ItemOldPosToGoBack = Home;
            item.ItemPositionInArea = new Vector2(0.5f, 0.5f);
            item.tapSecondHandIndication = hint;
            item.onCompleteCall = OnCompleteCall.none;
            // Runs last, so a test can override any setting above, and can find the Bowl and the
            // Receiver because they already exist.
            setUp?.Invoke(item, w);
        }
        ));
        g.Start("Bowl");
        return (g, item!);
    }

    /// <summary>
    /// The sprites have no texture and differ only by name and identity, which is enough for the
    /// Assert.Same checks.
    /// </summary>
    private static Sprite[] Frames(int n) => Enumerable.Range(0, n).Select(i => new Sprite($"frame {i}", null, 1, 1)).ToArray();

    /// <summary>
    /// Skips the pointer and OnMouseDown: the item is placed at the spot and only its release
    /// handler runs. Nothing that belongs to picking the item up happens here.
    /// </summary>
    private static void DropAt(MixingItems item, float x, float y)
    {
        item.transform.position = new Vector3(x, y, 0);
        item.OnMouseUp();
    }

    /// <summary>
    /// The area runs from -1 to 1 and its edges count as outside: a release at exactly 1 goes home,
    /// while 0.99 and -0.99 still pour. ButterClick stays put even at the centre.
    /// </summary>
    [Theory]
    [InlineData(objItemTypes.Liquied, -1f, 0f, "home")]
    [InlineData(objItemTypes.Liquied, 1f, 0f, "home")]
    [InlineData(objItemTypes.PowderBowl, 0f, -1f, "home")]
    [InlineData(objItemTypes.SaltandSuger, 0f, 1f, "home")]
    [InlineData(objItemTypes.Butter, 0.99f, -0.99f, "pours")]
    [InlineData(objItemTypes.Liquied, 0f, 0f, "pours")]
    [InlineData(objItemTypes.ButterClick, 0f, 0f, "stays")]
    public void AReleaseOnTheAreaEdgeGoesHomeInFourTenthsOfASecondAndOnlyAReleaseInsidePours(objItemTypes type, float x, float y, string outcome)
    {
        var (g, item) = Scene(type);
        var released = 0;
        // The release event must come exactly once for all three outcomes, so it is checked before
        // the switch.
        item.onEvent2.Raised += () => released++;
        DropAt(item, x, y);
        var collider = item.GetComponent<BoxCollider2D>()!;
        var hint = item.tapSecondHandIndication!;

        // The two waits straddle 0.4 s: at 0.3 s the item is not yet home, and at 0.42 s a
        // returning one has arrived.
        g.Host.RunSeconds(0.3f);
        Assert.NotEqual(Home, item.transform.position);
        g.Host.RunSeconds(0.12f);
        Assert.Equal(1, released);
        switch (outcome)
        {
            case "home":
                Assert.Equal(Home, item.transform.position);
                // Back home the item can be picked up again, so its collider is on and its hint is
                // showing.
                Assert.True(collider.enabled);
                Assert.True(hint.activeSelf);
                break;
            case "pours":
                // A pouring item has its collider off so that it cannot be grabbed halfway. It
                // reaches the pouring spot by 0.52 s after the drop.
                Assert.False(collider.enabled);
                Assert.False(hint.activeSelf);
                g.Host.RunSeconds(0.1f);
                Assert.Equal(new Vector3(0.5f, 0.5f, 0), item.transform.position);
                break;
            default:
                // Tap mode never runs the area test: nothing moves and the item can still be touched.
                Assert.Equal(new Vector3(x, y, 0), item.transform.position);
                Assert.True(collider.enabled);
                Assert.False(hint.activeSelf);
                break;
        }
    }

    /// <summary>
    /// Runs once with the spot taken from ItemPositionInArea and once from a marker object. Both
    /// start at 0.8, so the same numbers hold for both.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EachShakeLeavesThePouringSpotOneLower(bool spotFromMarker)
    {
        GameObject? marker = null;
        var (g, item) = Scene(objItemTypes.SaltandSuger, (m, _) =>
        {
            m.ItemPositionInArea = new Vector2(0.2f, 0.8f);
            if (spotFromMarker)
            {
                marker = new GameObject("Spot");
                marker.transform.position = new Vector3(0.2f, 0.8f, 0);
                m.isItemPosAreaObject = true;
                m.itemposAreaObj = marker;
            }
        });

        // Two uses show that the lowering adds up: 0.8 becomes -0.2 after the first and -1.2 after
        // the second.
        for (var use = 1; use <= 2; use++)
        {
            DropAt(item, 0, 0);
            // Just past one second the item is upside down and PouringSpot already gives the
            // lowered height, before the shaking is followed below.
            g.Host.RunSeconds(1.02f);
            Assert.Equal(new Vector3(0, 0, 180), Round(item.transform.eulerAngles));
            Assert.Equal(0.8f - use, item.PouringSpot().Y, 4);
            var lowest = float.MaxValue;
            // The shake moves the item up and down, so its lowest point over 150 frames is
            // compared with the new spot, to one decimal.
            for (var f = 0; f < 150; f++)
            {
                g.Host.Step();
                lowest = Math.Min(lowest, item.transform.position.Y);
            }

            Assert.Equal(0.8f - use, lowest, 1);
            // Lets the item finish before it is dropped a second time.
            g.Host.RunSeconds(2f);
        }

        // The marker is lowered in its place, or else the configured spot.
        Assert.Equal(spotFromMarker ? 0.8f : -1.2f, item.ItemPositionInArea.Y, 4);
        if (marker is not null)
        {
            Assert.Equal(-1.2f, marker.transform.position.Y, 4);
        }
    }

    [Fact]
    public void APourWithFiveFramesShowsFramesOneToThreeAtAFifthOfTheTimeAndTheEmptyFrameAtTheEnd()
    {
        var frames = Frames(5);
        var (g, item) = Scene(objItemTypes.Liquied, (m, _) =>
        {
            // A fifth of 2 s is 0.4 s, so the middle frames start at 0.4, 0.8 and 1.2 s. Frame 3
            // then stays until the empty frame at 3.5 s.
            m.ChangeSpriteofItem = frames;
            m.scaleUpTime = 2f;
        });
        var look = item.GetComponent<SpriteRenderer>()!;
        DropAt(item, 0, 0);
        var dropped = g.World.Time.ScaledTimeD;
        Assert.Same(frames[0], look.sprite);

        // (seconds after the drop, frame shown)
        foreach (var (at, frame) in new[] { (0.37f, 0), (0.43f, 1), (0.77f, 1), (0.83f, 2), (1.17f, 2), (1.23f, 3), (3.47f, 3), (3.53f, 4) })
        {
            g.Host.RunUntil(() => g.World.Time.ScaledTimeD - dropped >= at, 600);
            Assert.True(frames[frame] == look.sprite, $"at {at} s frame {frame} expected, {look.sprite?.Name} shown");
        }

        // One log line for each of the three middle frames; the first and last frames add none.
        Assert.Equal(3, g.LogLines(LogLevel.Info).Count(l => l == "layer Animation"));
        Assert.True(item.IsCompleted);
    }

    [Fact]
    public void WithItemCallTheNextHintShowsAtCompletionBeforeTheNextIngredientArrives()
    {
        var nextStart = new Vector3(5, 3, 0);
        var (g, item) = Scene(objItemTypes.Liquied, (m, _) =>
        {
            var next = new GameObject("Next");
            next.transform.position = nextStart;
            var hint = new GameObject("Next Hint");
            m.onCompleteCall = OnCompleteCall.ItemCall;
            m.nextItem = next;
            m.itemPos = Home;
            m.nextHandIndication = hint;
        });
        var nextHint = item.nextHandIndication!;
        var nextItem = item.nextItem!.transform;
        // The new hint object is active from the start. Checking that here makes the later false a
        // proof that the press hid it.
        Assert.True(nextHint.activeSelf);

        // A press hides it; completion shows it again at once, while the next ingredient still waits off screen.
        item.OnMouseDown();
        Assert.False(nextHint.activeSelf);
        // Completes the item directly, without a pour, so the waits below count from completion
        // alone.
        item.CompleteCheck();
        Assert.True(nextHint.activeSelf);
        g.Host.RunSeconds(1f);
        Assert.Equal(nextStart, nextItem.position);
        // The next ingredient has not moved one second after completion and has arrived by 2.05 s.
        g.Host.RunSeconds(1.05f);
        Assert.Equal(Home, nextItem.position);
        Assert.True(nextHint.activeSelf);
    }

    [Fact]
    public void CompletionRunsOnceWhateverCallsIt()
    {
        var (g, item) = Scene(objItemTypes.Liquied, (m, _) =>
        {
            // With MethodCall the item sends MethodName to the receiver, whose log stores it as
            // "Act()".
            m.onCompleteCall = OnCompleteCall.MethodCall;
            m.reciverObject = GameObject.Find("Receiver");
            m.MethodName = "Act";
            m.scaleUpTime = 0.5f;
        });
        DropAt(item, 0, 0);
        g.Host.RunSeconds(3f);
        Assert.True(item.IsCompleted);
        // The pour has already completed the item, so these two calls must add nothing to the
        // receiver's log.
        item.CompleteCheck();
        item.CompleteCheck();
        g.Host.RunSeconds(1f);
        Assert.Equal(new[] { "Act()" }, GameObject.Find("Receiver")!.GetComponent<MessageLog>()!.received);
    }

    /// <summary>
    /// Completion takes n + 1 taps: with three pieces, taps one to three each drop a piece and the
    /// fourth completes the tray. The case of one piece covers the shortest tray.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ATrayOfNPiecesTakesNTapsAndOneMoreToComplete(int n)
    {
        var (g, item) = Scene(objItemTypes.ButterClick, (m, _) =>
        {
            m.IsClickAble = true;
            m.bowlForParent = GameObject.Find("Bowl");
            m.TryeButterPiece = Enumerable.Range(0, n).Select(i =>
            {
                var p = new GameObject($"Piece {i}");
                p.AddComponent<SpriteRenderer>().sprite = new Sprite("piece", null, 0.4f, 0.3f);
                // The pieces hang under the tray at first, so the bowl starts without children and
                // its child count follows the taps.
                p.transform.SetParent(m.transform, false);
                return p;
            }).ToArray();
            m.onCompleteCall = OnCompleteCall.MethodCall;
            m.reciverObject = GameObject.Find("Receiver");
            m.MethodName = "Act";
            m.OutFromScreen = true;
            // Sets up the named sound object before the first tap; its plays are counted at the
            // end.
            GameWorld.SoundObject("flour1 (4)");
        });
        var bowl = GameObject.Find("Bowl")!.transform;
        var received = GameObject.Find("Receiver")!.GetComponent<MessageLog>()!.received;

        // After tap i the bowl has i children and piece i - 1 is hidden in two ways, by a disabled
        // renderer and by zero alpha. The tray must not count as completed yet, even after the
        // last piece.
        for (var i = 1; i <= n; i++)
        {
            Tap(g, Home);
            Assert.Equal(i, item.TotalClicks);
            Assert.Equal(i, bowl.childCount);
            Assert.False(item.TryeButterPiece[i - 1].GetComponent<SpriteRenderer>()!.enabled);
            Assert.Equal(0f, item.TryeButterPiece[i - 1].GetComponent<SpriteRenderer>()!.color.A);
            Assert.False(item.IsCompleted);
        }

        Tap(g, Home);
        Assert.True(item.IsCompleted);
        Assert.Equal(new[] { "Act()" }, received);
        Assert.Contains("Complete Butter", g.LogLines(LogLevel.Info));
        // The closing tap makes the sound too, so three pieces give four plays.
        Assert.Equal(n + 1, g.Played("flour1 (4)"));
        Assert.False(item.GetComponent<ForestButton>()!.enabled);
        g.Host.RunSeconds(0.6f);
        // With OutFromScreen set, the emptied tray slides out to x = 10.
        Assert.Equal(10f, item.transform.position.X);
    }

    [Fact]
    public void HoldingAnItemHidesItsShadowAndLidAndShowsItsHeldLookUntilItGoesHome()
    {
        // Index 0 is the resting look and index 1 the held look.
        var looks = Frames(2);
        var (g, item) = Scene(objItemTypes.Liquied, (m, _) =>
        {
            m.isObjectHaveShadow = true;
            m.Shadow = new GameObject("Shadow");
            m.isChangeObjectImage = true;
            m.ChangeImage = looks;
            m.isObjectItemOffonDown = true;
            m.DownObjectOff = new GameObject("Lid");
            m.isOnDownSoundPlay = true;
            m.mouseDownItemSound = new AudioClip("lift", null, 0.2f);
        });
        var pressed = 0;
        item.onEvent1.Raised += () => pressed++;
        var shadow = item.Shadow!.transform;
        var look = item.GetComponent<SpriteRenderer>()!;

        item.OnMouseDown();
        g.Host.RunSeconds(0.25f);
        Assert.Equal(1, pressed);
        Assert.Equal(Vector3.Zero, shadow.localScale);
        Assert.Same(looks[1], look.sprite);
        Assert.False(item.DownObjectOff!.activeSelf);
        // Plays are counted under the item's object name, Jug, and not under the clip's name,
        // lift.
        Assert.Equal(1, g.Played("Jug"));

        // The point (2, 2) lies outside the drop area, so the item goes home instead of pouring.
        DropAt(item, 2, 2);
        Assert.Same(looks[0], look.sprite);
        Assert.True(item.DownObjectOff.activeSelf);
        // The way home takes 0.4 s, so at 0.35 s the shadow must still be gone. It is back at full
        // size by 0.65 s, after the item has landed.
        g.Host.RunSeconds(0.35f);
        Assert.Equal(Vector3.Zero, shadow.localScale);
        g.Host.RunSeconds(0.3f);
        Assert.Equal(Vector3.One, shadow.localScale);
    }

    [Fact]
    public void TippingEmptiesTheBowlIntoTheLayerAndRaisesItsTwoEventsAtTheStartAndTheEnd()
    {
        var (g, item) = Scene(objItemTypes.PowderBowl, (m, _) =>
        {
            m.selectMoveScale = ItemMoveOrScale.itemScale;
            m.isItemLayerUp = true;
            m.selectMoveScaledown = ItemMoveOrScale.itemScale;
            m.isItemLayerDown = true;
            m.PowderItemLayerDown = new GameObject("Heap");
            m.itemRotateValue = new Vector3(0, 0, 70);
        });
        var events = new List<string>();
        item.onEvent3.Raised += () => events.Add($"3 at {g.World.Time.ScaledTimeD:0.0}");
        // IsCompleted is read at the moment the event is raised, so the text proves that
        // completion comes before the fourth event.
        item.onEvent4.Raised += () => events.Add($"4 at {g.World.Time.ScaledTimeD:0.0}, completed {item.IsCompleted}");
        var start = g.World.Time.ScaledTimeD;
        DropAt(item, 0, 0);

        // The three waits add up to 1.05, 3.15 and 5.65 s after the drop: tipped to 70 degrees,
        // heap shrunk to nothing, upright again.
        g.Host.RunSeconds(1.05f);
        Assert.Equal(70f, item.transform.eulerAngles.Z, 0);
        g.Host.RunSeconds(2.1f);
        Assert.Equal(Vector3.Zero, item.PowderItemLayerDown!.transform.localScale);
        g.Host.RunSeconds(2.5f);
        Assert.Equal(0f, item.transform.eulerAngles.Z % 360f, 0);
        // Times are compared as text rounded to a tenth of a second. The third event is due 1 s
        // after the drop and the fourth after 4.2 s.
        Assert.Equal(new[] { $"3 at {start + 1:0.0}", $"4 at {start + 4.2:0.0}, completed True" }, events);
    }

    [Theory]
    [InlineData("MouseDown", "Mouse Down")]
    [InlineData("MouseUp", "Mouse Up")]
    [InlineData("Complete", "Complete")]
    public void AnEventListenerWithoutATargetRunsOneOfTheEventsOwnLogLines(string method, string line)
    {
        var g = new GameWorld(("Empty", _ => { }
        ));
        g.Start("Empty");
        var e = new CustomEvent();
        // Only the method name is set. Without a target the call is answered by the event itself,
        // which writes the log line.
        e.listeners.Add(new UiCall { method = method });
        e.Invoke();
        Assert.Equal(new[] { line }, g.LogLines(LogLevel.Info));
    }

    /// <summary>
    /// Holds the press for 5 frames and then waits 25 more, so the effects of the tap are in place
    /// before the caller checks them.
    /// </summary>
    private static void Tap(GameWorld g, Vector3 at)
    {
        g.Host.Pointer.Press(new Vector2(at.X, at.Y));
        g.Host.RunFrames(5);
        g.Host.Pointer.Release();
        g.Host.RunFrames(25);
    }

    /// <summary>
    /// Rounds to whole degrees and folds 360 to 0, so 359.9 compares equal to 0. Negative angles
    /// keep their sign.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X) % 360, MathF.Round(v.Y) % 360, MathF.Round(v.Z) % 360);
}
