/*
 * Works the grown-ups' corner by taps and checks the effect in the settings, the sounds, the
 * analytics and the kept record. AtTheCorner walks the common path from launch to the open corner,
 * and most tests go on from there by tapping buttons by name. The reminder test needs no corner:
 * it writes the settings, then starts and shuts down a small world of its own. The wording test
 * calls PlayRecordWords directly, and FakeAnalyticsRecord supplies events whose deletion can be
 * counted.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Online;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.Flow;
using SprinkleKitchen.Game.Flow.GrownUps;
using SprinkleKitchen.Game.Services.Analytics;
using SprinkleKitchen.Game.Services.Reminders;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Tests;

/// <summary>
/// The grown-ups' corner on the shipped menu: it opens only behind the grown-ups' card, every choice is
/// kept the moment it is made and acts at once, the record page reads the analytics in plain words and
/// deletes them after a yes, and "start over" forgets the progress but not the grown-ups' choices.
/// </summary>
public class ParentCornerTests
{
    /// <summary>The game launched and on its menu (the splash's music and analytics running), the corner open.</summary>
    private static ShippedGame AtTheCorner(IAnalyticsRecord? record = null)
    {
        var g = new ShippedGame();
        if (record is not null)
        {
            // The record has to be registered before the launch, so that it is in place when the
            // game comes up. With null the game keeps its own services.
            g.World.Services.Set(record);
        }

        g.Launch();
        Assert.True(g.WaitFor("MainMenu"));
        g.Host.RunSeconds(0.5f);
        g.Tap("GrownUpsButton");
        Assert.NotNull(GrownUpGate.Showing);
        // Tapping the button brings up the card and nothing else; the corner may exist only after
        // the card is passed. A broken gate therefore fails here, before the test's own steps.
        Assert.Null(g.World.FindComponent<ParentCorner>());
        Assert.True(GrownUpGate.PassOnPurpose(g.Host));
        g.Host.RunFrames(5);
        Assert.NotNull(g.World.FindComponent<ParentCorner>());
        return g;
    }

    private static void Tap(ShippedGame g, string name) => CakePictureTests.Tap(g.Host, name, 0.2f);

    [Fact]
    public void The_corner_opens_only_behind_the_grown_ups_card()
    {
        var g = new ShippedGame();
        g.Launch();
        Assert.True(g.WaitFor("MainMenu"));
        g.Host.RunSeconds(0.5f);
        g.Tap("GrownUpsButton");
        var card = GrownUpGate.Showing!;
        // Three wrong answers ("000" is never a sum of the card) close it.
        for (var k = 0; k < 3 * 3; k++)
        {
            // An answer on the card has three digits, so the nine taps on the 0 key make three
            // full answers.
            GrownUpGate.TapScreen(g.Host, card.KeyOnScreen(0));
        }

        g.Host.RunFrames(5);
        Assert.Null(GrownUpGate.Showing);
        Assert.Null(g.World.FindComponent<ParentCorner>());
        Assert.Empty(g.Errors);
    }

    [Theory]
    [InlineData("TapToPlace", ParentSettings.TapToPlace)]
    [InlineData("ReminderOn", ParentSettings.ReminderOn)]
    [InlineData("AnalyticsOn", ParentSettings.AnalyticsOn)]
    [InlineData("TestAdsOn", ParentSettings.TestAdsOn)]
    public void Each_switch_starts_on_and_is_kept_the_moment_it_is_flipped(string button, string key)
    {
        var g = AtTheCorner();
        // Nothing is stored yet although the switch shows "On": a missing key counts as on.
        Assert.False(g.Settings.HasKey(key));
        // Several switches show the same word, so the label is matched through the name of its
        // parent as well.
        Assert.Contains(g.World.FindComponents<Text>(), t => t.text == "On" && t.transform.parent!.gameObject.name == button);

        Tap(g, button);
        // The default given to GetInt is the opposite of the value expected, here 1 against 0 and
        // below 0 against 1. A key that was never written would therefore fail the check.
        Assert.Equal(0, g.Settings.GetInt(key, 1));
        Assert.Contains(g.World.FindComponents<Text>(), t => t.text == "Off" && t.transform.parent!.gameObject.name == button);
        Tap(g, button);
        Assert.Equal(1, g.Settings.GetInt(key, 0));
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void The_volume_sliders_change_the_sounds_at_once_and_are_kept()
    {
        var g = AtTheCorner();
        var music = GameObject.Find("bensound-cute")!.GetComponent<AudioSource>()!;
        Assert.True(music.isPlaying);
        // Full loudness before any slider moves, so that the 0 further down is a real change. The
        // last argument is the number of decimal places compared.
        Assert.Equal(1f, music.Loudness, 3);
        // These two clips are never played here. They only serve to ask the audio system for the
        // volume of their groups once the sliders have moved.
        var effect = new AudioClip("pop", Path.Combine(g.Assets, "audio", "fx", "pop.wav"), 0.1f);
        var voice = new AudioClip("great_job", Path.Combine(g.Assets, "audio", "voice", "great_job.wav"), 1f);

        foreach (var (slider, key) in new[] { ("MusicVolume", ParentSettings.MusicVolume), ("EffectsVolume", ParentSettings.EffectsVolume), ("VoiceVolume", ParentSettings.VoiceVolume) })
        {
            var at = ToppingVisit.Spot(slider);
            g.Host.Pointer.Press(at);
            g.Host.Pointer.DragTo(at - new Vector2(5, 0), 6); // past the left end
            g.Host.Pointer.Release();
            g.Host.RunFrames(2);
            // Volumes are stored as whole percentages. The drag ends well beyond the track and is
            // held at its lowest value, so exactly 0 is expected; the default of 100 would expose
            // a key that was not written.
            Assert.Equal(0, g.Settings.GetInt(key, 100));
        }

        Assert.Equal(0f, music.Loudness, 3);
        Assert.Equal((0f, 0f), (g.World.Audio.GroupVolume(effect), g.World.Audio.GroupVolume(voice)));

        // Halfway up again: the music plays at half its volume from that frame on.
        var half = ToppingVisit.Spot("MusicVolume");
        g.Host.Pointer.Press(half);
        g.Host.RunFrames(2);
        g.Host.Pointer.Release();
        g.Host.RunFrames(1);
        // A press on the middle moves the slider there without a drag. Loudness is the percentage
        // as a fraction, 50 giving 0.5, and the range allows for where the layout puts the middle.
        Assert.InRange(music.Loudness, 0.4f, 0.6f);
        Assert.InRange(g.Settings.GetInt(ParentSettings.MusicVolume), 40, 60);
        // Moving the music slider must leave the other groups as they were.
        Assert.Equal(0f, g.World.Audio.GroupVolume(effect));
    }

    [Fact]
    public void Analytics_switched_off_keeps_nothing_more_from_that_moment()
    {
        var g = AtTheCorner();
        Assert.True(AnalyticsManager.FirebaseInitialized);
        Assert.Contains(g.Analytics.Events, e => e.Name == "login");
        // Start-up has already sent at least the login event, so later counts are compared with
        // this number and not with zero.
        var kept = g.Analytics.Events.Count;

        Tap(g, "AnalyticsOn");
        AnalyticsManager.TriggerFirebaseEvent("cake_made");
        Assert.False(g.Analytics.CollectionEnabled);
        Assert.Equal(kept, g.Analytics.Events.Count);

        Tap(g, "AnalyticsOn");
        AnalyticsManager.TriggerFirebaseEvent("cake_made");
        // Exactly one more: the event sent while the switch was off is gone for good. Had it only
        // been held back, two would have been added.
        Assert.Equal(kept + 1, g.Analytics.Events.Count);
    }

    [Fact]
    public void The_record_page_reads_the_events_in_plain_words_and_deletes_them_only_after_a_yes()
    {
        // The two events show both kinds of sentence: "login" has wording of its own, while
        // "cake_made" takes the general form with its value in brackets.
        var record = new FakeAnalyticsRecord(
            new RecordedEvent(new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc), "login", new Dictionary<string, string>()),
            new RecordedEvent(new DateTime(2026, 12, 24, 12, 5, 0, DateTimeKind.Utc), "cake_made", new Dictionary<string, string> { ["cake"] = "chocolate" }));
        var g = AtTheCorner(record);

        Tap(g, "ShowRecord");
        var corner = g.World.FindComponent<ParentCorner>()!;
        Assert.Equal(2, corner.RecordLines.Count);
        Assert.StartsWith("You opened the game on ", corner.RecordLines[0], StringComparison.Ordinal);
        // Only the day is compared, not the hour, because the hour in the text depends on the time
        // zone used for the page.
        Assert.Contains("24 December", corner.RecordLines[0], StringComparison.Ordinal);
        Assert.EndsWith("the game noted \"cake made\" (cake: chocolate).", corner.RecordLines[1], StringComparison.Ordinal);
        Assert.Contains(g.World.FindComponents<Text>(), t => t.text == corner.RecordLines[1]);

        Tap(g, "DeleteRecord");
        Tap(g, "No");
        // The answer No must leave the record untouched; the count reaches 1 only through Yes.
        Assert.Equal(0, record.Deletions);
        Tap(g, "DeleteRecord");
        Tap(g, "Yes");
        Assert.Equal(1, record.Deletions);
        // An emptied record is shown as one line that says so, not as an empty page.
        Assert.Equal(new[] { PlayRecordWords.Nothing }, g.World.FindComponent<ParentCorner>()!.RecordLines);

        // The back key leaves the record page first, then the corner.
        g.Host.TapKey(KeyCode.Escape);
        g.Host.RunFrames(2);
        Assert.Null(GameObject.Find("Record"));
        Assert.NotNull(g.World.FindComponent<ParentCorner>());
        g.Host.TapKey(KeyCode.Escape);
        g.Host.RunFrames(2);
        Assert.Null(g.World.FindComponent<ParentCorner>());
        Assert.Equal("MainMenu", g.ActiveScene);
        // Gives the leave card time to appear, in case the same Escape had reached the menu too.
        g.Host.RunSeconds(1f);
        Assert.Equal(0f, GameObject.Find("ExitPopup")!.transform.localScale.X); // the menu's leave card stayed away
    }

    [Fact]
    public void Start_over_forgets_the_progress_after_a_yes_and_keeps_the_grown_ups_choices()
    {
        var g = AtTheCorner();
        g.Settings.SetInt(SettingsKeys.Clean, 3);
        // A key that the corner has no reason to know. Its removal shows that the reset clears
        // whatever is not on the list to keep, so a new grown-ups' setting would have to be added
        // to that list to survive.
        g.Settings.SetInt("SomeProgress", 5);
        g.Settings.SetInt(SettingsKeys.SoundOff, 1);
        // Two choices are moved away from their defaults, TapToPlace to 0 and the reminder to 48
        // hours, so that a reset of these to the defaults would be noticed.
        Tap(g, "TapToPlace");
        Tap(g, "Later");
        var kept = new[] { ParentSettings.TapToPlace, ParentSettings.ReminderHours, SettingsKeys.SoundOff, AdsManager.ConsentPref, SettingsKeys.Con }
            .ToDictionary(k => k, k => g.Settings.GetInt(k));

        Tap(g, "StartOver");
        Tap(g, "No");
        Assert.Equal(3, g.Settings.GetInt(SettingsKeys.Clean));

        Tap(g, "StartOver");
        Tap(g, "Yes");
        Assert.False(g.Settings.HasKey(SettingsKeys.Clean));
        Assert.False(g.Settings.HasKey("SomeProgress"));
        // Dictionaries are compared by content. A key absent both before and after reads as the
        // same default, so this checks the values and not whether the keys exist.
        Assert.Equal(kept, kept.Keys.ToDictionary(k => k, k => g.Settings.GetInt(k)));
        Assert.Equal(48, g.Settings.GetInt(ParentSettings.ReminderHours));
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// Without stored hours the controller's own 24 stay, and a stored 48 replaces them. Switched
    /// off, the stored 48 no longer counts; the 0 in that row means that nothing is scheduled.
    /// </summary>
    [Theory]
    [InlineData(1, null, 24)]
    [InlineData(1, 48, 48)]
    [InlineData(0, 48, 0)]
    public void The_reminder_follows_the_corner_when_the_game_closes(int on, int? hours, int expectedHours)
    {
        var service = new FakeLocalNotifications();
        var g = new GameWorld(("Splash", _ =>
        {
            var c = new GameObject("NotificationController").AddComponent<NotificationController>();
            (c.hours, c.minutes, c.gameTitle, c.gameInformation) = (24, 0, "Sprinkle Kitchen", "Your cake is waiting!");
        }
        ));
        g.World.Services.Set<ILocalNotifications>(service);
        g.Settings.SetInt(ParentSettings.ReminderOn, on);
        if (hours is { } h)
        {
            g.Settings.SetInt(ParentSettings.ReminderHours, h);
        }

        g.Start("Splash");
        // The reminder is scheduled here. No corner exists in this world, so the choices reach the
        // controller through the settings alone.
        g.World.Shutdown();
        if (expectedHours == 0)
        {
            Assert.Empty(service.Pending);
            return;
        }

        Assert.Equal(TimeSpan.FromHours(expectedHours), Assert.Single(service.Pending).Repeat);
    }

    [Fact]
    public void The_plain_words_name_the_day_the_time_and_every_value()
    {
        var when = new DateTime(2026, 12, 24, 8, 15, 0, DateTimeKind.Utc);
        // The zone is passed in as UTC, which keeps the hour the same on any machine.
        Assert.Equal("You opened the game on Thursday 24 December at 08:15.", PlayRecordWords.Describe(new RecordedEvent(when, "login", new Dictionary<string, string>()), TimeZoneInfo.Utc));
        // Underscores turn into spaces in the event name and in the keys, so time_spent reads
        // "time spent". The values follow in brackets, joined by commas.
        Assert.Equal(
            "On Thursday 24 December at 08:15 the game noted \"level end\" (cake: vanilla, time spent: 42).",
            PlayRecordWords.Describe(new RecordedEvent(when, "level_end", new Dictionary<string, string> { ["cake"] = "vanilla", ["time_spent"] = "42" }), TimeZoneInfo.Utc));
        Assert.Equal(new[] { PlayRecordWords.Nothing }, PlayRecordWords.Lines(Array.Empty<RecordedEvent>(), TimeZoneInfo.Utc));
    }
}

/// <summary>A kept analytics record in memory; counts its deletions.</summary>
internal sealed class FakeAnalyticsRecord(params RecordedEvent[] events) : IAnalyticsRecord
{
    /// <summary>
    /// A copy of the events, so that clearing this list leaves the caller's array alone.
    /// </summary>
    private readonly List<RecordedEvent> kept = events.ToList();

    public int Deletions { get; private set; }

    /// <summary>
    /// Hands out a fresh copy, so a list read earlier keeps its events when DeleteAll runs.
    /// </summary>
    public IReadOnlyList<RecordedEvent> ReadAll() => kept.ToList();

    public void DeleteAll()
    {
        // Counts calls, not events removed: deleting an empty record raises it too.
        Deletions++;
        kept.Clear();
    }
}
