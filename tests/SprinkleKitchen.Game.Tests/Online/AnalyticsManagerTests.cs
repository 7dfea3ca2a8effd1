/*
 * Drives the analytics manager's static event call through a headless game on fake services and
 * checks names, log lines and the order of start-up. Each test builds an OnlineGame, starts its
 * splash scene and steps the host so that the service check can end. The fake service records what
 * was sent, and the tests compare that record with the log. Handlers for the initialised signal
 * are added before Start, because the signal is raised once while the game runs its first frames.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Online;
using SprinkleKitchen.Game.Services.Analytics;

namespace SprinkleKitchen.Game.Tests;

public class AnalyticsManagerTests
{
    [Theory]
    [InlineData("level-1 done", "level_1_done", "- ")]
    [InlineData("a:b", "a_b", ":")]
    [InlineData("abcdefghijabcdefghijabcdefghijabcdefghij", "abcdefghijabcdefghijabcdefghijabcdefghij", "")] // 40 code units
    [InlineData("abcdefghijabcdefghijabcdefghijabcdefghijk", null, "")] // 41
    [InlineData("abcdefghijabcdefghijabcdefghijabcdefghi\U0001F370", null, "")] // 39 letters and a two-unit emoji
    public void AnEventNameIsCleanedAndANameOverFortyCodeUnitsIsRefused(string name, string? sent, string specials)
    {
        var g = new OnlineGame();
        g.Start();
        g.UntilLoaded();
        // Start-up may already have sent and logged things, so the list is emptied and the log
        // position noted; only what the call below adds is compared.
        g.Analytics.Events.Clear();
        var before = g.World.Log.Lines.Count;

        AnalyticsManager.TriggerFirebaseEvent(name);

        var lines = g.World.Log.Lines.Skip(before).Select(l => (l.Level, l.Text)).ToList();
        // One line is logged per special character in the order met: "level-1 done" gives '-' and
        // then ' ', and both become underscores.
        var expected = specials.Select(c => (LogLevel.Info, $"Special character found {c}")).ToList();
        if (sent is null)
        {
            expected.Add((LogLevel.Error, "Error: Event Name exceed 40 characters, Firebase event will not trigger..."));
            Assert.Empty(g.Analytics.Events);
        }
        else
        {
            expected.Add((LogLevel.Info, "Firebase Event Triggered : " + sent));
            Assert.Equal(new[] { sent }, g.Analytics.Events.Select(e => e.Name));
        }

        Assert.Equal(expected, lines);
    }

    [Fact]
    public void TheLoginEventIsSentOnceAfterTheSignalAndNothingBeforeTheServiceRuns()
    {
        var g = new OnlineGame();
        var flagSeenBySignal = new List<bool>();
        // Keeps the flag's value at the moment of the signal. The single false expected below
        // means that the signal comes once, before the flag turns true.
        AnalyticsManager.OnFirebaseInitialized += () => flagSeenBySignal.Add(AnalyticsManager.FirebaseInitialized);
        g.Start();
        AnalyticsManager.TriggerFirebaseEvent("too_early");
        g.Host.RunSeconds(0.05f);
        AnalyticsManager.TriggerFirebaseEvent("still-early");
        Assert.Empty(g.Analytics.Events);
        Assert.DoesNotContain(g.Info, l => l.Contains("early", StringComparison.Ordinal));

        g.Host.RunSeconds(2f);
        Assert.Equal(new[] { false }, flagSeenBySignal);
        Assert.True(AnalyticsManager.FirebaseInitialized);
        Assert.True(g.Analytics.CollectionEnabled);

        // The splash scene again (the home button of the last screen does that): no second check, no second login, no second fetch.
        g.World.LoadSceneNow("Splash");
        g.Host.RunSeconds(2f);
        Assert.Equal(new[] { "login" }, g.Analytics.Events.Select(e => e.Name));
        Assert.Equal(1, g.Analytics.Checks);
        Assert.Equal(1, g.Remote.Fetches);
        Assert.Single(g.Info, l => l == "Firebase Event Triggered : login");
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailableDisabled)]
    public void WithoutTheServiceThereIsOneErrorLineNoSignalAndNoFetch(DependencyStatus status)
    {
        var g = new OnlineGame();
        g.Analytics.Status = status;
        var signals = 0;
        AnalyticsManager.OnFirebaseInitialized += () => signals++;
        g.Start();
        g.Host.RunSeconds(3f);
        // An event asked for after the failed check is dropped without a line of its own, so the
        // errors keep their single entry.
        AnalyticsManager.TriggerFirebaseEvent("later");

        Assert.Equal(new[] { "Could not resolve all Firebase dependencies: " + status }, g.Errors);
        Assert.Equal(0, signals);
        Assert.False(AnalyticsManager.FirebaseInitialized);
        Assert.Empty(g.Analytics.Events);
        // The fetch depends on the service check: when that fails there is no loaded event either,
        // not even one with null.
        Assert.Equal(0, g.Remote.Fetches);
        Assert.Empty(g.Received);
    }
}
