/*
 * Answers the dependency check at once with the preset status, counting the checks. Events are
 * kept only while collection is on; it starts off.
 */
using SprinkleKitchen.Engine.Online;

namespace SprinkleKitchen.Testing;

/// <summary>Analytics that answers the check as told and records what it is sent.</summary>
public sealed class FakeAnalyticsService : IAnalyticsService
{
    public DependencyStatus Status { get; set; } = DependencyStatus.Available;

    public int Checks { get; private set; }

    public bool CollectionEnabled { get; private set; }

    public List<(string Name, IReadOnlyList<AnalyticsParameter>? Parameters)> Events { get; } = new();

    public string LoginEventName => "login";

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Checks++;
        return Task.FromResult(Status);
    }

    public void SetCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter>? parameters)
    {
        // An event logged before SetCollectionEnabled(true) is dropped, so an empty list can mean
        // collection was off, not that nothing was sent.
        if (CollectionEnabled)
        {
            Events.Add((name, parameters));
        }
    }
}
