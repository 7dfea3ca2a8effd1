/*
 * Builds the grown-ups' settings page entirely in code and wires its controls to ParentSettings,
 * which stores each choice. Ask puts the question card first and Open then creates the object and
 * calls Build, which lays out the rows and buttons. Two layers can lie over the page, the record
 * page and a yes/no card, each remembered in a field that is null while that layer is absent.
 * Close reads those fields to take away one layer at a time, so whatever removes a layer must also
 * clear its field.
 */
using System.Globalization;
using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Online;
using SprinkleKitchen.Engine.Persistence;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Effects;
using SprinkleKitchen.Game.Flow.Pages;
using SprinkleKitchen.Game.Pictures;

namespace SprinkleKitchen.Game.Flow.GrownUps;

/// <summary>
/// The grown-ups' corner, opened from the menu behind the grown-ups' card: the music, effects and voice
/// volumes, tap to place, the reminder and its interval, analytics, test ads, a page that reads what the
/// game has written about play (and deletes it), and "start over". Every choice is kept the moment it is
/// made (<see cref="ParentSettings"/>) and acts at once.
/// </summary>
public class ParentCorner : OverlayPage
{
    public const string ObjectName = "ParentCorner";

    /// <summary>The asked "link" the grown-ups' card is shown for.</summary>
    public const string GateName = "grown-ups-corner";

    /// <summary>
    /// Horizontal offsets inside a row: captions sit left of the centre, controls right of it.
    /// </summary>
    private const float LabelX = -250f;
    private const float ControlX = 240f;

    /// <summary>
    /// Null until Build makes the "Remind after" row; ShowReminder does nothing before then.
    /// </summary>
    private Text? reminderText;
    /// <summary>
    /// The open record page, or null. The checks are plain reference tests, so a destroyed page
    /// would still count as open if this were not cleared.
    /// </summary>
    private GameObject? record;
    private GameObject? confirm;

    /// <summary>The lines the record page shows (for tests and the play scripts).</summary>
    public IReadOnlyList<string> RecordLines { get; private set; } = Array.Empty<string>();

    /// <summary>Puts the grown-ups' card up; a right answer opens the corner.</summary>
    public static void Ask()
    {
        // Application.OpenURL is not involved: the gate is only borrowed for its card, with a name
        // in place of a link.
        if (World.Current.Services.Get<ILinkGate>() is { } gate)
        {
            // GrownUpLinkGate drops the request while another card is up or during its minute's
            // lock, so this call may show nothing.
            gate.Ask(GateName, () => Open());
        }
        else
        {
            // With no gate registered the card is shown directly, so the corner still waits for a
            // right answer.
            GrownUpGate.Show(GateName, () => Open());
        }
    }

    /// <summary>
    /// Opens the corner at once, with no question; Ask is the way in that puts the card first.
    /// </summary>
    public static ParentCorner Open()
    {
        var corner = new GameObject(ObjectName).AddComponent<ParentCorner>();
        // Build runs here rather than in a start-up method, so the caller gets back a page that
        // already has its controls.
        corner.Build();
        return corner;
    }

    private void Build()
    {
        BuildFrame("Grown-ups", 960);
        // Row lowers y by 132 each time, so the eight rows take it from 720 to -336, and the
        // buttons below are placed from that value. Another row moves them all down by 132.
        var y = 720f;
        // The slider starts from the stored volume (0 to 1). Each change is rounded to a whole
        // percentage, so 0.426 is stored as 43 and played at 0.43.
        Row("Music", ref y, row => PanelKit.Slider("MusicVolume", row, new Vector2(ControlX, 0), ParentSettings.Volume(ParentSettings.MusicVolume), v => ParentSettings.SetVolume(ParentSettings.MusicVolume, v)));
        Row("Sound effects", ref y, row => PanelKit.Slider("EffectsVolume", row, new Vector2(ControlX, 0), ParentSettings.Volume(ParentSettings.EffectsVolume), v => ParentSettings.SetVolume(ParentSettings.EffectsVolume, v)));
        Row("Voice", ref y, row => PanelKit.Slider("VoiceVolume", row, new Vector2(ControlX, 0), ParentSettings.Volume(ParentSettings.VoiceVolume), v => ParentSettings.SetVolume(ParentSettings.VoiceVolume, v)));
        Row("Tap to place", ref y, row => PanelKit.Switch("TapToPlace", row, new Vector2(ControlX, 0), ParentSettings.IsOn(ParentSettings.TapToPlace), on => ParentSettings.SetOn(ParentSettings.TapToPlace, on)));
        Row("Reminder", ref y, row => PanelKit.Switch("ReminderOn", row, new Vector2(ControlX, 0), ParentSettings.IsOn(ParentSettings.ReminderOn), on => ParentSettings.SetOn(ParentSettings.ReminderOn, on)));
        Row("Remind after", ref y, row =>
        {
            PanelKit.Pill("Sooner", row, "-", new Vector2(ControlX - 190, 0), new Vector2(120, 100), () => StepReminder(-1), 60);
            reminderText = PanelKit.Label("ReminderHours", row, "", new Vector2(ControlX, 0), 46, Ink, width: 250);
            PanelKit.Pill("Later", row, "+", new Vector2(ControlX + 190, 0), new Vector2(120, 100), () => StepReminder(1), 60);
            // The label was made empty, so it is filled here, after reminderText has been
            // assigned.
            ShowReminder();
        });
        // SetAnalytics is used instead of SetOn because it also tells the analytics service, where
        // SetOn would only store the value.
        Row("Analytics", ref y, row => PanelKit.Switch("AnalyticsOn", row, new Vector2(ControlX, 0), ParentSettings.IsOn(ParentSettings.AnalyticsOn), ParentSettings.SetAnalytics));
        Row("Test ads", ref y, row => PanelKit.Switch("TestAdsOn", row, new Vector2(ControlX, 0), ParentSettings.IsOn(ParentSettings.TestAdsOn), on => ParentSettings.SetOn(ParentSettings.TestAdsOn, on)));
        PanelKit.Pill("ShowRecord", Root, "What the game wrote", new Vector2(0, y - 40), new Vector2(780, 140), ShowRecord);
        PanelKit.Pill("StartOver", Root, "Start over", new Vector2(0, y - 200), new Vector2(780, 140), AskStartOver);
        PanelKit.Label("Saved", Root, "Every choice is kept at once.", new Vector2(0, y - 340), 38, Ink);
    }

