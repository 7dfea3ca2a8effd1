/*
 * Feeds mouse, pointer and key changes to a test world between frames and checks what each
 * following frame sees. Calls on the world's input only queue changes; stepping the host applies
 * them, and the tests then read the polled state, the button's click count or the shared journal.
 * A press and a release of the same button or key land in separate frames, so the assertions
 * depend on how many steps come between feeding and reading.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.UI;

namespace SprinkleKitchen.Engine.Tests;

/// <summary>Presses and releases that come between two frames are all delivered, one change per frame.</summary>
public class InputEventTests
{
    // A 200 × 100 reference-pixel button at the centre of the 540 × 960 test screen: x 220..320, y 455..505.
    private static readonly Vector2 OnButton = new(270, 480);
    /// <summary>
    /// Within the button's x range but well below its y range, so a release here counts as outside.
    /// </summary>
    private static readonly Vector2 OffButton = new(270, 700);

    /// <summary>
    /// The button is captured while the scene is being built, so the non-null return relies on the
    /// TestWorld constructor having run the callback.
    /// </summary>
    private static (TestWorld Tw, Button Button) MenuWithButton()
    {
        Button? button = null;
        var tw = new TestWorld(_ =>
        {
            var c = new GameObject("Canvas");
            c.AddComponent<Canvas>();
            c.AddComponent<RectTransform>().stretch = true;
            var go = new GameObject("Play");
            go.transform.SetParent(c.transform, false);
            go.AddComponent<RectTransform>().sizeDelta = new Vector2(200, 100);
            go.AddComponent<Image>();
            button = go.AddComponent<Button>();
        });
        return (tw, button!);
    }

    /// <summary>
    /// In both cases the first step applies the press alone, giving no click yet. The release
    /// follows within the next two frames: on the button it makes 1 click, at OffButton 0, and
    /// either way the queue ends empty.
    /// </summary>
    [Theory]
    [InlineData(false, 1)] // a tap: press and release on the same spot before one frame
    [InlineData(true, 0)] // pressed on the button, slid off and released, all before one frame
    public void AQuickTapInsideOneFrameClicksTheButtonOnTheFrameAfterThePress(bool slideOff, int clicks)
    {
        var (tw, button) = MenuWithButton();
        var clicked = 0;
        button.Clicked += () => clicked++;
        var input = tw.World.Input;
        input.MoveMouse(OnButton);
        input.PressMouse(OnButton);
        if (slideOff)
        {
            input.MoveMouse(OffButton);
        }

        input.ReleaseMouse(slideOff ? OffButton : OnButton);
        tw.Host.Step();
        Assert.True(input.MouseDown);
        Assert.True(button.IsPressed);
        Assert.Equal(0, clicked);

        tw.Host.RunFrames(2);
        Assert.Equal(clicks, clicked);
        Assert.False(button.IsPressed);
        Assert.Equal(0, input.PendingEvents);
    }

    [Fact]
    public void AQuickTapOnAColliderSendsDownThenUpOnTheNextFrame()
    {
        var tw = new TestWorld(_ =>
        {
            var go = new GameObject("Egg");
            go.transform.position = new Vector3(1, 0, 0);
            go.AddComponent<BoxCollider2D>();
            go.AddComponent<PointerProbe>();
        });
        // Converts the collider's world position to screen coordinates, since PressMouse takes
        // screen points.
        var at = tw.Host.Pointer.ToScreen(new Vector2(1, 0));
        tw.World.Input.PressMouse(at);
        tw.World.Input.ReleaseMouse(at);
        tw.StepMarked(2);
        Assert.Equal(new[] { "Egg:Down", "|", "Egg:UpAsButton", "Egg:Up", "|" }, TestWorld.Journal);
    }

    /// <summary>
    /// Four Escape changes need four frames. Space, queued last, shares the fourth with the second
    /// Escape release because it is a different key, and the fifth frame shows it still held.
    /// </summary>
    [Fact]
    public void KeysTappedQuicklyAreSeenDownThenUpOncePerTapAndOtherKeysAreNotHeldBack()
    {
        var tw = new TestWorld();
        var input = tw.World.Input;
        input.PressKey(KeyCode.Escape);
        input.ReleaseKey(KeyCode.Escape);
        input.PressKey(KeyCode.Escape);
        input.ReleaseKey(KeyCode.Escape);
        input.PressKey(KeyCode.Space);
        var seen = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            tw.Host.Step();
            seen.Add($"{(input.GetKeyDown(KeyCode.Escape) ? "down" : "")}{(input.GetKey(KeyCode.Escape) ? "+held" : "")}{(input.GetKeyUp(KeyCode.Escape) ? "up" : "")}"
                + $" space:{input.GetKey(KeyCode.Space)}");
        }

        // Space came after the second Escape tap, so it waits behind it.
        Assert.Equal(
            new[] { "down+held space:False", "up space:False", "down+held space:False", "up space:True", " space:True" },
            seen);
    }

    [Fact]
    public void FeedingTheSameStateAgainMakesNoNewPressOrRelease()
    {
        var (tw, button) = MenuWithButton();
        var clicked = 0;
        button.Clicked += () => clicked++;
        var input = tw.World.Input;
        input.SetMouse(OnButton, true);
        input.SetMouse(OnButton, true);
        tw.Host.Step();
        // The mouse is already down by now and M was not pressed, so neither call changes anything
        // and the queue stays empty.
        input.SetMouse(OnButton, true);
        input.SetKey(KeyCode.M, false);
        Assert.Equal(0, input.PendingEvents);
        tw.Host.Step();
        Assert.True(input.MouseHeld);
        Assert.False(input.MouseDown);
        input.SetMouse(OnButton, false);
        tw.Host.Step();
        Assert.Equal(1, clicked);
    }
}
