namespace SprinkleKitchen.Game.State;

/// <summary>The stored-settings keys the game uses.</summary>
public static class SettingsKeys
{
    /// <summary>How many times routing code 3 has been taken.</summary>
    public const string Clean = "Clean";

    /// <summary>1 = the game's own consent pop-up is settled.</summary>
    public const string Con = "Con";

    /// <summary>Greater than 0 = ads may start without asking for consent again.</summary>
    public const string Consent = "consent";

    /// <summary>1 = remote values from an earlier run exist.</summary>
    public const string FirebaseRemoteConfig = "FirebaseRemoteConfig";

    /// <summary>1 = the player switched the sound off (the menu's speaker button or the M key).</summary>
    public const string SoundOff = "SoundOff";
}
