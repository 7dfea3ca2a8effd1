/*
 * Runs short play scripts against the small kitchen and checks how their steps get along with
 * full-screen test ads. ShowSoon starts a load and returns at once; the ad comes up and its events
 * are recorded while the script that follows runs the frames. Whether ads close by themselves is a
 * switch on the networks, which tests set directly or through a script step and which outlasts a
 * single script.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Ads.Networks.Simulated;
using SprinkleKitchen.Game.Play;

namespace SprinkleKitchen.Game.Tests;

/// <summary>A play script never hangs behind a test ad: ads close by themselves, or a close-ad step closes them.</summary>
public class TestAdsPlayScriptTests
{
    /// <summary>
    /// A script that does not parse fails the test with the parser's message; otherwise the exit
    /// code is returned, 0 meaning that all steps went through.
    /// </summary>
    private static int Run(TestAdsWorld w, string text)
    {
        var script = PlayScript.Parse(text, "ads.txt", out var error);
        Assert.True(script is not null, error);
        return script.Run(w.Host, _ => { });
    }

    /// <summary>
    /// The returned list is still empty here and fills later, so it must be read after the script
    /// has run.
    /// </summary>
    private static List<string> ShowSoon(TestAdsWorld w, SimulatedAdKind kind)
    {
        var heard = new List<string>();
        w.Max.Load(kind, "unit-p", (ad, _) =>
        {
            ad!.Closed += () => heard.Add("closed");
            ad.Rewarded += () => heard.Add("rewarded");
            ad.Show();
        });
        return heard;
    }

    [Fact]
    public void CloseAdWaitsForTheCloseButtonAndTapsIt()
    {
        var w = new TestAdsWorld(max: new AdNetworkScript().Defaults(AdOutcome.Fill(0.5f)));
        w.Networks.CloseByThemselves = true;
        Assert.Equal(0, Run(w, "keep-ads\n"));
        Assert.False(w.Networks.CloseByThemselves);
        var heard = ShowSoon(w, SimulatedAdKind.Interstitial);
        var start = w.World.Time.RealtimeD;

        Assert.Equal(0, Run(w, "close-ad\nwait 1\n"));

        Assert.Equal(new[] { "closed" }, heard);
        // The sum is 0.5 + 3 + 1 = 4.5 seconds, which leaves 0.2 for the frames of the tap.
        Assert.InRange(w.World.Time.RealtimeD - start, 3.5, 4.7); // 0.5 s to load, 3 s to the close button, the tap, the wait
        Assert.Null(w.Overlay.FullScreenAd);
    }

    [Fact]
    public void CloseAdWithNoAdIsAnErrorOfThatLine()
    {
        var w = new TestAdsWorld();
        // The step before it shows that the line number is counted from 1 over the whole script. A
        // missing ad fails while running, whereas surplus words, below, are refused by the parser.
        Assert.Equal(PlayScript.ExitStepFailed, Run(w, "wait 0.1\nclose-ad\n"));
        Assert.Contains("Play script line 2 (close-ad): no full-screen test ad came up", w.Game.LogLines(LogLevel.Error));
        Assert.Null(PlayScript.Parse("close-ad now\n", "x.txt", out var error));
        Assert.Equal("x.txt:1: close-ad takes nothing more", error);
    }

    [Fact]
    public void AFingerStepWaitsForASelfClosingAdAndThenReachesTheGame()
    {
        var w = new TestAdsWorld();
        w.Networks.CloseByThemselves = true;
        var heard = ShowSoon(w, SimulatedAdKind.Interstitial);
        w.Host.RunFrames(3);
        Assert.NotNull(w.Max.Showing);

        // The ad covers the table when the step begins. One press in the end means that the step
        // waited and then tapped, rather than losing its tap to the ad.
        Assert.Equal(0, Run(w, "tap Table\n"));

        Assert.Equal(new[] { "closed" }, heard);
        Assert.Equal(1, w.Table.Downs);
    }

    [Fact]
    public void AnUnattendedScriptGoesOnPastARewardedAdThatClosesAfterItsReward()
    {
        var w = new TestAdsWorld();
        w.Networks.CloseByThemselves = true;
        var heard = ShowSoon(w, SimulatedAdKind.Rewarded);

        // The reward is due after five seconds; the other 0.2 cover the load and the closing.
        Assert.Equal(0, Run(w, "wait 5.2\n"));

        Assert.Equal(new[] { "rewarded", "closed" }, heard);
        Assert.True(w.World.HasFocus);
    }
}
