/*
 * Checks how the remote-config manager fetches, keeps and announces its values, on a fake service
 * whose fetch fails when its template is null. An attempt ends in one of three ways: fetched
 * values are announced, values of an earlier run are handed on if the stored flag is 1, or the
 * subscribers get null. UntilLoaded returns after the first loaded event, so the tests go on from
 * a finished attempt. After a success the manager listens for updates, which arrive through an
 * event of their own.
 */
using SprinkleKitchen.Engine.Online;
using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.Services.RemoteConfig;

namespace SprinkleKitchen.Game.Tests;

public class RemoteConfigManagerTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // the game is paused: the retry still waits in real time
    public void AFirstRunWithoutATemplateSaysSoAndFetchesAgainAMinuteOfRealTimeLater(float timeScale)
    {
        var g = new OnlineGame(new FakeRemoteConfigService(template: null));
        g.Start();
        g.UntilLoaded();
        // The minute counts from the end of the failed attempt, so the time is noted here. The
        // time scale changes only afterwards, which lets start-up run at normal speed in both
        // rows.
        var failedAt = g.Realtime;
        g.World.Time.TimeScale = timeScale;

        Assert.Equal(new RemoteConfigObject?[] { null }, g.Received);
        Assert.Contains("Remote Config: Data not loaded or not available yet...", g.Info);
        // One fetch at 59.9 s and two at 60.05 s: the margins leave room for the frame on which
        // the retry begins.
        g.RunRealtimeTo(failedAt + 59.9);
        Assert.Equal(1, g.Remote.Fetches);
        g.RunRealtimeTo(failedAt + 60.05);
        Assert.Equal(2, g.Remote.Fetches);

        // Every failed attempt tells the subscribers again.
        g.RunRealtimeTo(failedAt + 120.05);
        Assert.Equal(3, g.Received.Count);
        Assert.All(g.Received, Assert.Null);
    }

    [Fact]
    public void ALaterRunWhoseFetchFailsHandsOnTheValuesOfAnEarlierRun()
    {
        var earlier = new Dictionary<string, string> { ["AdmobActiveState"] = "false", ["banner"] = "1", ["reward"] = "2" };
        var g = new OnlineGame(new FakeRemoteConfigService(template: null, earlier: earlier), ads: _ => { });
        // The flag tells the manager that an earlier run stored values. Without it the same failed
        // fetch would announce null, as in the first test.
        g.Game.Settings.SetInt(RemoteConfigManager.FirebaseRemoteConfigPref, 1);
        g.Start();
        g.UntilLoaded();

        Assert.Contains("Remote Config: Data loaded from previous state...", g.Info);
        var got = Assert.Single(g.Received);
        Assert.Equal(new[] { "AdmobActiveState", "banner", "reward" }, got!.Keys);
        // With AdmobActiveState at "false", both the banner's "1" and the reward's "2" end at
        // Applovin.
        Assert.Equal(NetworkType.Applovin, g.Ads.bannerNetworkType);
        Assert.Equal(NetworkType.Applovin, g.Ads.rewardedNetworkType);
        // The ads manager holds the very object that the event carried, not a copy.
        Assert.Same(got, g.Ads.FirebaseRemoteConfigObject);
    }

    [Fact]
    public void TheStoredFlagWithoutAnyEarlierValuesLeavesTheScenesSettings()
    {
        // The flag is set below but no values exist, so the subscribers get an object without
        // keys, not null. The ads manager then keeps the network chosen here and still adds its
        // providers.
        var g = new OnlineGame(new FakeRemoteConfigService(template: null), ads: m => m.interstitialNetworkType = NetworkType.Admob);
        g.Game.Settings.SetInt(RemoteConfigManager.FirebaseRemoteConfigPref, 1);
        g.Start();
        g.UntilLoaded();

        Assert.Contains("Remote Config: Data loaded from previous state...", g.Info);
        Assert.Empty(Assert.Single(g.Received)!.Keys);
        Assert.Equal(NetworkType.Admob, g.Ads.interstitialNetworkType);
        Assert.True(g.Ads.IsAllAdsProviderAdded);
    }

    [Fact]
    public void ASuccessfulFetchIsActivatedStoredAnnouncedOnceAndThenListenedTo()
    {
        var g = new OnlineGame();
        g.Start();
        g.UntilLoaded();
        g.Host.RunSeconds(2f);

        // The full list fixes the order of the lines, and the two extra seconds before it would
        // show a repeated fetch.
        Assert.Equal(
            new[]
            {
                "Remote Config: Initializing Remote Config...",
                "Remote Config: Fetching data...",
                "Remote Config: Remote data loaded and ready for use. Last fetch time 2026-12-24T06:00:00Z.",
            },
            g.RemoteLines);
        Assert.Equal(1, g.Game.Settings.GetInt(RemoteConfigManager.FirebaseRemoteConfigPref));
        Assert.Equal("2", Assert.Single(g.Received)!.GetValue("reward").StringValue);
        Assert.Equal(1, g.Remote.Listeners);
        Assert.Equal(1, g.Remote.Fetches);
    }

    [Fact]
    public void AnUpdateIsActivatedAndAnnouncedAndAListeningErrorIsOnlyLogged()
    {
        var g = new OnlineGame();
        g.Start();
        g.UntilLoaded();
        // The first fetch has set the flag to 1. It is reset so that the 1 expected below can only
        // come from the update.
        g.Game.Settings.SetInt(RemoteConfigManager.FirebaseRemoteConfigPref, 0);

        var changed = FakeRemoteConfigService.Shipped;
        changed["banner"] = "2";
        changed["reward"] = "1";
        g.Remote.Update(changed);
        g.Host.RunFrames(2);

        Assert.Contains("Remote Config: Updated keys: banner, reward", g.Info);
        Assert.Contains("Remote Config: Remote data updated and ready for use...", g.Info);
        Assert.Equal("2", Assert.Single(g.Updated)!.GetValue("banner").StringValue);
        Assert.Equal(1, g.Game.Settings.GetInt(RemoteConfigManager.FirebaseRemoteConfigPref));

        // An error event brings no keys and is not passed on, so g.Updated keeps its one entry
        // from before.
        g.Remote.Tell(new ConfigUpdateEventArgs(Array.Empty<string>(), RemoteConfigError.InvalidTemplate));
        g.Host.RunFrames(2);
        Assert.Contains("Remote Config: Error occurred while listening: InvalidTemplate", g.Info);
        Assert.Single(g.Updated);
    }

    [Fact]
    public void WithTheLogsOffTheOnlyRemoteConfigLineIsTheUnfinishedRetrievalError()
    {
        var g = new OnlineGame(new FakeRemoteConfigService(template: null), logs: false);
        g.Start();
        g.UntilLoaded();
        var manager = g.World.Find("RemoteConfigManager")!.GetComponent<RemoteConfigManager>()!;
        // This task never completes, so the handler has to take its unfinished branch. That line
        // is logged as an error and appears even with the logs off, while the ordinary lines of
        // the failed fetch stay away.
        manager.FetchComplete(new TaskCompletionSource().Task);
        g.Host.RunSeconds(1f);

        Assert.Equal(new[] { "Remote Config: Retrieval hasn't finished." }, g.RemoteLines);
        Assert.Equal(new[] { "Remote Config: Retrieval hasn't finished." }, g.Errors);
    }

    [Fact]
    public void TheUpdateListenerIsRemovedWhenTheManagerGoesAtShutDown()
    {
        var g = new OnlineGame();
        g.Start();
        g.UntilLoaded();
        Assert.Equal(1, g.Remote.Listeners);

        // The listener has to go with the manager, or a later update would call into a component
        // that no longer exists.
        g.World.Shutdown();

        Assert.Equal(0, g.Remote.Listeners);
    }
}