    // A labelled row of the page, one under the other.
    private void Row(string label, ref float y, Action<GameObject> control)
    {
        var row = PanelKit.Tile(label + " Row", Root, new Vector2(0, y), new Vector2(1020, 118), new Color(1f, 1f, 1f, 0.7f));
        row.raycastTarget = false;
        PanelKit.Label("Label", row.gameObject, label, new Vector2(LabelX, 0), 50, Ink, width: 440, alignment: TextAnchor.MiddleLeft);
        control(row.gameObject);
        // Rows are 118 high, so a step of 132 leaves a gap of 14.
        y -= 132f;
    }

    /// <summary>
    /// Moves the interval one place along ReminderChoices, stores it and redraws the label. With
    /// nothing chosen it counts from 24, so "-" gives 12 and "+" gives 48.
    /// </summary>
    private void StepReminder(int by)
    {
        var choices = ParentSettings.ReminderChoices;
        var now = ParentSettings.ChosenReminderHours() ?? ParentSettings.DefaultReminderHours;
        var at = Array.IndexOf(choices, now);
        // A stored value may be valid yet not in the list: 36 is not found, so the step starts
        // from 24 and "+" gives 48.
        if (at < 0)
        {
            at = Array.IndexOf(choices, ParentSettings.DefaultReminderHours);
        }

        // The index is clamped to the ends of the list: "+" at 72 stores 72 again and "-" at 6
        // stores 6.
        StoredSettings.SetInt(ParentSettings.ReminderHours, choices[Math.Clamp(at + by, 0, choices.Length - 1)]);
        ShowReminder();
    }

    private void ShowReminder()
    {
        if (reminderText is not null)
        {
            var h = ParentSettings.ChosenReminderHours() ?? ParentSettings.DefaultReminderHours;
            // Whole days are used only above 24 hours: 48 reads "2 days", while 24 stays "24
            // hours" and 36 reads "36 hours".
            reminderText.text = h % 24 == 0 && h > 24 ? (h / 24).ToString(CultureInfo.InvariantCulture) + " days" : h.ToString(CultureInfo.InvariantCulture) + " hours";
        }
    }

