namespace SprinkleKitchen.Engine.Online;

/// <summary>The platform's own remote-settings store: a flat table of values by key.</summary>
public interface IRemoteSettings
{
    /// <summary>Tells a key that is absent from one that is there but not a whole number.</summary>
    RemoteSettingLookup TryGetInt(string key, out int value);
}
