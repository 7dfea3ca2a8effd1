/*
 * Keeps remote configuration values in two stages: a fetch or a change of the watched file puts a
 * parsed set in `fetched`, and activation stores that set on disk and then publishes it as
 * `Current`. Game code therefore sees no new values until it calls `ActivateAsync`. Background
 * work goes through `run`, while listeners and later reports go through `post`. File events
 * restart a quiet-time timer, whose end leads through `CheckTemplateNow` to `Tell`. The value
 * sets, `info` and the listener list are shared between threads under `gate`.
 */
using System.Globalization;
using System.Text.Json;
using SprinkleKitchen.Engine.Online;
using SprinkleKitchen.Engine.Persistence;

namespace SprinkleKitchen.Desktop.Platform.RemoteConfig;

/// <summary>
/// The remote configuration on the desktop. The "server" is a template, {"parameters": {"banner": "0", …}},
/// read from a file or fetched from an http(s) address; activated values are kept in the data folder's
/// remote-config/activated.json (written crash-safely before the activation completes) and loaded at
/// construction, so a later run whose fetch fails still has them. A file template is watched: a change
/// reaches the update listeners (always on the main thread, through <c>post</c>).
/// </summary>
public sealed class LocalRemoteConfigService : IRemoteConfigService, IDisposable
{
    /// <summary>
    /// Inclusive limit: 262,144 bytes pass and one more is refused. Files are checked by length
    /// before reading, downloads while they arrive, and `Parse` checks whatever it is given.
    /// </summary>
    public const int MaxTemplateBytes = 256 * 1024;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>How long a burst of file changes must be quiet before the template is read again.</summary>
    public static readonly TimeSpan Debounce = TimeSpan.FromMilliseconds(300);

    /// <summary>
    /// Guards `fetched`, `fetchedTime`, `lastFetched`, `info`, `current` and `listeners`. It is not
    /// held during file or network work, nor while listeners run, so a slow disk or a listener that
    /// calls back in cannot block the readers of `Info` and `Current`.
    /// </summary>
    private readonly object gate = new();
    private readonly string activatedPath;
    private readonly Action<Action> post;
    private readonly Action<string> reportError;
    private readonly Action<string> reportInfo;
    private readonly bool offline;
    private readonly Func<Func<Task>, Task> run;
    /// <summary>
    /// Null means that the source is a file, and the methods below use that test to choose between
    /// reading, downloading and watching.
    /// </summary>
    private readonly HttpClient? http;
    private readonly List<EventHandler<ConfigUpdateEventArgs>> listeners = new();
    /// <summary>
    /// The set waiting for activation, or null when there is none. Its time is in `fetchedTime`, so
    /// the two must change together under the lock.
    /// </summary>
    private Dictionary<string, string>? fetched;
    private DateTime fetchedTime;
    /// <summary>
    /// The baseline for finding changed keys. Unlike `fetched` it survives activation, otherwise
    /// the next file change would report every key as new.
    /// </summary>
    private Dictionary<string, string>? lastFetched;
    /// <summary>
    /// Describes the latest fetch, whereas `current` carries the status and time of the set that
    /// was activated.
    /// </summary>
    private ConfigInfo info;
    private RemoteConfigObject current = RemoteConfigObject.Empty;
    private FileSystemWatcher? watcher;
    private Timer? debounce;

    /// <param name="source">A template file, or an http or https address.</param>
    /// <param name="activatedPath"></param>
    /// <param name="post">Hands work to the main thread (the world's queue).</param>
    /// <param name="reportError">Error lines; called on the main thread (at construction, or through <paramref name="post"/>).</param>
    /// <param name="reportInfo">Plain lines (why a fetch failed); called like <paramref name="reportError"/>.</param>
    /// <param name="offline">Behave like a machine without network: every fetch fails.</param>
    /// <param name="run">Runs background work (default: the thread pool); tests run it at once.</param>
    /// <param name="timeout"></param>
    public LocalRemoteConfigService(string source, string activatedPath, Action<Action> post, Action<string> reportError, Action<string>? reportInfo = null, bool offline = false, Func<Func<Task>, Task>? run = null, TimeSpan? timeout = null)
    {
        Source = source;
        this.activatedPath = activatedPath;
        this.post = post;
        this.reportError = reportError;
        this.reportInfo = reportInfo ?? (_ => { });
        this.offline = offline;
        this.run = run ?? (f => Task.Run(f));
        if (IsUrl(source))
        {
            http = new HttpClient { Timeout = timeout ?? DefaultTimeout };
        }

        // Must come before `LoadActivated`, which replaces it with the stored fetch time when an
        // earlier activation can be read.
        info = new ConfigInfo(LastFetchStatus.Pending, DateTime.MinValue);
        LoadActivated();
    }

