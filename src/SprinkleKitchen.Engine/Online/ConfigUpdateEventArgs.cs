namespace SprinkleKitchen.Engine.Online;

/// <summary>What an update listener is told: the keys whose values changed (ordinal order), or an error.</summary>
public sealed class ConfigUpdateEventArgs : EventArgs
{
    public ConfigUpdateEventArgs(IReadOnlyList<string> updatedKeys, RemoteConfigError error)
    {
        UpdatedKeys = updatedKeys;
        Error = error;
    }

    public IReadOnlyList<string> UpdatedKeys { get; }

    public RemoteConfigError Error { get; }
}
