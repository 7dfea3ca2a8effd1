using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Online;
using SprinkleKitchen.Engine.Persistence;
using SprinkleKitchen.Game.Services.Analytics;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Flow.GrownUps;

/// <summary>
/// The grown-ups' choices (made in <see cref="ParentCorner"/>), each a stored setting written to the
/// disk the moment it changes: the volumes as whole percentages, the switches as 1 (on) or 0 (off).
/// A key never written reads as its default.
/// </summary>
public static class ParentSettings
{
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";
    public const string VoiceVolume = "VoiceVolume";

    /// <summary>1 = an item may also be tapped and then its place tapped, instead of dragged (default on).</summary>
    public const string TapToPlace = "TapToPlace";

    /// <summary>1 = the come-back reminder is scheduled when the game closes (default on).</summary>
    public const string ReminderOn = "ReminderOn";

    /// <summary>Hours after leaving (and between reminders) the reminder comes; unset = the scene's own.</summary>
    public const string ReminderHours = "ReminderHours";

    /// <summary>1 = the game keeps its analytics events (default on).</summary>
    public const string AnalyticsOn = "AnalyticsOn";

    /// <summary>1 = test advertisements may show (default on).</summary>
    public const string TestAdsOn = "TestAdsOn";

    /// <summary>The reminder intervals a grown-up chooses from, in hours.</summary>
    public static readonly int[] ReminderChoices = { 6, 12, 24, 48, 72 };

    /// <summary>The interval shown when none was chosen.</summary>
    public const int DefaultReminderHours = 24;

    /// <summary>
    /// What "start over" keeps: the grown-ups' choices, the sound switch and the consent answers. Every
    /// other stored value is the child's progress.
    /// </summary>
    public static readonly IReadOnlySet<string> NotProgress = new HashSet<string>(StringComparer.Ordinal)
    {
        MusicVolume, EffectsVolume, VoiceVolume, TapToPlace, ReminderOn, ReminderHours, AnalyticsOn, TestAdsOn,
        SettingsKeys.SoundOff, SettingsKeys.Con, SettingsKeys.Consent, SettingsKeys.FirebaseRemoteConfig,
    };

    /// <summary>Sets the world's volumes from the kept choices (when the world is set up).</summary>
    public static void Attach(World world)
    {
        var stored = world.Services.Get<IStoredSettings>();
        world.Audio.MusicVolume = Percent(stored, MusicVolume);
        world.Audio.EffectsVolume = Percent(stored, EffectsVolume);
        world.Audio.VoiceVolume = Percent(stored, VoiceVolume);
    }

    /// <summary>A switch of the current world's settings.</summary>
    public static bool IsOn(string key) => StoredSettings.GetInt(key, 1) != 0;

    public static void SetOn(string key, bool on) => StoredSettings.SetInt(key, on ? 1 : 0);

    /// <summary>A volume of the current world's settings, 0 to 1.</summary>
    public static float Volume(string key) => Percent(World.Current.Services.Get<IStoredSettings>(), key);

    /// <summary>Keeps a volume (0 to 1, kept as a whole percentage) and plays at it from now on.</summary>
    public static void SetVolume(string key, float volume)
    {
        var percent = (int)MathF.Round(Math.Clamp(volume, 0f, 1f) * 100f);
        StoredSettings.SetInt(key, percent);
        var audio = World.Current.Audio;
        var v = percent / 100f;
        switch (key)
        {
            case MusicVolume:
                audio.MusicVolume = v;
                break;
            case EffectsVolume:
                audio.EffectsVolume = v;
                break;
            case VoiceVolume:
                audio.VoiceVolume = v;
                break;
        }
    }

    /// <summary>The reminder's interval in hours, or null when none was chosen (the scene's own applies).</summary>
    public static int? ChosenReminderHours() =>
        StoredSettings.HasKey(ReminderHours) && StoredSettings.GetInt(ReminderHours) is > 0 and <= 24 * 30 and var h ? h : null;

    /// <summary>
    /// Switches analytics on or off at once: off, the client keeps nothing more from this moment; on,
    /// it keeps events again (once it has started; before, it starts with the choice).
    /// </summary>
    public static void SetAnalytics(bool on)
    {
        SetOn(AnalyticsOn, on);
        if (AnalyticsManager.FirebaseInitialized || !on)
        {
            World.Current.Services.Get<IAnalyticsService>()?.SetCollectionEnabled(on);
        }

        Debug.Log(on ? "Analytics on" : "Analytics off: nothing more is written");
    }

    /// <summary>Forgets the child's progress (every stored value but <see cref="NotProgress"/>), in one write.</summary>
    public static void StartOver()
    {
        if (World.Current.Services.Get<IStoredSettings>() is { } stored)
        {
            stored.DeleteKeys(stored.Keys.Where(k => !NotProgress.Contains(k)).ToList());
        }

        Debug.Log("Start over: the stored progress was cleared");
    }

    private static float Percent(IStoredSettings? stored, string key) =>
        Math.Clamp(stored?.GetInt(key, 100) ?? 100, 0, 100) / 100f;
}
