using System.Collections;
using System.Text;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Online;
using SprinkleKitchen.Game.Flow.GrownUps;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Services.Analytics;

/// <summary>
/// Starts the analytics client 0.1 s after it first becomes active, tells the remote configuration
/// that the client is ready, and sends the login event once per run. Lives for the whole run.
/// </summary>
public class AnalyticsManager : Behaviour
{
    public const int MaxEventNameLength = 40;

    private DependencyStatus _dependencyStatus = DependencyStatus.UnavailableOther;

    /// <summary>True once analytics is running; events are dropped silently before.</summary>
    public static bool FirebaseInitialized
    {
        get => GameSession.Current.FirebaseInitialized;
        set => GameSession.Current.FirebaseInitialized = value;
    }

    private bool inert;

    /// <summary>Raised once, when the client becomes ready (before <see cref="FirebaseInitialized"/> is set).</summary>
    public static event Action? OnFirebaseInitialized
    {
        add => GameSession.Current.FirebaseInitializedHandlers += value;
        remove => GameSession.Current.FirebaseInitializedHandlers -= value;
    }

    public DependencyStatus DependencyStatus => _dependencyStatus;

    /// <summary>The live manager (a second copy, the splash scene loaded again, stays inert).</summary>
    public override void Awake() => inert = !LiveCopy.Claim(ref GameSession.Of(this).Analytics, this);

    public override void Start()
    {
        if (!inert)
        {
            StartCoroutine(CheckDependencies());
        }
    }

    private IEnumerator CheckDependencies()
    {
        yield return new WaitForSeconds(0.1f);
        var service = world.Services.Get<IAnalyticsService>();
        if (service is null)
        {
            Debug.LogError("Could not resolve all Firebase dependencies: " + DependencyStatus.UnavailableMissing);
            yield break;
        }

        var check = service.CheckAndFixDependenciesAsync();
        yield return new WaitForTask(check);
        _dependencyStatus = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (_dependencyStatus != DependencyStatus.Available)
        {
            Debug.LogError("Could not resolve all Firebase dependencies: " + _dependencyStatus);
            yield break;
        }

        // A grown-up who switched analytics off in the grown-ups' corner: nothing is kept.
        service.SetCollectionEnabled(ParentSettings.IsOn(ParentSettings.AnalyticsOn));
        var session = GameSession.Of(this);
        session.FirebaseInitializedHandlers?.Invoke();
        session.FirebaseInitialized = true;
        AnalyticsLogin();
    }

    private static void AnalyticsLogin()
    {
        if (World.Current.Services.Get<IAnalyticsService>() is { } service)
        {
            TriggerFirebaseEvent(service.LoginEventName);
        }
    }

    /// <summary>Sends an event without parameters, after cleaning its name.</summary>
    public static void TriggerFirebaseEvent(string eventName) => Send(eventName, null);

    /// <summary>Sends an event with parameters, after cleaning its name.</summary>
    public static void TriggerFirebaseEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameter) => Send(eventName, parameter);

    private static void Send(string eventName, IReadOnlyList<AnalyticsParameter>? parameters)
    {
        if (!FirebaseInitialized || !ParentSettings.IsOn(ParentSettings.AnalyticsOn))
        {
            return;
        }

        var cleaned = new StringBuilder(eventName.Length);
        foreach (var c in eventName)
        {
            if (c is ' ' or '-' or ':')
            {
                Debug.Log($"Special character found {c}");
                cleaned.Append('_');
            }
            else
            {
                cleaned.Append(c);
            }
        }

        if (cleaned.Length > MaxEventNameLength)
        {
            Debug.LogError("Error: Event Name exceed 40 characters, Firebase event will not trigger...");
            return;
        }

        var name = cleaned.ToString();
        Debug.Log("Firebase Event Triggered : " + name);
        World.Current.Services.Get<IAnalyticsService>()?.LogEvent(name, parameters);
    }
}
