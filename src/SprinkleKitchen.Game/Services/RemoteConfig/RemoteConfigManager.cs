/*
 * Runs the remote settings as a chain of coroutines. The live copy waits for the session's
 * analytics signal, then fetches, and FetchComplete chooses the branch: failure tells the
 * subscribers and queues another fetch, success activates the values, tells them and attaches one
 * update listener. Later updates skip the fetch and go straight to activation. Subscribers and the
 * live copy are held in GameSession, while a stored setting remembers across runs that an
 * activation has happened.
 */
using System.Collections;
using System.Globalization;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Online;
using SprinkleKitchen.Engine.Persistence;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Services.RemoteConfig;

/// <summary>
/// Fetches and activates the remote values once analytics is ready, hands them to the subscribers
/// (the ads manager), retries once a minute of real time while fetches fail, and then listens for
/// updates for the rest of the run. Lives for the whole run.
/// </summary>
public class RemoteConfigManager : Behaviour
{
    /// <summary>The stored-settings key that records that remote values have been activated at least once.</summary>
    public const string FirebaseRemoteConfigPref = "FirebaseRemoteConfig";

    /// <summary>Real seconds between a failed fetch and the next one.</summary>
    public const float RetrySeconds = 60f;

    /// <summary>
    /// Replaced on each fetch attempt and again after each activation; null when no service is
    /// registered.
    /// </summary>
    private RemoteConfigObject? _remoteConfig;

    public bool enableRemoteConfigLogs;

    private bool inert;
    private bool listening;
    /// <summary>
    /// The service the listener was added to, kept so that OnDestroy removes it from that same
    /// object and not from whatever the world holds by then.
    /// </summary>
    private IRemoteConfigService? listenedService;

    /// <summary>Raised after each fetch attempt, with the values (or null when none are available).</summary>
    public static event Action<RemoteConfigObject?>? FirebaseRemoteConfigLoadedEvent
    {
        // Handlers live in the current world's session, so a subscriber must unsubscribe while
        // that same session is current, and GameSession.NewGame drops them.
        add => GameSession.Current.RemoteConfigLoadedHandlers += value;
        remove => GameSession.Current.RemoteConfigLoadedHandlers -= value;
    }

    /// <summary>Raised after each update has been activated.</summary>
    public static event Action<RemoteConfigObject?>? FirebaseRemoteConfigUpdatedEvent
    {
        add => GameSession.Current.RemoteConfigUpdatedHandlers += value;
        remove => GameSession.Current.RemoteConfigUpdatedHandlers -= value;
    }

    public bool IsListening => listening;

    public override void Awake()
    {
        // The live manager: a second copy (the splash scene loaded again) stays inert.
        if (!LiveCopy.Claim(ref GameSession.Of(this).RemoteConfig, this))
        {
            // Makes OnDestroy return early, since this copy never subscribed or listened.
            inert = true;
            return;
        }

        GameSession.Of(this).FirebaseInitializedHandlers += InitializeRemoteConfig;
    }

    public override void OnDestroy()
    {
        if (inert)
        {
            return;
        }

        var session = GameSession.Of(this);
        session.FirebaseInitializedHandlers -= InitializeRemoteConfig;
        if (session.FirebaseInitialized && listening)
        {
            listenedService?.RemoveUpdateListener(ConfigUpdateListenerEventHandler);
            listening = false;
        }
    }

    private IRemoteConfigService? Service => world.Services.Get<IRemoteConfigService>();

    private void InitializeRemoteConfig()
    {
        Log("Remote Config: Initializing Remote Config...");
        StartCoroutine(FetchDataAsync());
    }

    private IEnumerator FetchDataAsync()
    {
        Log("Remote Config: Fetching data...");
        // Without a service the wait ends on a completed task, and FetchComplete then treats the
        // attempt as failed, so a service registered later is still picked up by a retry.
        var fetch = Service?.FetchAsync(TimeSpan.Zero) ?? Task.CompletedTask;
        yield return new WaitForTask(fetch);
        FetchComplete(fetch);
    }

    internal void FetchComplete(Task fetchTask)
    {
        // The coroutine waits for the task first, so this guards direct callers; it returns
        // without raising the event or queuing a retry.
        if (!fetchTask.IsCompleted)
        {
            Debug.LogError("Remote Config: Retrieval hasn't finished.");
            return;
        }

        var service = Service;
        _remoteConfig = service?.Current;
        // A missing service counts as a failed fetch, which is why service cannot be null at the
        // activation step below.
        var info = service?.Info ?? new ConfigInfo(LastFetchStatus.Failure, DateTime.MinValue);
        if (info.LastFetchStatus != LastFetchStatus.Success || fetchTask.IsFaulted)
        {
            // With 1 stored, subscribers get the service's current values despite the failure;
            // otherwise they get null. Both cases go on to the retry.
            if (StoredSettings.GetInt(FirebaseRemoteConfigPref) == 1)
            {
                Log("Remote Config: Data loaded from previous state...");
                GameSession.Of(this).RemoteConfigLoadedHandlers?.Invoke(_remoteConfig);
            }
            else
            {
                Log("Remote Config: Data not loaded or not available yet...");
                GameSession.Of(this).RemoteConfigLoadedHandlers?.Invoke(null);
            }

            StartCoroutine(LoadRemoteConfigAgain());
            return;
        }

        StartCoroutine(ActivateFetched(service!));
    }

    private IEnumerator ActivateFetched(IRemoteConfigService service)
    {
        var activation = service.ActivateAsync();
        yield return new WaitForTask(activation);
        // Read again because the copy taken in FetchComplete dates from before activation.
        _remoteConfig = service.Current;
        var time = service.Info.FetchTime.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
        Log($"Remote Config: Remote data loaded and ready for use. Last fetch time {time}.");
        StoredSettings.SetInt(FirebaseRemoteConfigPref, 1);
        GameSession.Of(this).RemoteConfigLoadedHandlers?.Invoke(_remoteConfig);
        // A second successful fetch must not add the listener twice, as OnDestroy removes it once.
        if (!listening)
        {
            service.AddUpdateListener(ConfigUpdateListenerEventHandler);
            listenedService = service;
            listening = true;
        }
    }

    private void ConfigUpdateListenerEventHandler(object? sender, ConfigUpdateEventArgs args)
    {
        if (args.Error != RemoteConfigError.None)
        {
            Log($"Remote Config: Error occurred while listening: {args.Error}");
            return;
        }

        Log("Remote Config: Updated keys: " + string.Join(", ", args.UpdatedKeys));
        // The service may still call after this object is destroyed, when no coroutine should be
        // started on it.
        if (!IsDestroyed && Service is { } service)
        {
            StartCoroutine(ActivateUpdate(service));
        }
    }

    private IEnumerator ActivateUpdate(IRemoteConfigService service)
    {
        var activation = service.ActivateAsync();
        yield return new WaitForTask(activation);
        _remoteConfig = service.Current;
        Log("Remote Config: Remote data updated and ready for use...");
        StoredSettings.SetInt(FirebaseRemoteConfigPref, 1);
        GameSession.Of(this).RemoteConfigUpdatedHandlers?.Invoke(_remoteConfig);
    }

    private IEnumerator LoadRemoteConfigAgain()
    {
        // Real time keeps the retry running while the game is paused at time scale 0. Each failure
        // queues one such wait, and a success queues none, which ends the chain.
        yield return new WaitForSecondsRealtime(RetrySeconds);
        InitializeRemoteConfig();
    }

    private void Log(string log)
    {
        if (enableRemoteConfigLogs)
        {
            Debug.Log(log);
        }
    }
}
