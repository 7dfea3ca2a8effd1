namespace SprinkleKitchen.Engine;

/// <summary>Whether the machine has any network (no request is sent to find out); read every frame, so cheap.</summary>
public interface INetworkReachability
{
    bool HasNetwork { get; }
}

/// <summary>What a lookup in the remote-settings store found.</summary>
public enum RemoteSettingLookup
{
    Absent,
    Found,
    NotAWholeNumber,
}

/// <summary>The platform's own remote-settings store: a flat table of values by key.</summary>
public interface IRemoteSettings
{
    /// <summary>Tells a key that is absent from one that is there but not a whole number.</summary>
    RemoteSettingLookup TryGetInt(string key, out int value);
}