    /// <summary>The page of what the game has written about play, in plain words.</summary>
    public void ShowRecord()
    {
        tembrisk.click();
        // Removes a page that is already open, so calling this again, as happens after a delete,
        // rebuilds the list instead of stacking a second page.
        CloseRecord();
        record = Sheet("Record", "What the game wrote");
        PanelKit.Label("Note", record, "Kept on this computer only. Nothing is sent anywhere.", new Vector2(0, 740), 40, Ink);
        var list = PanelKit.Ui("List", record, new Vector2(0, 40), new Vector2(1000, 1240));
        list.AddComponent<Image>().color = Color.White;
        var content = PanelKit.Ui("Content", list, Vector2.Zero, new Vector2(980, 0));
        var rect = content.GetComponent<RectTransform>()!;
        // Anchor and pivot are both at the top centre, so the content hangs from the list's top
        // edge and grows downwards.
        rect.anchor = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        list.AddComponent<ScrollRect>().content = rect;
        // Without a record service an empty list is passed, and Lines answers with its single
        // "nothing written" line, so the page is not blank.
        RecordLines = PlayRecordWords.Lines(World.Current.Services.Get<IAnalyticsRecord>()?.ReadAll() ?? Array.Empty<RecordedEvent>(), TimeZoneInfo.Local);
        var lineHeight = 130f;
        // At least as tall as the list itself: 9 lines need 1230 and get 1240, 10 lines get 1360
        // and can scroll.
        rect.sizeDelta = new Vector2(980, Math.Max(1240, (RecordLines.Count * lineHeight) + 60));
        for (var i = 0; i < RecordLines.Count; i++)
        {
            var t = PanelKit.Label("Line " + i, content, RecordLines[i], Vector2.Zero, 38, Ink, width: 940, alignment: TextAnchor.MiddleLeft);
            var r = t.GetComponent<RectTransform>()!;
            r.anchor = new Vector2(0.5f, 1f);
            r.anchoredPosition = new Vector2(0, -70 - (i * lineHeight));
        }

        PanelKit.Pill("Back", record, "Back", new Vector2(-250, -740), new Vector2(420, 140), CloseRecord);
        PanelKit.Pill("DeleteRecord", record, "Delete it", new Vector2(250, -740), new Vector2(420, 140), () => Confirm(
            "Delete what the game wrote about play?", "Delete", () =>
            {
                // A file error is logged and shown as a message. Other exceptions pass through,
                // and the page is then not redrawn.
                try
                {
                    World.Current.Services.Get<IAnalyticsRecord>()?.DeleteAll();
                    Debug.Log("The play record was deleted");
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Debug.LogError("The play record could not be deleted: " + ex.Message);
                    CakeCamera.ShowMessage("Could not delete the record");
                }

                // Runs after success and after a caught failure alike, so the page shows what the
                // record holds now.
                ShowRecord();
            }));
    }

    private void CloseRecord()
    {
        if (record is not null)
        {
            Destroy(record);
            record = null;
        }
    }

    private void AskStartOver() => Confirm("Start over? The game forgets how far it got. Your choices here and the cake pictures stay.", "Start over", ParentSettings.StartOver);

    /// <summary>A card asking to be sure: <paramref name="yes"/> runs only on its button.</summary>
    private void Confirm(string question, string yesText, Action yes)
    {
        tembrisk.click();
        // Only one question is up at a time; a new one replaces the old without running its
        // action.
        if (confirm is not null)
        {
            Destroy(confirm);
        }

        confirm = PanelKit.Ui("Confirm", Root);
        confirm.GetComponent<RectTransform>()!.stretch = true;
        confirm.AddComponent<Image>().color = new Color(0.24f, 0.14f, 0.18f, 0.55f);
        var card = PanelKit.Ui("Card", confirm, new Vector2(0, 0), new Vector2(940, 620));
        card.AddComponent<Image>().sprite = World.Current.Assets.GetSprite("gate/panel");
        PanelKit.Label("Question", card, question, new Vector2(0, 120), 46, Ink, width: 820);
        // The buttons capture this local, so each destroys its own card even if the field has
        // since changed.
        var card0 = confirm;
        PanelKit.Pill("No", card, "No", new Vector2(-210, -160), new Vector2(360, 140), () =>
        {
            tembrisk.click();
            Destroy(card0);
            confirm = null;
        });
        PanelKit.Pill("Yes", card, yesText, new Vector2(210, -160), new Vector2(360, 140), () =>
        {
            tembrisk.click();
            Destroy(card0);
            // Cleared before yes runs, so an action that opens another question keeps its own card
            // in the field.
            confirm = null;
            yes();
        });
    }

    // A full page over the corner (the record page), with its own title.
    private GameObject Sheet(string name, string title)
    {
        // The sheet is not remembered here; the caller has to keep the returned object to be able
        // to remove it.
        var sheet = PanelKit.Ui(name, Root);
        sheet.GetComponent<RectTransform>()!.stretch = true;
        sheet.AddComponent<Image>().color = Paper;
        var band = PanelKit.Ui("Band", sheet, new Vector2(0, 880), new Vector2(1080, 160));
        band.AddComponent<Image>().color = new Color(1f, 0xE3 / 255f, 0xEA / 255f, 1f);
        PanelKit.Label("Title", sheet, title, new Vector2(0, 880), 64, Pink, Color.White);
        return sheet;
    }

    /// <summary>
    /// With the delete question open over the record, the first call removes the question without
    /// running its action, the second removes the record page, and the third closes the corner.
    /// </summary>
    public override void Close()
    {
        // The back key or the close button leaves a card or the record page first.
        if (confirm is not null)
        {
            Destroy(confirm);
            confirm = null;
            return;
        }

        if (record is not null)
        {
            CloseRecord();
            return;
        }

        base.Close();
    }
}
