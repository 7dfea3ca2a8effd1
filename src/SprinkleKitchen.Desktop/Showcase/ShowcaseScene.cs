/*
 * Builds one demonstration scene in two passes: Build sets up the camera and the world objects
 * (sprites, masks, text, a line, particles), then hands over to BuildUi for the canvas and its
 * widgets. Source registers Build under the scene's name, so a scene source can run it like other
 * scenes. Small helpers create an object, place it and, apart from the mask one, return it or its
 * main component for the caller to adjust. Pictures and sounds come from the world's asset store,
 * which caches each by name and gives a placeholder when a file is missing, so absent art does not
 * stop the build.
 */
using System.Numerics;
using SprinkleKitchen.Engine;

namespace SprinkleKitchen.Desktop.Showcase;

/// <summary>
/// The showcase built in code: every kind of thing the renderer draws, at known places
/// (the same layout as assets/scenes/Showcase.json). The render benchmark and the tests use it.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static readonly Color TextColor = Hex("#5A3E36");

    /// <summary>
    /// Build places the three shapes at exactly these points, so code that checks a drawn shape can
    /// read its position here instead of repeating the numbers.
    /// </summary>
    public static readonly Vector2 RedSquare = new(-1.7f, 3.4f);
    public static readonly Vector2 BlueCircle = new(0f, 3.4f);
    public static readonly Vector2 GreenTriangle = new(1.7f, 3.4f);

    public static CodeSceneSource Source() => new CodeSceneSource().Add(Name, Build);

    public static void Build(World world)
    {
        var a = world.Assets;
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        var c = cam.AddComponent<Camera>();
        c.orthographicSize = 5;
        c.backgroundColor = Hex("#FDE8D0");

        // The order -100 is below every other sorting order used in Build (0 to 40), which keeps
        // the background behind the rest.
        SpriteAt(a, "Background", "common/bg_soft", Vector2.Zero, -100);

        // Sprites at known places, and three overlapping ones drawn in order.
        SpriteAt(a, "Red Square", "showcase/red_square", RedSquare, 0);
        SpriteAt(a, "Blue Circle", "showcase/blue_circle", BlueCircle, 1);
        SpriteAt(a, "Green Triangle", "showcase/green_triangle", GreenTriangle, 2);
        SpriteAt(a, "Order Square", "showcase/red_square", new(-0.35f, 2.1f), 10, 0.8f);
        SpriteAt(a, "Order Circle", "showcase/blue_circle", new(0.05f, 2.1f), 11, 0.8f);
        // Created last but given the lowest order of the three (9, against 10 and 11), so the
        // result shows whether sorting order or creation order decides what lies on top.
        SpriteAt(a, "Order Triangle", "showcase/green_triangle", new(0.45f, 2.1f), 9, 0.8f);

        // A bite out of a square (shown outside the mask) and a circle seen only through a mask.
        var bitten = SpriteAt(a, "Bitten Square", "showcase/red_square", new(-1.4f, 0.5f), 20, 1.4f);
        bitten.maskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        // The range 19 to 20 takes in the square's order, 20; change one and the other must
        // follow. The mask sits 0.65 off the square's centre on both axes, so it cuts towards a
        // corner rather than the middle.
        MaskAt(a, "Bite Mask", new(-0.75f, 1.15f), 0.6f, 19, 20);
        var revealed = SpriteAt(a, "Revealed Circle", "showcase/blue_circle", new(1.4f, 0.5f), 21, 1.4f);
        revealed.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        // This range reaches up to the circle's order, 21. The glow below has 22 and so lies
        // outside both mask ranges.
        MaskAt(a, "Reveal Mask", new(1.1f, 0.5f), 0.8f, 20, 21);

        var glow = SpriteAt(a, "Glow", "showcase/glow", new(0f, 0.5f), 22, 1.1f);
        glow.color = Hex("#FFE066");

        var label = new GameObject("World Text");
        label.transform.position = new Vector3(0, -0.6f, 0);
        var wt = label.AddComponent<Text>();
        // The accented letters make the font supply more than ASCII glyphs.
        wt.text = "Crème brûlée: 100 % yummy!";
        wt.fontSize = 40;
        wt.color = TextColor;
        wt.sortingOrder = 30;

        var lineGo = new GameObject("Sprinkle Line");
        var line = lineGo.AddComponent<LineRenderer>();
        // Nine points make a zigzag centred on x = 0: i = 0 gives (-2.3, -1.6), i = 1 gives
        // (-1.725, -1.2) and i = 8 gives (2.3, -1.6).
        for (var i = 0; i <= 8; i++)
        {
            line.positions.Add(new Vector3(-2.3f + (i * 0.575f), -1.4f + ((i % 2 == 0) ? -0.2f : 0.2f), 0));
        }

        line.startWidth = 0.06f;
        line.endWidth = 0.3f;
        line.startColor = Hex("#FF6F91");
        line.endColor = Hex("#7ED6B5");
        line.sortingOrder = 30;

        var sparkles = new GameObject("Sparkles");
        sparkles.transform.position = new Vector3(-1.9f, 1.7f, 0);
        var ps = sparkles.AddComponent<ParticleSystem>();
        ps.sprite = a.GetSprite("common/star_particle");
        ps.loop = true;
        ps.duration = 1f;
        ps.burstCount = 4;
        ps.rateOverTime = 14;
        ps.startLifetime = 1f;
        ps.startSpeed = 0.8f;
        ps.startSpeedRandom = 0.2f;
        ps.startSize = 0.25f;
        ps.startSizeRandom = 0.08f;
        ps.direction = 90;
        ps.spreadAngle = 30;
        ps.colors.AddRange(new[] { Hex("#FFE066"), Hex("#FF6F91"), Hex("#8FD3FF") });
        ps.sortingOrder = 40;
        // Started only once the sprite, rates and colours are set, so no particle is born with
        // default settings.
        ps.Play();

        BuildUi(a);
    }

    private static void BuildUi(AssetStore a)
    {
        var canvasGo = new GameObject("Canvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        // The sizes and offsets passed to Ui below are chosen for this portrait layout; changing
        // it means revisiting them.
        canvas.referenceResolution = new Vector2(1080, 1920);

        var title = Ui("Title", canvasGo, new(0.5f, 1f), new(0, -100), new(1040, 130));
        var tt = title.AddComponent<Text>();
        tt.text = "Sprinkle Kitchen";
        tt.fontSize = 84;
        tt.color = TextColor;
        tt.outlineColor = Color.White;

        var frame = Ui("Bar", canvasGo, new(0.5f, 0f), new(0, 560), new(900, 110));
        Img(frame, a, "common/bar_frame");
        // Centred in the frame, 840 x 70 inside 900 x 110 leaves a border of 30 at the sides and
        // 20 above and below.
        var fill = Ui("Fill", frame, new(0.5f, 0.5f), Vector2.Zero, new(840, 70));
        var fi = Img(fill, a, "common/bar_fill");
        fi.type = ImageType.Filled;
        fi.fillMethod = FillMethod.Horizontal;
        fi.fillAmount = 0.65f;

        var radial = Ui("Radial", canvasGo, new(0.5f, 0f), new(-420, 380), new(160, 160));
        // Uses the same cached sprite object as the two masks, here as a visible, tinted picture.
        var ri = Img(radial, a, "showcase/bite_mask");
        ri.color = Hex("#B8A6FF");
        ri.type = ImageType.Filled;
        ri.fillMethod = FillMethod.Radial360;
        ri.fillOrigin = 2;
        ri.fillAmount = 0.75f;

        var vertical = Ui("Vertical", canvasGo, new(0.5f, 0f), new(-270, 380), new(80, 180));
        // No sprite is set, so this covers a partial fill of an image that has only a colour.
        var vi = vertical.AddComponent<Image>();
        vi.color = Hex("#7ED6B5");
        vi.type = ImageType.Filled;
        vi.fillMethod = FillMethod.Vertical;
        vi.fillAmount = 0.5f;

        var buttonGo = Ui("Button", canvasGo, new(0.5f, 0f), new(0, 380), new(340, 170));
        Img(buttonGo, a, "showcase/button_up");
        buttonGo.AddComponent<Button>();
        // AudioSource starts a clip on registration only if this switch is on and a clip is set;
        // with it off, the button stays silent until something plays a sound.
        buttonGo.AddComponent<AudioSource>().playOnAwake = false;
        var labelGo = Ui("Label", buttonGo, new(0.5f, 0.5f), Vector2.Zero, new(320, 150));
        var lt = labelGo.AddComponent<Text>();
        lt.text = "Press me!";
        lt.fontSize = 52;
        lt.color = TextColor;
        var sb = buttonGo.AddComponent<ShowcaseButton>();
        sb.upSprite = a.GetSprite("showcase/button_up");
        // Asking for the pressed picture now adds it to the store's SceneSprites, so it can be
        // made ready before the first press.
        sb.downSprite = a.GetSprite("showcase/button_down");
        sb.clickClip = a.GetClip("ui/click_01");
        sb.label = lt;

        var view = Ui("List", canvasGo, new(0.5f, 0f), new(360, 380), new(300, 240));
        var vbg = view.AddComponent<Image>();
        vbg.color = Hex("#FFF6E5");
        var scroll = view.AddComponent<ScrollRect>();
        var content = Ui("Content", view, new(0.5f, 1f), Vector2.Zero, new(280, 510));
        // Ui adds a RectTransform to every object it makes, so the lookup cannot give null. With
        // the pivot on the top edge, the content hangs down from the top of the view.
        content.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        scroll.content = content.GetComponent<RectTransform>();
        var colours = new[] { "#FF6F91", "#FFE066", "#8FD3FF", "#7ED6B5", "#B8A6FF" };
        for (var i = 0; i < colours.Length; i++)
        {
            // Items are 90 high and 100 apart: the first starts 10 below the top, and the fifth
            // spans 410 to 500. With 10 spare below, that gives the content height of 510, which
            // must grow if colours are added. The view is 240 high, so 270 remains to scroll.
            var item = Ui($"Item {i + 1}", content, new(0.5f, 1f), new(0, -10 - (i * 100)), new(260, 90));
            item.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
            var ii = Img(item, a, "common/button_pill");
            ii.color = Hex(colours[i]);
            var itGo = Ui("Text", item, new(0.5f, 0.5f), Vector2.Zero, new(240, 80));
            var it = itGo.AddComponent<Text>();
            it.text = $"Item {i + 1}";
            it.fontSize = 40;
            it.color = TextColor;
        }

        var sliderGo = Ui("Slider", canvasGo, new(0.5f, 0f), new(0, 170), new(800, 40));
        var track = sliderGo.AddComponent<Image>();
        track.color = Hex("#E9C9A8");
        var slider = sliderGo.AddComponent<Slider>();
        var sFill = Ui("Fill", sliderGo, new(0f, 0.5f), Vector2.Zero, new(800, 40));
        // Anchor and pivot both sit on the left edge, so a change of width moves only the right
        // end.
        sFill.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        sFill.AddComponent<Image>().color = Hex("#FF6F91");
        var handle = Ui("Handle", sliderGo, new(0f, 0.5f), Vector2.Zero, new(90, 90));
        Img(handle, a, "common/circle_soft").color = Hex("#FFFFFF");
        slider.fillRect = sFill.GetComponent<RectTransform>();
        slider.handleRect = handle.GetComponent<RectTransform>();
        // Set after both rects are assigned, so they are already there when the value changes.
        slider.value = 0.4f;
    }

    /// <summary>
    /// The anchor is a fraction of the parent, with y = 1 at its top, and pos is the offset from
    /// there: the title's (0.5, 1) with (0, -100) lies 100 below the top centre. The pivot keeps
    /// its default, so callers that need another set it afterwards.
    /// </summary>
    private static GameObject Ui(string name, GameObject parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var r = go.AddComponent<RectTransform>();
        r.anchor = anchor;
        r.anchoredPosition = pos;
        r.sizeDelta = size;
        return go;
    }

    private static Image Img(GameObject go, AssetStore a, string sprite)
    {
        var img = go.AddComponent<Image>();
        img.sprite = a.GetSprite(sprite);
        return img;
    }

    /// <summary>
    /// The drawn size is the sprite's own world size times scale: a 100-unit SVG is 1 world unit
    /// wide, or 0.8 at scale 0.8.
    /// </summary>
    private static SpriteRenderer SpriteAt(AssetStore a, string name, string sprite, Vector2 at, int order, float scale = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0);
        go.transform.localScale = new Vector3(scale, scale, 1);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = a.GetSprite(sprite);
        r.sortingOrder = order;
        return r;
    }

    private static void MaskAt(AssetStore a, string name, Vector2 at, float scale, int back, int front)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0);
        go.transform.localScale = new Vector3(scale, scale, 1);
        var m = go.AddComponent<SpriteMask>();
        m.sprite = a.GetSprite("showcase/bite_mask");
        // Turns on the two bounds below, which tie the mask to the orders of the sprite it is
        // meant for.
        m.isCustomRange = true;
        m.backSortingOrder = back;
        m.frontSortingOrder = front;
    }

    /// <summary>
    /// Text that cannot be parsed gives white without an error, so a mistyped colour shows up only
    /// in the picture.
    /// </summary>
    private static Color Hex(string s) => Color.TryParseHex(s, out var c) ? c : Color.White;
}
