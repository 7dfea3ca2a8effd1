/*
 * Takes the remote configuration service through fetching, activating and listening for changes. A
 * fetch only brings values in; ActivateAsync makes them current and writes activated.json, from
 * which a later service on the same path starts, so building a second service plays the part of
 * restarting the game. Callbacks meant for the main thread are collected in a list and run only
 * when a test calls Drain. Most tests let the service work inline; the watcher test leaves it to
 * its own background running.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using SprinkleKitchen.Desktop.Platform.RemoteConfig;
using SprinkleKitchen.Engine.Online;

namespace SprinkleKitchen.Desktop.Tests;

/// <summary>The desktop's remote configuration: a template file or a loopback server, activated values kept on disk.</summary>
public sealed class LocalRemoteConfigServiceTests : IDisposable
{
    private const string Shipped = """{"parameters": {"AdmobActiveState": "true", "banner": "0", "interstitial": "1", "reward": "2"}}""";
    private readonly string dir = Directory.CreateTempSubdirectory("sk-remote-").FullName;
    /// <summary>
    /// Filled by the service, possibly from another thread, and emptied by Drain; both sides take
    /// the lock on this list.
    /// </summary>
    private readonly List<Action> mainThread = new();
    private readonly List<string> errors = new();

    private string Template => Path.Combine(dir, "template.json");

    private string Activated => Path.Combine(dir, "data", "remote-config", "activated.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// With background false, the run delegate executes the service's work on the spot, which makes
    /// the tests deterministic. Passing null leaves the service to its own way of running, which
    /// the watcher test needs.
    /// </summary>
    private LocalRemoteConfigService Service(string? source = null, bool offline = false, TimeSpan? timeout = null, bool background = false) =>
        new(source ?? Template, Activated, a => { lock (mainThread) { mainThread.Add(a); } }, errors.Add, offline: offline,
            run: background ? null : f => f(), timeout: timeout);

    /// <summary>
    /// Stands in for one turn of the game's main loop. The list is copied and cleared under the
    /// lock, but the actions run outside it, so an action may post another one without disturbing
    /// the loop; the new one waits for the next Drain.
    /// </summary>
    private void Drain()
    {
        Action[] work;
        lock (mainThread)
        {
            work = mainThread.ToArray();
            mainThread.Clear();
        }

        foreach (var a in work)
        {
            a();
        }
    }

    /// <summary>
    /// Reads the outcome from Info, so a failed fetch has to complete normally and record Failure;
    /// an exception from FetchAsync would fail the test.
    /// </summary>
    private static async Task<LastFetchStatus> Fetch(LocalRemoteConfigService s)
    {
        await s.FetchAsync(TimeSpan.Zero);
        return s.Info.LastFetchStatus;
    }

    /// <summary>
    /// Each row is a label and the template text. The text of "missing" is not used, because the
    /// test deletes the file for that label. In the last row the padding alone is 256 * 1024 =
    /// 262144 bytes, so the JSON around it takes the file over 256 KiB.
    /// </summary>
    public static TheoryData<string, string> BadTemplates => new()
    {
        { "missing", "" },
        { "not JSON", "{\"parameters\": {" },
        { "parameters not an object", "{\"parameters\": [1, 2]}" },
        { "a value that is not text", "{\"parameters\": {\"banner\": {\"n\": 1}}}" },
        { "over 256 KiB", "{\"parameters\": {\"pad\": \"" + new string('x', 256 * 1024) + "\"}}" },
    };

    [Theory]
    [MemberData(nameof(BadTemplates))]
    public async Task ABadTemplateIsAFailedFetchThatLeavesTheActiveValuesAlone(string what, string text)
    {
        File.WriteAllText(Template, Shipped);
        var first = Service();
        Assert.Equal(LastFetchStatus.Success, await Fetch(first));
        await first.ActivateAsync();

        if (what == "missing")
        {
            File.Delete(Template);
        }
        else
        {
            File.WriteAllText(Template, text);
        }

        // A fresh service has only what the first one kept on disk. Its fetch fails, so there is
        // nothing to activate and ActivateAsync returns false, while reward still reads "2" from
        // the earlier activation.
        var later = Service();
        Assert.Equal(LastFetchStatus.Failure, await Fetch(later));
        Assert.False(await later.ActivateAsync());
        Assert.Equal("2", later.Current.GetValue("reward").StringValue);
    }

    [Fact]
    public async Task OfflineEveryFetchFails()
    {
        File.WriteAllText(Template, Shipped);
        Assert.Equal(LastFetchStatus.Failure, await Fetch(Service(offline: true)));
    }

    [Fact]
    public async Task NumbersAndBooleansBecomeTheirTextAndActivationOutlivesTheRun()
    {
        File.WriteAllText(Template, """{"parameters": {"AdmobActiveState": true, "banner": 2, "ratio": 0.5, "name": "x"}}""");
        var first = Service();
        await Fetch(first);
        Assert.Empty(first.Current.Keys); // fetched, not yet in use
        Assert.True(await first.ActivateAsync());
        Assert.True(File.Exists(Activated), "activated.json is written before the activation completes");
        // Keys come back sorted, not in template order: the template has ratio before name, the
        // list has name before ratio. The values on the next line follow the same order.
        Assert.Equal(new[] { "AdmobActiveState", "banner", "name", "ratio" }, first.Current.Keys);
        Assert.Equal(new[] { "true", "2", "x", "0.5" }, first.Current.Keys.Select(k => first.Current.GetValue(k).StringValue));

        File.Delete(Template);
        // With the template gone the fetch cannot supply anything, so banner "2" can come only
        // from activated.json. The fetch time is kept with the values and must equal that of the
        // first run.
        var next = Service();
        Assert.Equal(LastFetchStatus.Failure, await Fetch(next));
        Assert.Equal("2", next.Current.GetValue("banner").StringValue);
        Assert.Equal(first.Info.FetchTime, next.Current.Info.FetchTime);
        Assert.Empty(errors);
    }

    [Fact]
    public async Task AKillBeforeTheRenameLeavesTheOldFileWholeAndACorruptFileIsMovedAside()
    {
        File.WriteAllText(Template, Shipped);
        var first = Service();
        await Fetch(first);
        await first.ActivateAsync();
        var before = File.ReadAllBytes(Activated);

        // Changes only banner, from "0" to "2", so a completed write would give a file that
        // differs from the bytes taken above.
        File.WriteAllText(Template, Shipped.Replace("\"0\"", "\"2\"", StringComparison.Ordinal));
        var second = Service();
        // Throwing from this hook imitates a process dying after the new content is prepared but
        // before it takes the place of activated.json. ActivateAsync must not let the exception
        // out; it becomes a single error line and the old file stays byte for byte the same.
        second.BeforeActivatedRename = () => throw new IOException("killed");
        await Fetch(second);
        await second.ActivateAsync();
        Drain();
        Assert.Equal(before, File.ReadAllBytes(Activated));
        Assert.Single(errors);

        // Cleared so that the single error expected below belongs to the third service alone.
        errors.Clear();
        // JSON cut off inside a string. The next service must start with no values, move the file
        // away under an "unreadable" name and report the move, instead of failing to start.
        File.WriteAllText(Activated, "{\"fetchTime\": \"2026-");
        var third = Service();
        Assert.Empty(third.Current.Keys);
        Assert.False(File.Exists(Activated));
        var line = Assert.Single(errors);
        Assert.Contains("moved to", line, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(Activated)!, "activated.json.unreadable-*"));
    }

    [Fact]
    public async Task RewritingTheTemplateTellsTheChangedKeysAndNothingForTheSameValuesAndAnErrorForBrokenJson()
    {
        File.WriteAllText(Template, Shipped);
        var s = Service();
        await Fetch(s);
        await s.ActivateAsync();
        var heard = new List<(string Keys, RemoteConfigError Error)>();
        s.AddUpdateListener((_, e) => heard.Add((string.Join(", ", e.UpdatedKeys), e.Error)));

        // Against the active values banner goes from "0" to "1" and reward from "2" to "1", while
        // the other two stay, so the event names exactly "banner, reward".
        File.WriteAllText(Template, """{"parameters": {"AdmobActiveState": "true", "banner": "1", "interstitial": "1", "reward": "1"}}""");
        s.CheckTemplateNow();
        Assert.Empty(heard); // on the main thread only
        Drain();
        Assert.Equal(new[] { ("banner, reward", RemoteConfigError.None) }, heard);
        // No FetchAsync comes before this activation: the template check has already brought the
        // new values in, and activating puts them to use.
        await s.ActivateAsync();
        Assert.Equal("1", s.Current.GetValue("banner").StringValue);

        // The file now equals the active values, so the check posts no event and the count stays
        // at one.
        s.CheckTemplateNow();
        Drain();
        Assert.Single(heard);

        // Broken JSON is told to listeners as an event with no keys and InvalidTemplate, and the
        // active values stay as they were.
        File.WriteAllText(Template, "{\"parameters\": ");
        s.CheckTemplateNow();
        Drain();
        Assert.Equal(("", RemoteConfigError.InvalidTemplate), heard[^1]);
        Assert.Equal("1", s.Current.GetValue("banner").StringValue);
        s.Dispose();
    }

    [Fact]
    public async Task TheWatcherSeesARewriteOfTheFileAndStopsWithTheLastListener()
    {
        File.WriteAllText(Template, Shipped);
        var s = Service(background: true);
        await s.FetchAsync(TimeSpan.Zero);
        await s.ActivateAsync();
        var heard = new List<string>();
        EventHandler<ConfigUpdateEventArgs> listener = (_, e) => heard.Add(string.Join(", ", e.UpdatedKeys));
        s.AddUpdateListener(listener);
        Assert.True(s.IsWatching);

        File.WriteAllText(Template, Shipped.Replace("\"2\"", "\"1\"", StringComparison.Ordinal));
        // The watcher reports at a time of its own, so the test polls every 20 ms for up to 10
        // seconds. Drain has to be inside the loop, because the listener hears nothing until the
        // posted action is run. Leaving on the deadline makes the assertion below fail on an empty
        // list.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (heard.Count == 0 && DateTime.UtcNow < deadline)
        {
            await Task.Delay(20);
            Drain();
        }

        Assert.Equal(new[] { "reward" }, heard);
        s.RemoveUpdateListener(listener);
        Assert.False(s.IsWatching);
    }

    [Theory]
    [InlineData("ok", LastFetchStatus.Success)]
    [InlineData("500", LastFetchStatus.Failure)]
    [InlineData("refused", LastFetchStatus.Failure)]
    [InlineData("slow", LastFetchStatus.Failure)]
    public async Task AnAddressIsFetchedOverHttpAndEveryFaultIsAFailure(string server, LastFetchStatus expected)
    {
        // In the "refused" case nothing is started on this port, so the connection itself fails.
        var port = FreeLoopbackPort();
        using var listener = new HttpListener();
        using var stop = new CancellationTokenSource();
        if (server != "refused")
        {
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            listener.Start();
            _ = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    HttpListenerContext ctx;
                    try
                    {
                        // This wait takes no cancellation token, so cancelling stop does not end
                        // it. Disposing the listener at the end of the test does, and the
                        // exception that follows ends the loop quietly.
                        ctx = await listener.GetContextAsync();
                    }
                    catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                    {
                        return;
                    }

                    if (server == "slow")
                    {
                        // Five times the client's 400 ms time-out, so the client has given up by
                        // the time the answer is written; the catch around the write absorbs the
                        // broken connection.
                        await Task.Delay(2000);
                    }

                    // The 500 answer carries the same valid body as the good one, so only the
                    // status code can make that fetch fail.
                    ctx.Response.StatusCode = server == "500" ? 500 : 200;
                    var body = Encoding.UTF8.GetBytes(Shipped);
                    try
                    {
                        await ctx.Response.OutputStream.WriteAsync(body);
                        ctx.Response.Close();
                    }
                    catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException)
                    {
                    }
                }
            });
        }

        // Only the slow server meets the short time-out; the others answer at once, however busy the machine is.
        var timeout = server == "slow" ? TimeSpan.FromMilliseconds(400) : TimeSpan.FromSeconds(20);
        var s = Service($"http://127.0.0.1:{port}/remote-config.json", timeout: timeout);
        Assert.Equal(expected, await Fetch(s));
        if (expected == LastFetchStatus.Success)
        {
            await s.ActivateAsync();
            Assert.Equal("2", s.Current.GetValue("reward").StringValue);
            s.AddUpdateListener((_, _) => { });
            Assert.False(s.IsWatching); // an address has no live updates
        }

        stop.Cancel();
        s.Dispose();
    }

    /// <summary>
    /// Binding to port 0 lets the system choose an unused port. The listener is stopped before
    /// returning so that HttpListener can bind the same number.
    /// </summary>
    private static int FreeLoopbackPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
