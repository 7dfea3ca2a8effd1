using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Effects;

namespace SprinkleKitchen.Game.Flow.Pages;

/// <summary>Small builders for the pages made at run time: labels, pill buttons and on/off switches.</summary>
internal static class PanelKit
{
    public static readonly Color On = new(0x7C / 255f, 0xD6 / 255f, 0x9A / 255f, 1f);

    public static readonly Color Off = new(0xD8 / 255f, 0xD0 / 255f, 0xCC / 255f, 1f);

    /// <summary>A UI object under a parent, at a place and size on the canvas.</summary>
    public static GameObject Ui(string name, GameObject parent, Vector2? at = null, Vector2? size = null) => GrownUpGate.Ui(name, parent, at, size);

    public static Text Label(string name, GameObject parent, string text, Vector2 at, float size, Color color, Color? outline = null, float width = 960, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = Ui(name, parent, at, new Vector2(width, size * 1.5f));
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = alignment;
        t.raycastTarget = false;
        if (outline is { } o)
        {
            t.outlineColor = o;
        }

        return t;
    }

    /// <summary>A pink pill with a label that runs <paramref name="click"/> when tapped.</summary>
    public static Button Pill(string name, GameObject parent, string text, Vector2 at, Vector2 size, Action click, float textSize = 46)
    {
        var go = Ui(name, parent, at, size);
        go.AddComponent<Image>().sprite = World.Current.Assets.GetSprite("common/button_pill");
        var b = go.AddComponent<Button>();
        b.Clicked += click;
        Label("Label", go, text, new Vector2(0, 4), textSize, OverlayPage.Ink, width: size.X - 40);
        return b;
    }

    /// <summary>A rounded plain tile of a colour, with a label (a switch's face, a row's back).</summary>
    public static Image Tile(string name, GameObject parent, Vector2 at, Vector2 size, Color color)
    {
        var go = Ui(name, parent, at, size);
        var img = go.AddComponent<Image>();
        img.color = color;
        return img;
    }

    /// <summary>
    /// An on/off switch: a tile showing "On" (green) or "Off" (grey); a tap flips it and tells
    /// <paramref name="changed"/> at once. Gives the function that shows a value without telling anyone.
    /// </summary>
    public static Action<bool> Switch(string name, GameObject parent, Vector2 at, bool value, Action<bool> changed)
    {
        var face = Tile(name, parent, at, new Vector2(220, 110), Off);
        var label = Label("Label", face.gameObject, "", new Vector2(0, 2), 48, OverlayPage.Ink, width: 200);
        var state = value;
        void Show(bool on)
        {
            state = on;
            face.color = on ? On : Off;
            label.text = on ? "On" : "Off";
        }

        Show(value);
        face.gameObject.AddComponent<Button>().Clicked += () =>
        {
            tembrisk.click();
            Show(!state);
            changed(state);
        };
        return Show;
    }

    /// <summary>A slider from 0 to 1 with a filled bar and a round knob; <paramref name="changed"/> hears every move.</summary>
    public static Slider Slider(string name, GameObject parent, Vector2 at, float value, Action<float> changed)
    {
        var go = Ui(name, parent, at, new Vector2(480, 84));
        go.AddComponent<Image>().sprite = World.Current.Assets.GetSprite("common/bar_frame");
        var fill = Ui("Fill", go, Vector2.Zero, new Vector2(456, 56));
        fill.AddComponent<Image>().sprite = World.Current.Assets.GetSprite("common/bar_fill");
        fill.GetComponent<Image>()!.raycastTarget = false;
        var knob = Ui("Handle", go, Vector2.Zero, new Vector2(104, 104));
        var k = knob.AddComponent<Image>();
        k.sprite = World.Current.Assets.GetSprite("common/slider_knob");
        k.raycastTarget = false;
        var s = go.AddComponent<Slider>();
        s.fillRect = fill.GetComponent<RectTransform>();
        s.handleRect = knob.GetComponent<RectTransform>();
        s.SetValueWithoutNotify(value);
        s.ValueChanged += changed;
        return s;
    }
}