    public string Source { get; }

    public bool IsWatching => watcher is not null;

    /// <summary>Runs between writing activated.json's temporary file and the rename (crash tests).</summary>
    internal Action? BeforeActivatedRename { get; set; }

    public ConfigInfo Info
    {
        get
        {
            lock (gate)
            {
                return info;
            }
        }
    }

    public RemoteConfigObject Current
    {
        get
        {
            lock (gate)
            {
                return current;
            }
        }
    }

    /// <summary>
    /// Anything else counts as a file path, including relative paths and absolute ones, which parse
    /// with the file scheme.
    /// </summary>
    public static bool IsUrl(string source) =>
        Uri.TryCreate(source, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// Expected read, network and template failures do not fault the task; they show as `Failure`
    /// in `Info` and as a posted line. Success only fills `fetched`, so `Current` stays as it was
    /// until activation.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheAge) => run(async () =>
    {
        string? why;
        Dictionary<string, string>? values = null;
        if (offline)
        {
            why = "the game runs offline";
        }
        else
        {
            try
            {
                var bytes = http is null ? ReadFile(Source) : await Download(Source).ConfigureAwait(false);
                // A malformed template comes back as null with a reason instead of an exception,
                // so it joins the read failures in the null checks below.
                values = Parse(bytes, out why);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or HttpRequestException or TaskCanceledException or InvalidDataException)
            {
                // `HttpClient` signals its time-out as a cancelled task, whose own message would
                // not tell the reader that the server was slow.
                why = ex is TaskCanceledException ? "no answer in time" : ex.Message;
            }
        }

        lock (gate)
        {
            if (values is null)
            {
                // Only the status changes: the time of the last success stays, and a set fetched
                // earlier can still be activated.
                info = info with { LastFetchStatus = LastFetchStatus.Failure };
            }
            else
            {
                fetched = values;
                lastFetched = values;
                fetchedTime = DateTime.UtcNow;
                info = new ConfigInfo(LastFetchStatus.Success, fetchedTime);
            }
        }

        if (values is null)
        {
            post(() => reportInfo($"The remote configuration '{Source}' could not be fetched: {why}"));
        }
    });

