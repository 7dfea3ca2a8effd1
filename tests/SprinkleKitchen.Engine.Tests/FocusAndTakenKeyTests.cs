/*
 * Checks two ways in which something over the game cuts it off from the player: a key taken before
 * scripts see it, and the focus withheld while a full-screen ad is up. The key test consumes a
 * press in the input's Polled event and compares what a script saw frame by frame. The focus test
 * drives the world's arbiter directly and notes HasFocus after each change.
 */
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Tests;

/// <summary>The focus arbiter (window and full-screen ads) and keys a layer over the game takes for itself.</summary>
public class FocusAndTakenKeyTests
{
    private sealed class KeyWatcher : Behaviour
    {
        public readonly List<string> Seen = new();

        public override void Update()
        {
            // One entry a frame: "down held" for the frame of the press, "up" for the release, and
            // an empty text when the script sees nothing of the key.
            Seen.Add($"{(Input.GetKeyDown(KeyCode.Escape) ? "down " : "")}{(Input.GetKey(KeyCode.Escape) ? "held " : "")}{(Input.GetKeyUp(KeyCode.Escape) ? "up" : "")}".Trim());
        }
    }

    [Fact]
    public void ATakenKeyIsHiddenFromTheGameUntilItIsReleasedAndItsNextPressIsSeen()
    {
        KeyWatcher? watcher = null;
        var tw = new TestWorld(_ => watcher = new GameObject("Watcher").AddComponent<KeyWatcher>());
        var take = true;
        // Polled comes before Update in the frame, so a key consumed here is hidden from scripts
        // in the very frame it goes down.
        tw.World.Input.Polled += () =>
        {
            if (take && tw.World.Input.GetKeyDown(KeyCode.Escape))
            {
                tw.World.Input.ConsumeKey(KeyCode.Escape);
            }
        };
        tw.Host.Step();
        watcher!.Seen.Clear();

        tw.Host.HoldKey(KeyCode.Escape);
        tw.Host.RunFrames(2);
        tw.Host.ReleaseKey(KeyCode.Escape);
        tw.Host.Step();
        // From here on nothing is consumed, so the second press shows whether the taken key was
        // given back on release.
        take = false;
        tw.Host.HoldKey(KeyCode.Escape);
        tw.Host.Step();
        tw.Host.ReleaseKey(KeyCode.Escape);
        tw.Host.Step();

        Assert.Equal(new[] { "", "", "", "down held", "up" }, watcher.Seen);
    }

    [Fact]
    public void TheGameHasTheFocusOnlyWithTheWindowsFocusAndNoFullScreenAdUp()
    {
        var tw = new TestWorld();
        var arbiter = FocusArbiter.Of(tw.World);
        Assert.Same(arbiter, FocusArbiter.Of(tw.World));
        var seen = new List<bool>();

        void Note() => seen.Add(tw.World.HasFocus);

        arbiter.FullScreenAdOpened();
        Note();
        arbiter.SetWindowFocus(true); // the window's focus every frame does not undo the ad's
        Note();
        arbiter.FullScreenAdOpened();
        // Ads are counted: two are open and one closes, so one still holds the focus back.
        arbiter.FullScreenAdClosed();
        Note();
        arbiter.FullScreenAdClosed();
        Note();
        arbiter.SetWindowFocus(false);
        Note();
        arbiter.FullScreenAdClosed(); // one close too many counts for nothing
        arbiter.SetWindowFocus(true);
        Note();
        Assert.Equal(0, arbiter.FullScreenAdsOpen);

        Assert.Equal(new[] { false, false, false, true, false, true }, seen);
    }
}
