namespace SprinkleKitchen.Engine.Online;

/// <summary>What a lookup in the remote-settings store found.</summary>
public enum RemoteSettingLookup
{
    Absent,
    Found,
    NotAWholeNumber,
}