    /// <summary>
    /// Gives true when a fetched set was put in use and false when none was waiting. `run` returns
    /// a task without a result, so the answer travels in the captured local, which the continuation
    /// reads once the work has ended. Running that continuation synchronously avoids another trip
    /// through the thread pool.
    /// </summary>
    public Task<bool> ActivateAsync()
    {
        var activated = false;
        return run(() =>
        {
            activated = Activate();
            return Task.CompletedTask;
        }).ContinueWith(_ => activated, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private bool Activate()
    {
        Dictionary<string, string>? values;
        DateTime time;
        lock (gate)
        {
            // Taking the reference is enough, because this class does not change a dictionary
            // after `Parse` has returned it. The file can then be written outside the lock.
            values = fetched;
            time = fetchedTime;
        }

        if (values is null)
        {
            return false;
        }

        try
        {
            DurableFile.Write(activatedPath, f =>
            {
                // The inner block disposes the writer, and so flushes the JSON into the stream,
                // before the hook below runs.
                using (var w = new Utf8JsonWriter(f, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    // The "o" format keeps the full precision and the UTC mark, which
                    // `LoadActivated` restores with `RoundtripKind`.
                    w.WriteString("fetchTime", time.ToString("o", CultureInfo.InvariantCulture));
                    w.WriteStartObject("parameters");
                    // Sorting makes the file's order independent of the template's order.
                    foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
                    {
                        w.WriteString(k, v);
                    }

                    w.WriteEndObject();
                    w.WriteEndObject();
                }

                BeforeActivatedRename?.Invoke();
            });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A failed write is reported but does not stop the activation: the values still take
            // effect for this run and the method returns true.
            post(() => reportError($"Remote config: the activated values could not be written to '{activatedPath}': {ex.Message}"));
        }

        lock (gate)
        {
            current = new RemoteConfigObject(values, new ConfigInfo(LastFetchStatus.Success, time));
            // A fetch may finish while the file is being written. If set A was written and set B
            // has arrived meanwhile, `fetched` no longer refers to A, so B is kept for the next
            // activation.
            if (ReferenceEquals(fetched, values))
            {
                fetched = null;
            }
        }

        return true;
    }

    public void AddUpdateListener(EventHandler<ConfigUpdateEventArgs> listener)
    {
        lock (gate)
        {
            listeners.Add(listener);
        }

        // Only a file has live updates.
        if (http is null && watcher is null)
        {
            // If watching could not start, `watcher` is still null and the next added listener
            // tries again.
            StartWatching();
        }
    }

    public void RemoveUpdateListener(EventHandler<ConfigUpdateEventArgs> listener)
    {
        bool none;
        lock (gate)
        {
            listeners.Remove(listener);
            none = listeners.Count == 0;
        }

        // The last listener to leave ends the watching, and a check still waiting for its quiet
        // time is dropped with it.
        if (none)
        {
            StopWatching();
        }
    }

    public void Dispose()
    {
        StopWatching();
        http?.Dispose();
    }

    /// <summary>
    /// Reads the template file again and tells the listeners what changed against the last fetched set:
    /// the changed keys in ordinal order, nothing when nothing changed, or an invalid template (the
    /// values in use stay). The watcher calls it once the file has been quiet for <see cref="Debounce"/>.
    /// </summary>
    public void CheckTemplateNow()
    {
        Dictionary<string, string>? values;
        try
        {
            values = Parse(ReadFile(Source), out _);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            values = null;
        }

        if (values is null)
        {
            // `fetched`, `info` and the baseline are left alone, so a half-saved file costs
            // nothing but this notice.
            Tell(Array.Empty<string>(), RemoteConfigError.InvalidTemplate);
            return;
        }

        string[] changed;
        lock (gate)
        {
            // With no earlier set, every key in the template counts as changed.
            var before = lastFetched ?? new Dictionary<string, string>();
            // The union covers added, removed and altered keys. From {a: 1, b: 2} to {a: 1, c: 3}
            // the result is b and c.
            changed = before.Keys.Union(values.Keys)
                .Where(k => !before.TryGetValue(k, out var a) || !values.TryGetValue(k, out var b) || a != b)
                .Order(StringComparer.Ordinal)
                .ToArray();
            if (changed.Length == 0)
            {
                return;
            }

            // Stored before the listeners are told, so a listener can call `ActivateAsync`
            // straight away without another fetch.
            fetched = values;
            lastFetched = values;
            fetchedTime = DateTime.UtcNow;
            info = new ConfigInfo(LastFetchStatus.Success, fetchedTime);
        }

        Tell(changed, RemoteConfigError.None);
    }

    /// <summary>
    /// The values of a template, or null (and why) when it is not one: not JSON, no "parameters" object,
    /// or a value that is not text (numbers and booleans are taken as their canonical text).
    /// </summary>
    public static Dictionary<string, string>? Parse(byte[] bytes, out string? why)
    {
        why = null;
        if (bytes.Length > MaxTemplateBytes)
        {
            why = $"the template is over {MaxTemplateBytes / 1024} KiB";
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(bytes);
            // The kind is tested first because `TryGetProperty` throws on an element that is not
            // an object.
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("parameters", out var parameters)
                || parameters.ValueKind != JsonValueKind.Object)
            {
                why = "the template has no \"parameters\" object";
                return null;
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in parameters.EnumerateObject())
            {
                // Whole numbers that fit 64 bits keep their digits; others go through a double, so
                // 1.50 becomes "1.5" and 1.0 becomes "1". Null, arrays and objects have no text
                // form here.
                string? text = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    JsonValueKind.Number => p.Value.TryGetInt64(out var n)
                        ? n.ToString(CultureInfo.InvariantCulture)
                        : p.Value.GetDouble().ToString("R", CultureInfo.InvariantCulture),
                    _ => null,
                };
                if (text is null)
                {
                    why = $"the value of \"{p.Name}\" is not text";
                    // One unusable value rejects the whole template, so a partial set never
                    // reaches `fetched`.
                    return null;
                }

                // A key that appears twice keeps its last value.
                values[p.Name] = text;
            }

            return values;
        }
        catch (JsonException ex)
        {
            why = "the template is not JSON: " + ex.Message;
            return null;
        }
    }

    private void Tell(IReadOnlyList<string> keys, RemoteConfigError error)
    {
        var args = new ConfigUpdateEventArgs(keys, error);
        post(() =>
        {
            EventHandler<ConfigUpdateEventArgs>[] now;
            lock (gate)
            {
                // Copied when the posted work runs, not when it is queued: a listener removed in
                // between is not called, and listeners may add or remove themselves during the
                // loop.
                now = listeners.ToArray();
            }

            foreach (var l in now)
            {
                l(this, args);
            }
        });
    }

    private static byte[] ReadFile(string path)
    {
        // The wide sharing lets another program write, replace or delete the template while it is
        // being read here.
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (f.Length > MaxTemplateBytes)
        {
            // Both callers catch this type, so an oversized file becomes a failed fetch or an
            // invalid template.
            throw new InvalidDataException($"the template is over {MaxTemplateBytes / 1024} KiB");
        }

        var buffer = new MemoryStream();
        f.CopyTo(buffer);
        return buffer.ToArray();
    }

    private async Task<byte[]> Download(string url)
    {
        // Returns once the headers are in, so the loop below can apply the size cap before the
        // whole body has been taken into memory.
        using var response = await http!.GetAsync(url, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            throw new HttpRequestException($"the server answered {(int)response.StatusCode}");
        }

        await using var body = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await body.ReadAsync(chunk).ConfigureAwait(false)) > 0)
        {
            buffer.Write(chunk, 0, n);
            // Checked after each chunk, so at most 16 KiB beyond the cap is held before the
            // download is given up.
            if (buffer.Length > MaxTemplateBytes)
            {
                throw new InvalidDataException($"the template is over {MaxTemplateBytes / 1024} KiB");
            }
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Runs only from the constructor, before another thread can hold the object, so it needs no
    /// lock and reports directly instead of through `post`.
    /// </summary>
    private void LoadActivated()
    {
        if (!File.Exists(activatedPath))
        {
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(activatedPath));
            var root = doc.RootElement;
            var time = DateTime.Parse(root.GetProperty("fetchTime").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in root.GetProperty("parameters").EnumerateObject())
            {
                // Stricter than `Parse`, since `Activate` writes only strings: null is refused
                // here, and `GetString` throws on numbers or booleans. Both end in the handler
                // below.
                values[p.Name] = p.Value.GetString() ?? throw new InvalidDataException("a value is not text");
            }

            // The fields are set only after the whole file has been read, so a damaged file leaves
            // `current` empty rather than partly filled.
            current = new RemoteConfigObject(values, new ConfigInfo(LastFetchStatus.Success, time));
            // Lets the first template change of this run be compared with the values already in
            // use.
            lastFetched = values;
            // Pending because this run has not fetched yet, though the time of the last success is
            // known.
            info = new ConfigInfo(LastFetchStatus.Pending, time);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidDataException
                                       or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentNullException)
        {
            try
            {
                // Moving the file takes it out of the way of later starts but keeps its contents.
                // If the move fails too, construction still completes with no values.
                var aside = DurableFile.MoveAside(activatedPath);
                reportError($"Remote config: '{activatedPath}' could not be read ({ex.Message}); it was moved to '{aside}' and no earlier values are used.");
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                reportError($"Remote config: '{activatedPath}' could not be read ({ex.Message}) nor moved aside ({moveEx.Message}); no earlier values are used.");
            }
        }
    }

