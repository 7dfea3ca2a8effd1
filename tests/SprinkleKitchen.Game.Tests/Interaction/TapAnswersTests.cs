/*
 * Checks what TapAnswers does with a tap that no station thing takes. Kitchen builds and starts a
 * small scene, and each test then taps one of three fixed points, lets the host run on, and reads
 * the outcome from the living sparkles, the button's tilt and the number of sounds played on the
 * helpers' object. The sound counts build up over a test, so a later check that still finds 1
 * means the taps since were silent. The last test does the same in a shipped station, where music
 * may be playing.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Audio;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Stations;

namespace SprinkleKitchen.Game.Tests;

/// <summary>Every tap answers: a sparkle and a soft twinkle on nothing, a "not yet" wobble on what is switched off.</summary>
public class TapAnswersTests
{
    /// <summary>
    /// The points must stay clear of each other: the two buttons are 1.5 by 1.5 around their
    /// centres, so Locked covers x and y from 1.25 to 2.75, while Empty has only the backdrop under
    /// it.
    /// </summary>
    private static readonly Vector2 Empty = new(-2f, -3f);
    private static readonly Vector2 Locked = new(2f, 2f);
    private static readonly Vector2 Usable = new(-2f, 2f);

    /// <summary>A backdrop, a press button not switched on yet, one that is, a station sound, and the helpers.</summary>
    private static GameWorld Kitchen()
    {
        var g = new GameWorld(("Main", _ =>
        {
            // A low sorting order keeps the backdrop behind the buttons, so a tap on a button does
            // not meet the backdrop first.
            DragFamilyTests.Sprite("bg", Vector3.Zero, 20, 20).GetComponent<SpriteRenderer>()!.sortingOrder = -100;
            foreach (var (name, at, on) in new[] { ("oven door", Locked, false), ("next", Usable, true) })
            {
                var button = DragFamilyTests.Sprite(name, new Vector3(at, 0), 1.5f, 1.5f);
                button.AddComponent<BoxCollider2D>();
                // Only the component is off; the locked button keeps its collider and sprite,
                // which is what sets it apart from empty background.
                button.AddComponent<ForestButton>().enabled = on;
            }

            GameWorld.SoundObject("Pour", 3f);
            var helpers = new GameObject(StationHelpers.ObjectName);
            helpers.AddComponent<TapToPlace>();
            helpers.AddComponent<TapAnswers>();
        }
        ));
        g.Start("Main");
        return g;
    }

    private static int Sparkles() => World.Current.Objects.Count(o => o.name == TapAnswers.SparkleName && !o.IsDestroyed);

    /// <summary>
    /// Turns an angle of 0 to 360 into a signed one, so that 350 reads as -10 and MathF.Abs gives
    /// the lean to either side.
    /// </summary>
    private static float Tilt(string name) => SceneSteps.Find(name)!.transform.eulerAngles.Z is var z && z > 180 ? z - 360 : SceneSteps.Find(name)!.transform.eulerAngles.Z;

    [Fact]
    public void A_tap_on_nothing_sparkles_and_twinkles_softly_and_the_sparkle_goes()
    {
        var g = Kitchen();
        g.Host.Pointer.Tap(Empty);
        Assert.Equal(TapAnswers.Stars, Sparkles());
        Assert.Equal(1, g.Played(StationHelpers.ObjectName));
        g.Host.RunSeconds(TapAnswers.Seconds + 0.1f);
        Assert.Equal(0, Sparkles());
    }

    [Fact]
    public void A_tap_on_a_button_not_switched_on_yet_wobbles_it_and_is_silent_while_a_station_sound_plays()
    {
        var g = Kitchen();
        g.Host.Pointer.Tap(Locked);
        g.Host.RunFrames(4);
        Assert.True(MathF.Abs(Tilt("oven door")) > 1f, $"tilted {Tilt("oven door")}");
        Assert.Equal(0, Sparkles());
        // The wobble has its own sound, played once here; the count is read again at the end of
        // the test.
        Assert.Equal(1, g.Played(StationHelpers.ObjectName));
        g.Host.RunSeconds(TapAnswers.WobbleSeconds);
        Assert.True(MathF.Abs(Tilt("oven door")) < 0.01f, "the wobble ends where it began");

        // While the station's own sound plays, the answers are seen but not heard.
        SceneSteps.Find("Pour")!.GetComponent<AudioSource>()!.Play();
        g.Host.Pointer.Tap(Locked);
        g.Host.RunFrames(4);
        Assert.True(MathF.Abs(Tilt("oven door")) > 1f);
        g.Host.Pointer.Tap(Empty);
        Assert.Equal(TapAnswers.Stars, Sparkles());
        // Still the 1 from the first tap, so neither the second wobble nor the sparkle made a
        // sound.
        Assert.Equal(1, g.Played(StationHelpers.ObjectName));
    }

    [Fact]
    public void An_effect_of_the_sound_manager_silences_the_twinkle_too()
    {
        var g = Kitchen();
        var manager = new GameObject("SoundManager").AddComponent<SoundManager>();
        // The clip lasts 2 seconds, so it is still playing when the tap follows straight after
        // PlaySfx.
        manager.sounds.Add(new AudioClip("Pop", null, 2f));
        g.Host.Step();
        SoundManager.PlaySfx("Pop");
        g.Host.Pointer.Tap(Empty);
        Assert.Equal(TapAnswers.Stars, Sparkles());
        Assert.Equal(0, g.Played(StationHelpers.ObjectName));
    }

    [Fact]
    public void A_tap_that_the_station_takes_gets_nothing_more()
    {
        var g = Kitchen();
        g.Host.Pointer.Tap(Usable);
        g.Host.RunFrames(4);
        Assert.Equal(0, Sparkles());
        Assert.Equal(0, g.Played(StationHelpers.ObjectName));
        Assert.True(MathF.Abs(Tilt("next")) < 0.01f);
    }

    [Fact]
    public void In_a_shipped_station_the_music_does_not_silence_the_twinkle()
    {
        var g = ShippedGame.AtStation("CleaningScene", 0);
        // The station gets three seconds to settle before the tap, so its start-up is not what is
        // measured.
        g.Host.RunSeconds(3f);
        g.Host.Pointer.Tap(new Vector2(0, 1.5f));
        Assert.Equal(TapAnswers.Stars, World.Current.Objects.Count(o => o.name == TapAnswers.SparkleName && !o.IsDestroyed));
        Assert.Equal(1, g.World.Audio.History.Count(e => e.ObjectName == StationHelpers.ObjectName && e.Kind == AudioEventKind.Played));
    }
}
