using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Persistence;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Audio;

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