    private void StartWatching()
    {
        // `Source` may be relative, and the watcher needs the folder and the file name separately.
        // The file itself may be missing, as its creation raises an event.
        var full = Path.GetFullPath(Source);
        var folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder))
        {
            return;
        }

        try
        {
            // Created without a due time, so it stays silent until a file event sets one. It must
            // exist before events are enabled, or early ones would find no timer to start.
            debounce = new Timer(_ => run(() =>
            {
                CheckTemplateNow();
                return Task.CompletedTask;
            }));
            var w = new FileSystemWatcher(folder, Path.GetFileName(full))
            {
                NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size | NotifyFilters.CreationTime,
            };
            // Each event restarts the 300 ms wait, and the infinite period makes it fire once.
            // Events at 0, 100 and 250 ms lead to a single check at about 550 ms.
            w.Changed += (_, _) => debounce?.Change(Debounce, Timeout.InfiniteTimeSpan);
            w.Created += (_, _) => debounce?.Change(Debounce, Timeout.InfiniteTimeSpan);
            // Catches programs that save by renaming a temporary file over the template.
            w.Renamed += (_, _) => debounce?.Change(Debounce, Timeout.InfiniteTimeSpan);
            w.EnableRaisingEvents = true;
            // Assigned last, so `IsWatching` turns true only once events are enabled.
            watcher = w;
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or PlatformNotSupportedException)
        {
            reportInfo($"The remote configuration '{Source}' cannot be watched: {ex.Message}");
        }
    }

    private void StopWatching()
    {
        // The source of events goes before the timer they restart; the handlers' null checks cover
        // an event that arrives after the timer is cleared.
        watcher?.Dispose();
        watcher = null;
        debounce?.Dispose();
        debounce = null;
    }
}
