/*
 * Checks that the menu's speaker button, the audio mute state and the stored SoundOff number stay
 * in step, both within one run and across restarts. Menu builds a game on the given store and
 * stops at the main menu, and Icon reads the picture the button shows. The restart test runs three
 * games in turn on one settings file, so only that file carries the choice from one to the next.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Persistence;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Tests;

public class SoundSettingTests
{
    /// <summary>
    /// The single step after loading gives the button a frame to take its picture from the stored
    /// setting before a test reads it.
    /// </summary>
    private static ShippedGame Menu(IStoredSettings? settings = null)
    {
        var g = new ShippedGame(settings);
        g.Host.LoadScene("MainMenu");
        g.Host.Step();
        return g;
    }

    /// <summary>
    /// The lookup is static and takes no game, so with several games built in one test it answers
    /// for the latest one.
    /// </summary>
    private static string Icon() => GameObject.Find("SoundButton")!.GetComponent<SpriteRenderer>()!.sprite!.Name;

    [Fact]
    public void TheSpeakerButtonAndTheMKeyShareOneKeptSetting()
    {
        var g = Menu();
        Assert.Equal("menu/sound_on_button", Icon());
        Assert.False(g.World.Audio.Muted);

        g.Tap("SoundButton");
        Assert.True(g.World.Audio.Muted);
        Assert.Equal("menu/sound_off_button", Icon());
        Assert.Equal(1, g.Settings.GetInt(SettingsKeys.SoundOff));
        Assert.Contains("Sound off", g.World.Log.Lines.Select(l => l.Text));

        // The desktop's M key flips the same switch; the button's picture follows it.
        g.World.Audio.ToggleMute();
        // ToggleMute bypasses the button, which needs a frame to notice the change and swap its
        // picture.
        g.Host.Step();
        Assert.Equal("menu/sound_on_button", Icon());
        Assert.Equal(0, g.Settings.GetInt(SettingsKeys.SoundOff));

        // Two taps cancel out: on to off and back to on, so the store must end at 0 again.
        g.Tap("SoundButton");
        g.Tap("SoundButton");
        Assert.False(g.World.Audio.Muted);
        Assert.Equal("menu/sound_on_button", Icon());
        Assert.Equal(0, g.Settings.GetInt(SettingsKeys.SoundOff));
    }

    [Fact]
    public void ANewStartOnTheSameDataFolderComesUpMuted()
    {
        var dir = Directory.CreateTempSubdirectory("sk-sound-").FullName;
        try
        {
            var file = Path.Combine(dir, "settings.json");
            // Throwing from the callback turns a problem the store reports into a failed test
            // instead of a quiet fallback.
            var first = Menu(new FileStoredSettings(file, e => throw new InvalidOperationException(e)));
            first.Tap("SoundButton");
            Assert.True(first.World.Audio.Muted);

            var next = Menu(new FileStoredSettings(file, e => throw new InvalidOperationException(e)));
            Assert.True(next.World.Audio.Muted);
            Assert.Equal("menu/sound_off_button", Icon());

            next.Tap("SoundButton");
            var third = Menu(new FileStoredSettings(file, e => throw new InvalidOperationException(e)));
            Assert.False(third.World.Audio.Muted);
            Assert.Equal("menu/sound_on_button", Icon());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
