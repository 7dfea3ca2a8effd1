namespace SprinkleKitchen.Engine.Online;

/// <summary>
/// The analytics client. Events carry their name and parameters only: never an identifier of the
/// device or of the child.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>The name of the client's own login event.</summary>
    string LoginEventName { get; }

    /// <summary>Checks (and where it can, mends) what the client needs; answers in the background.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void SetCollectionEnabled(bool enabled);

    void LogEvent(string name, IReadOnlyList<AnalyticsParameter>? parameters);
}
