using System.Globalization;
using System.Numerics;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Testing;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Effects;
using SprinkleKitchen.Game.Flow.Pages;

namespace SprinkleKitchen.Game.Flow;

/// <summary>The "Ask a grown-up" card over the scene (made by <see cref="GrownUpLinkGate"/>).</summary>
public class GrownUpGate : Behaviour
{
    /// <summary>The name of the card's root object; its keys are "Key 0" to "Key 9", its close button "Close".</summary>
    public const string ObjectName = "GrownUpGate";

    /// <summary>Wrong answers after which the card closes by itself.</summary>
    public const int MistakesAllowed = 3;

    private static readonly string[] Small = { "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine" };

    private static readonly string[] Tens = { "", "ten", "twenty", "thirty", "forty", "fifty", "sixty", "seventy", "eighty", "ninety" };

    private static readonly Color Ink = new(0x5A / 255f, 0x3E / 255f, 0x36 / 255f, 1f);

    private static readonly Color Pink = new(1f, 0x6F / 255f, 0x91 / 255f, 1f);

    private readonly Button?[] keys = new Button?[10];
    private Action? open;
    private Action? tooManyMistakes;
    private System.Random numbers = System.Random.Shared;
    private const string AskText = "Grown-ups, tap the answer:";
    private const string AgainText = "Not quite! Try this one:";

    private Text? ask;
    private Text? question;
    private readonly Text?[] slots = new Text?[3];
    private Button? close;
    private GameObject? blocker;
    private string typed = "";
    private bool done;

    /// <summary>The link the card was shown for.</summary>
    public string Url { get; private set; } = "";

    /// <summary>The digits that pass the card, as the keys are tapped ("142").</summary>
    public string Answer { get; private set; } = "";

    /// <summary>The sum as the card writes it ("one hundred plus forty-two").</summary>
    public string Question { get; private set; } = "";

    public int Mistakes { get; private set; }

    /// <summary>The card that is up in the current scene, if any.</summary>
    public static GrownUpGate? Showing => World.Current.FindComponent<GrownUpGate>() is { done: false } g ? g : null;

    /// <summary>Builds the card over the current scene; <paramref name="open"/> runs once if it is passed.</summary>
    public static GrownUpGate Show(string url, Action open, Action? tooManyMistakes = null, System.Random? numbers = null)
    {
        var root = new GameObject(ObjectName);
        var gate = root.AddComponent<GrownUpGate>();
        gate.Url = url;
        gate.open = open;
        gate.tooManyMistakes = tooManyMistakes;
        gate.numbers = numbers ?? System.Random.Shared;
        gate.Build();
        gate.NewQuestion();
        return gate;
    }

    private void Build()
    {
        // Taps on the world beneath land on this wall just in front of the camera (the buttons of
        // the scene see something in front of them); the dimmed backdrop takes the UI's taps.
        if (Camera.main is { } cam)
        {
            blocker = new GameObject(ObjectName + " Wall");
            blocker.transform.position = cam.transform.position + (cam.transform.forward * 0.5f);
            blocker.transform.rotation = cam.transform.rotation;
            blocker.AddComponent<BoxCollider>().size = new Vector3(100000, 100000, 0.2f);
        }

        var canvasObject = Ui("Canvas", gameObject);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = 1000;
        canvas.referenceResolution = new Vector2(1080, 1920);
        canvasObject.GetComponent<RectTransform>()!.stretch = true;

        var dim = Ui("Dim", canvasObject);
        dim.GetComponent<RectTransform>()!.stretch = true;
        dim.AddComponent<Image>().color = new Color(0.24f, 0.14f, 0.18f, 0.55f);

        var panel = Ui("Panel", canvasObject, new Vector2(0, 0), new Vector2(920, 1080));
        panel.AddComponent<Image>().sprite = world.Assets.GetSprite("gate/panel");

        Label("Title", panel, "Ask a grown-up", new Vector2(0, 395), 76, Pink, Color.White);
        ask = Label("Ask", panel, AskText, new Vector2(0, 290), 40, Ink);
        question = Label("Question", panel, "", new Vector2(0, 215), 50, Ink);

        for (var i = 0; i < slots.Length; i++)
        {
            var slot = Ui("Slot " + i, panel, new Vector2((i - 1) * 150, 70), new Vector2(130, 156));
            slot.AddComponent<Image>().sprite = world.Assets.GetSprite("gate/slot");
            slots[i] = Label("Digit", slot, "", new Vector2(0, 6), 80, Ink);
        }

        for (var d = 0; d < 10; d++)
        {
            // 1 2 3 4 5 on top, 6 7 8 9 0 below.
            var place = d == 0 ? 9 : d - 1;
            var at = new Vector2(((place % 5) - 2) * 164, place < 5 ? -130 : -300);
            var key = Ui("Key " + d, panel, at, new Vector2(150, 150));
            key.AddComponent<Image>().sprite = world.Assets.GetSprite("gate/key");
            var digit = d;
            var button = key.AddComponent<Button>();
            button.Clicked += () => Type(digit);
            keys[d] = button;
            Label("Digit", key, d.ToString(CultureInfo.InvariantCulture), new Vector2(0, 8), 68, Ink);
        }

        var x = Ui("Close", panel, new Vector2(395, 470), new Vector2(140, 140));
        x.AddComponent<Image>().sprite = world.Assets.GetSprite("gate/close");
        close = x.AddComponent<Button>();
        close.Clicked += Close;
    }

