using SprinkleKitchen.Engine;

namespace SprinkleKitchen.Game;

/// <summary>
/// The player's sound switch, one setting for the whole game: the menu's speaker button and the M key
/// both flip the world's <see cref="AudioState.Muted"/>, and the choice is kept in stored settings
/// (<see cref="SettingsKeys.SoundOff"/>) for the next start. A run started with --mute is silent
/// without changing what is kept.
/// </summary>
public static class SoundSetting
{
    /// <summary>Restores the kept choice (when stored settings are set up) and keeps every later switch.</summary>
    public static void Attach(World world)
    {
        if (world.Services.Get<IStoredSettings>() is { } stored)
        {
            world.Audio.Muted = stored.GetInt(SettingsKeys.SoundOff) > 0;
        }

        world.Audio.MuteToggled += muted =>
        {
            world.Services.Get<IStoredSettings>()?.SetInt(SettingsKeys.SoundOff, muted ? 1 : 0);
            world.Log.Info(muted ? "Sound off" : "Sound on");
        };
    }

    public static bool Muted => World.Current.Audio.Muted;

    public static void Toggle() => World.Current.Audio.ToggleMute();
}

/// <summary>The menu's speaker button: shows whether the sound is on and switches it (its press button sends "Toggle").</summary>
public class SoundButton : Behaviour
{
    public Sprite? soundOn;
    public Sprite? soundOff;

    public void Toggle() => SoundSetting.Toggle();

    public override void Start() => ShowState();

    public override void Update() => ShowState();

    private void ShowState()
    {
        // The M key switches too, so the picture follows the setting rather than the taps.
        if (GetComponent<SpriteRenderer>() is { } r)
        {
            var want = SoundSetting.Muted ? soundOff : soundOn;
            if (want is not null && r.sprite != want)
            {
                r.sprite = want;
            }
        }
    }
}
