namespace SprinkleKitchen.Engine.Online;

/// <summary>
/// The remote configuration. Fetching gets the values from the source without using them; activating
/// makes the fetched values the ones in use. Every listener call reaches the main thread.
/// </summary>
public interface IRemoteConfigService
{
    ConfigInfo Info { get; }

    /// <summary>The values in use (empty when none have ever been activated).</summary>
    RemoteConfigObject Current { get; }

    /// <summary>Completes when the fetch has ended, well or not (<see cref="Info"/> says which).</summary>
    Task FetchAsync(TimeSpan cacheAge);

    Task<bool> ActivateAsync();

    void AddUpdateListener(EventHandler<ConfigUpdateEventArgs> listener);

    void RemoveUpdateListener(EventHandler<ConfigUpdateEventArgs> listener);
}
