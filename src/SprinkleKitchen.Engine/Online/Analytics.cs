namespace SprinkleKitchen.Engine;

/// <summary>Whether the analytics client can run on this machine.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailablePermission,
    UnavailableMissing,
    UnavailableOther,
}

/// <summary>One named value sent with an analytics event (text, whole number or number).</summary>
public sealed record AnalyticsParameter(string Name, object Value)
{
    public AnalyticsParameter(string name, string value)
        : this(name, (object)value)
    {
    }

    public AnalyticsParameter(string name, long value)
        : this(name, (object)value)
    {
    }

    public AnalyticsParameter(string name, double value)
        : this(name, (object)value)
    {
    }
}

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
