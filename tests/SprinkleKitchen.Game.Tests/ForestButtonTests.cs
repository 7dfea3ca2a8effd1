/*
 * Tests how ForestButton turns pointer presses, slides and releases into messages, events, scaling
 * and sprite frames. Scene() builds a 2 by 1 button at the origin and a MessageLog as its target;
 * the tests move the pointer, step frames and compare the received messages in order. With a
 * target scale of 1.1 they run a few frames for the scaling to finish before checking. With a
 * scale of 1 the messages are expected straight after the pointer call.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Interaction;

namespace SprinkleKitchen.Game.Tests;

public class ForestButtonTests
{
    /// <summary>
    /// The builder fills button and target while g.Start runs, so both are set by the time they are
    /// returned. The button gets no collider here, because it has to make its own; extra runs last
    /// and adds objects to the same scene.
    /// </summary>
    private static (GameWorld G, ForestButton Button, MessageLog Target) Scene(int itemNumber = 0, float targetScale = 1.1f, Action<World>? extra = null)
    {
        ForestButton? button = null;
        MessageLog? target = null;
        var g = new GameWorld(("Buttons", w =>
        {
            target = new GameObject("Target").AddComponent<MessageLog>();
            var go = new GameObject("Button");
            go.AddComponent<SpriteRenderer>().sprite = new Sprite("test/square", null, 2, 1);
            button = go.AddComponent<ForestButton>();
            button.targetObject = target.gameObject;
            button.ActionDown = "Down";
            button.ActionUp = "Act";
            button.itemNumber = itemNumber;
            button.targetScale = targetScale;
            button.buttonPressedSound = new AudioClip("ding", null, 0.2f);
            extra?.Invoke(w);
        }
        ));
        g.Start("Buttons");
        return (g, button!, target!);
    }

    /// <summary>
    /// Item number 0 counts as not set, so the message goes out without an argument.
    /// </summary>
    [Theory]
    [InlineData(3, "Act(3)")]
    [InlineData(0, "Act()")]
    public void AClickSendsTheReleaseMessageWithTheItemNumberWhenItIsSet(int item, string expected)
    {
        var (g, button, target) = Scene(item);
        var pressedEvents = 0;
        button.ButtonPressedEvent += _ => pressedEvents++;
        g.Host.Pointer.Press(Vector2.Zero);
        // Six frames are enough for the scaling to reach its target; "Down" has been sent by then,
        // while "Act" waits for the release.
        g.Host.RunFrames(6);
        Assert.Equal(1.1f, button.transform.localScale.X, 3);
        Assert.Equal(new[] { "Down" }, target.received);
        g.Host.Pointer.Release();
        g.Host.RunFrames(6);
        Assert.Equal(new[] { "Down", expected }, target.received);
        Assert.Equal(1f, button.transform.localScale.X, 3);
        Assert.Equal(1, pressedEvents);
        Assert.Equal(1, g.World.Audio.History.Count(e => e.ClipName == "ding"));
    }

    [Fact]
    public void SlidingOffCancelsAndSlidingBackRearms()
    {
        var (g, button, target) = Scene();
        var pressedEvents = 0;
        var upEvents = 0;
        button.ButtonPressedEvent += _ => pressedEvents++;
        button.ButtonUpEvent += _ => upEvents++;
        g.Host.Pointer.Press(Vector2.Zero);
        g.Host.RunFrames(6);
        // The button reaches only from -0.5 to 0.5 in y, so y = 3 is well off it. Leaving shrinks
        // it and raises the up event, and the release out there sends no "Act".
        g.Host.Pointer.DragTo(new Vector2(0, 3), 3);
        g.Host.RunFrames(6);
        Assert.Equal(1f, button.transform.localScale.X, 3);
        Assert.False(button.IsMarkedPressed);
        Assert.Equal(1, upEvents);
        g.Host.Pointer.Release();
        g.Host.RunFrames(3);
        Assert.Equal(new[] { "Down" }, target.received);
        Assert.Equal(0, pressedEvents);
        Assert.False(button.buttonDown);

        // Press again, slide off and back on: events but no second press message.
        g.Host.Pointer.Press(Vector2.Zero);
        g.Host.RunFrames(6);
        g.Host.Pointer.DragTo(new Vector2(0, 3), 3);
        g.Host.RunFrames(6);
        g.Host.Pointer.DragTo(Vector2.Zero, 3);
        g.Host.RunFrames(6);
        Assert.True(button.IsMarkedPressed);
        Assert.Equal(1.1f, button.transform.localScale.X, 3);
        g.Host.Pointer.Release();
        g.Host.RunFrames(6);
        // The first "Down" is from the cancelled press. The second press sends one "Down" in spite
        // of the slide off and back, and its release over the button sends "Act".
        Assert.Equal(new[] { "Down", "Down", "Act()" }, target.received);
    }

    [Fact]
    public void ATapBehindAnotherColliderDoesNotPress()
    {
        // The cover spans x from 0 to 1 at z = -1, in front of the right half of the button, which
        // spans -1 to 1. A tap at 0.5 therefore hits the cover, and one at -0.7 hits the button.
        var (g, button, target) = Scene(extra: _ => GameWorld.Box("Cover", new Vector3(0.5f, 0, -1), new Vector3(1, 1, 0.2f)));
        g.Host.Pointer.Tap(new Vector2(0.5f, 0));
        g.Host.RunFrames(10);
        Assert.Empty(target.received);
        g.Host.Pointer.Tap(new Vector2(-0.7f, 0));
        g.Host.RunFrames(30);
        Assert.Equal(new[] { "Down", "Act()" }, target.received);
    }

    [Fact]
    public void AButtonWithoutAColliderGetsOneSizedToItsSpriteWithDepthPointTwo()
    {
        var (_, button, _) = Scene();
        var c = button.GetComponent<BoxCollider>()!;
        // Width and height come from the 2 by 1 sprite; the depth is fixed.
        Assert.Equal(new Vector3(2, 1, 0.2f), c.size);
    }

    [Fact]
    public void WithoutScalingThePressIsInTheTouchFrameAndTheClickInTheFirstReleaseFrame()
    {
        var (g, button, target) = Scene(targetScale: 1f);
        // No frames are run by hand here, so the pointer calls themselves have to bring the
        // messages out.
        g.Host.Pointer.Press(Vector2.Zero);
        Assert.Equal(new[] { "Down" }, target.received);
        g.Host.Pointer.Release();
        Assert.Equal(new[] { "Down", "Act()" }, target.received);
        Assert.Equal(1f, button.transform.localScale.X);
    }

    [Fact]
    public void ASecondTapDuringThePressedWaitIsIgnored()
    {
        var (g, _, target) = Scene(targetScale: 1f);
        g.Host.Pointer.Tap(Vector2.Zero);
        // Falls into the wait after the first click and is dropped. By 0.35 s later the wait is
        // over, so the third tap counts again.
        g.Host.Pointer.Tap(Vector2.Zero);
        Assert.Equal(new[] { "Down", "Act()" }, target.received);
        g.Host.RunSeconds(0.35f);
        g.Host.Pointer.Tap(Vector2.Zero);
        Assert.Equal(new[] { "Down", "Act()", "Down", "Act()" }, target.received);
    }

    [Fact]
    public void FramesChangeOnlyAfterTheIdsHaveBeenLookedUp()
    {
        var (g, button, _) = Scene(targetScale: 1f);
        var frames = button.gameObject.AddComponent<FrameSprite>();
        frames.frames.Add(new Sprite("buttons/button_up", null, 2, 1));
        frames.frames.Add(new Sprite("buttons/button_down", null, 2, 1));
        button.sprite = frames;
        g.Host.Pointer.Press(Vector2.Zero);
        // The ids have not been looked up yet, so the press leaves the frame as it is.
        Assert.Equal(0, frames.spriteId);
        g.Host.Pointer.Release();
        // Lets the wait after the first click run out, or the next press would be ignored.
        g.Host.RunSeconds(0.4f);

        button.UpdateSpriteIds();
        // The ids are positions in the frames list: down is 1 and up is 0. There is no third
        // frame, and the pressed id comes out as 0.
        Assert.Equal((1, 0, 0), (button.buttonDownSpriteId, button.buttonUpSpriteId, button.buttonPressedSpriteId));
        g.Host.Pointer.Press(Vector2.Zero);
        Assert.Equal(1, frames.spriteId);
        g.Host.Pointer.Release();
        Assert.Equal(0, frames.spriteId);
    }
}
