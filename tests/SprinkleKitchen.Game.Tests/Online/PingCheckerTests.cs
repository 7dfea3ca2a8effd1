/*
 * Exercises the connection checker on a fake ping service and fake remote settings, in a world
 * with a splash scene and an empty second one. Checker builds that world and returns the component
 * which the splash scene created. The tests then start checks, step the host and look at the
 * callback, the busy flag and the pings sent. One check runs at a time, and its end is measured in
 * real time.
 */
using SprinkleKitchen.Engine.Core;
using InternetConnectivity = SprinkleKitchen.Game.Services.Connectivity.InternetConnectivity;

namespace SprinkleKitchen.Game.Tests;

public class PingCheckerTests
{
    private const string Loopback = "127.0.0.1";

    /// <summary>
    /// A null sceneValue leaves the component's own default; a number is written while the scene is
    /// being built, like a value saved in the scene. The local checker is filled by that builder,
    /// so it is null until g.Start has run.
    /// </summary>
    private static (GameWorld Game, InternetConnectivity Checker, FakePingService Pings) Checker(
        Action<FakeRemoteSettings>? settings = null, int? sceneValue = null)
    {
        var pings = new FakePingService();
        var remote = new FakeRemoteSettings();
        settings?.Invoke(remote);
        InternetConnectivity? checker = null;
        var g = new GameWorld(("Splash", _ =>
        {
            var c = new GameObject("InternetConnectivity").AddComponent<InternetConnectivity>();
            if (sceneValue is { } v)
            {
                c.ping = v;
            }

            checker = c;
        }
        ), ("Next", _ => { }
        ));
        // The fakes must be registered before the start, because the checker takes its threshold
        // from the remote settings as it comes up.
        new FakePlatform { Ping = pings, RemoteSettings = remote }.Register(g.World);
        g.Start("Splash");
        return (g, checker!, pings);
    }

    [Fact]
    public void WithoutAnAnswerTheCallbackGetsMinusOneAfterTheTimeOutInRealTime()
    {
        var (g, c, pings) = Checker();
        var calls = new List<(bool Ok, int Time, double At)>();
        var start = g.World.Time.RealtimeD;
        var dropped = 0;
        c.CheckInternetConnection(Loopback, (ok, p) => calls.Add((ok, p.time, g.World.Time.RealtimeD - start)));
        c.CheckInternetConnection(Loopback, (_, _) => dropped++);

        // 0.9 s is short of the one-second time-out and 0.9 + 0.3 = 1.2 s is past it, so the
        // callback has to come in the second run.
        g.Host.RunSeconds(0.9f);
        Assert.Empty(calls);
        Assert.True(c.busy);
        g.Host.RunSeconds(0.3f);

        var call = Assert.Single(calls);
        // A time-out also passes true as the first argument; only the time of -1 tells that no
        // answer came.
        Assert.True(call.Ok);
        Assert.Equal(-1, call.Time);
        Assert.InRange(call.At, 1.0, 1.1); // the time-out is the field's value, not three times it
        Assert.Equal(TimeSpan.FromSeconds(1), Assert.Single(pings.Sent).Timeout);
        Assert.Contains("Ping is : -1", g.LogLines(LogLevel.Info));
        Assert.False(c.busy);
        Assert.Equal(0, c.tempTime);
        Assert.Equal(0, dropped); // the check asked while busy never runs its callback
    }

    [Fact]
    public void AnAnswerIsReportedWithItsTimeAndTheCheckerIsIdleAgain()
    {
        var (g, c, pings) = Checker();
        pings.Answers[Loopback] = 23;
        var first = new List<int>();
        c.CheckInternetConnection(Loopback, (_, p) => first.Add(p.time));
        g.Host.RunSeconds(0.2f);
        Assert.Equal(new[] { 23 }, first);
        Assert.Contains("Ping is : 23", g.LogLines(LogLevel.Info));

        // The first answer has freed the checker, so this check sends a ping of its own. Had it
        // stayed busy, only one would have been sent.
        c.CheckInternetConnection(Loopback, (_, p) => first.Add(p.time));
        g.Host.RunSeconds(0.2f);
        Assert.Equal(new[] { 23, 23 }, first);
        Assert.Equal(2, pings.Sent.Count);
    }

    [Fact]
    public void APausedGameStillEndsItsCheck()
    {
        var (g, c, _) = Checker();
        // At scale 0 game time stands still, so a time-out counted in game time would never be
        // reached.
        Time.TimeScale = 0;
        var done = 0;
        c.CheckInternetConnection(Loopback, (_, _) => done++);
        g.Host.RunSeconds(1.2f);
        Assert.Equal(1, done);
        Assert.False(c.busy);
    }

    /// <summary>
    /// With nothing stored the component's value stays: 130 by default, 150 when the scene sets it.
    /// A stored "90" replaces it. Text that is no number gives 100 even where the scene says 150.
    /// </summary>
    [Theory]
    [InlineData(null, null, 130)]
    [InlineData(null, 150, 150)]
    [InlineData("90", null, 90)]
    [InlineData("abc", 150, 100)]
    public void TheThresholdComesFromTheRemoteSettings(string? stored, int? sceneValue, int expected)
    {
        var (_, c, _) = Checker(s =>
        {
            if (stored is not null)
            {
                s.Values["pingThreshold"] = stored;
            }
        }, sceneValue);
        Assert.Equal(expected, c.ping);
    }

    [Fact]
    public void TheFirstCheckerStaysTheInstanceAndSurvivesTheSceneSwitch()
    {
        var (g, c, _) = Checker();
        var later = new GameObject("Second").AddComponent<InternetConnectivity>();
        g.Host.Step();
        Assert.Same(c, InternetConnectivity.Instance);
        Assert.NotSame(later, InternetConnectivity.Instance);

        g.Host.LoadScene("Next");
        g.Host.Step();
        Assert.False(c.IsDestroyed);
        Assert.Same(c, InternetConnectivity.Instance);
    }
}
