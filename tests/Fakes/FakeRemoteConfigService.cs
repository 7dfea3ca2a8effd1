/*
 * Imitates a remote configuration in memory, in two stages: a fetch copies Template into a waiting
 * set, and ActivateAsync turns that set into Current. Until activation, readers of Current still
 * see the old values. Update changes the template, leaves a fetched set waiting and tells the
 * listeners, so they too must activate before Current shows the change.
 */
using SprinkleKitchen.Engine.Online;

namespace SprinkleKitchen.Testing;

/// <summary>
/// A remote configuration whose "server" is <see cref="Template"/> (null: every fetch fails), with the
/// values of an earlier run in <see cref="Current"/>; its work completes at once.
/// </summary>
public sealed class FakeRemoteConfigService : IRemoteConfigService
{
    private readonly List<EventHandler<ConfigUpdateEventArgs>> listeners = new();
    private Dictionary<string, string>? fetched;

    public FakeRemoteConfigService(Dictionary<string, string>? template = null, Dictionary<string, string>? earlier = null)
    {
        Template = template;
        if (earlier is not null)
        {
            // Only Current is filled from the earlier run; Info still says Pending until the first
            // fetch or update.
            Current = new RemoteConfigObject(earlier, new ConfigInfo(LastFetchStatus.Success, new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc)));
        }
    }

    /// <summary>The shipped template's values.</summary>
    public static Dictionary<string, string> Shipped => new()
    {
        ["AdmobActiveState"] = "true",
        ["banner"] = "0",
        ["interstitial"] = "1",
        ["reward"] = "2",
        ["appOpen"] = "0",
        ["internetConnectivity"] = "false",
    };

    public Dictionary<string, string>? Template { get; set; }

    public DateTime FetchTime { get; set; } = new(2026, 12, 24, 6, 0, 0, DateTimeKind.Utc);

    public int Fetches { get; private set; }

    /// <summary>Set: the next fetch gives this unfinished task.</summary>
    public TaskCompletionSource? HoldNextFetch { get; set; }

    public ConfigInfo Info { get; private set; } = new(LastFetchStatus.Pending, DateTime.MinValue);

    public RemoteConfigObject Current { get; private set; } = RemoteConfigObject.Empty;

    public int Listeners => listeners.Count;

    public Task FetchAsync(TimeSpan cacheAge)
    {
        Fetches++;
        if (Template is null)
        {
            // A failed fetch completes normally and shows only in the status; the last fetch time
            // and any values already waiting stay.
            Info = Info with { LastFetchStatus = LastFetchStatus.Failure };
        }
        else
        {
            fetched = new Dictionary<string, string>(Template);
            Info = new ConfigInfo(LastFetchStatus.Success, FetchTime);
        }

        // The outcome is already recorded here, so a held fetch delays only the caller's task. The
        // hold is used once; later fetches complete at once again.
        if (HoldNextFetch is { } hold)
        {
            HoldNextFetch = null;
            return hold.Task;
        }

        return Task.CompletedTask;
    }

    public Task<bool> ActivateAsync()
    {
        // False means nothing new was waiting, as on a second activation after one fetch.
        if (fetched is null)
        {
            return Task.FromResult(false);
        }

        Current = new RemoteConfigObject(fetched, Info);
        fetched = null;
        return Task.FromResult(true);
    }

    public void AddUpdateListener(EventHandler<ConfigUpdateEventArgs> listener) => listeners.Add(listener);

    public void RemoveUpdateListener(EventHandler<ConfigUpdateEventArgs> listener) => listeners.Remove(listener);

    /// <summary>The server's values change: listeners hear the changed keys (on the main thread, as the service promises).</summary>
    public void Update(Dictionary<string, string> values)
    {
        var before = Current.Values;
        // A key counts as changed when it is added, removed or given another value, compared with
        // the activated values. With a=1, b=2 active and b=2, c=3 new, the listeners hear a and c.
        var changed = before.Keys.Union(values.Keys).Where(k => !before.TryGetValue(k, out var a) || !values.TryGetValue(k, out var b) || a != b)
            .Order(StringComparer.Ordinal).ToArray();
        Template = values;
        fetched = new Dictionary<string, string>(values);
        Info = new ConfigInfo(LastFetchStatus.Success, FetchTime);
        Tell(new ConfigUpdateEventArgs(changed, RemoteConfigError.None));
    }

    public void Tell(ConfigUpdateEventArgs args)
    {
        // Looping over a copy lets a listener remove itself, or add another, while it is being
        // called.
        foreach (var l in listeners.ToArray())
        {
            l(this, args);
        }
    }
}