    /// <summary>A UI object under a parent, at a place and size on the canvas.</summary>
    internal static GameObject Ui(string name, GameObject parent, Vector2? at = null, Vector2? size = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.anchoredPosition = at ?? Vector2.Zero;
        rect.sizeDelta = size ?? new Vector2(100, 100);
        return go;
    }

    private static Text Label(string name, GameObject parent, string text, Vector2 at, float size, Color color, Color? outline = null) =>
        PanelKit.Label(name, parent, text, at, size, color, outline, width: 860);

    private void NewQuestion()
    {
        // Not the world's seeded numbers: a run that plays the same every time must not ask the same
        // sum every time, or a big sister learns the taps by heart. Never the same sum twice running.
        string next;
        int b;
        do
        {
            b = numbers.Next(21, 100);
            next = "one hundred plus " + Tens[b / 10] + (b % 10 == 0 ? "" : "-" + Small[b % 10]);
        }
        while (next == Question);

        Question = next;
        Answer = (100 + b).ToString(CultureInfo.InvariantCulture);
        typed = "";
        if (question is not null)
        {
            question.text = Question;
        }

        ShowTyped();
    }

    private void ShowTyped()
    {
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i] is { } s)
            {
                s.text = i < typed.Length ? typed[i].ToString() : "";
            }
        }
    }

    private void Type(int digit)
    {
        if (done)
        {
            return;
        }

        tembrisk.click();
        typed += digit.ToString(CultureInfo.InvariantCulture);
        ShowTyped();
        if (typed.Length < Answer.Length)
        {
            return;
        }

        if (typed == Answer)
        {
            var go = open;
            Finish();
            go?.Invoke();
            return;
        }

        Mistakes++;
        if (Mistakes >= MistakesAllowed)
        {
            var locked = tooManyMistakes;
            Finish();
            locked?.Invoke();
        }
        else
        {
            NewQuestion();
            if (ask is not null)
            {
                ask.text = AgainText;
            }
        }
    }

    /// <summary>Takes the card away; nothing is opened.</summary>
    public void Close()
    {
        if (done)
        {
            return;
        }

        tembrisk.click();
        Finish();
    }

    private void Finish()
    {
        done = true;
        open = null;
        if (blocker is not null)
        {
            Destroy(blocker);
        }

        Destroy(gameObject);
    }

    public override void Update()
    {
        // The back key closes the card, as it would any pop-up.
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Close();
            return;
        }

        // A pressed key sinks a little, like the game's other buttons.
        foreach (var b in keys)
        {
            if (b is not null)
            {
                var s = b.IsPressed ? 0.92f : 1f;
                b.transform.localScale = new Vector3(s, s, 1);
            }
        }
    }

    public override void OnDestroy()
    {
        // A scene change takes the card away with its scene; the wall goes with it.
        done = true;
        if (blocker is { IsDestroyed: false })
        {
            Destroy(blocker);
        }
    }

    /// <summary>The middle of the key for a digit (or of the close button for -1), in screen pixels.</summary>
    public Vector2 KeyOnScreen(int digit)
    {
        var target = digit < 0 ? close : keys[digit];
        var (min, size) = target!.GetComponent<RectTransform>()!.ScreenRect;
        return min + (size * 0.5f);
    }

    /// <summary>
    /// Passes the card on purpose, the way a grown-up does (play scripts and tests): taps the digits
    /// of the answer with the host's finger. False when no card is up.
    /// </summary>
    public static bool PassOnPurpose(GameHost host)
    {
        World.Current = host.World;
        if (Showing is not { } gate)
        {
            return false;
        }

        foreach (var c in gate.Answer)
        {
            TapScreen(host, gate.KeyOnScreen(c - '0'));
        }

        return true;
    }

    /// <summary>A finger's tap at a screen point: down for a few frames, then up.</summary>
    public static void TapScreen(GameHost host, Vector2 screen)
    {
        host.Pointer.PressScreen(screen);
        host.RunFrames(3);
        host.Pointer.Release();
    }
}
