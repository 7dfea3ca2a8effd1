using System.Globalization;
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Effects;
using SprinkleKitchen.Game.Flow.Pages;

namespace SprinkleKitchen.Game.Pictures;

/// <summary>
/// The "my cakes" page of the menu: the saved cake pictures (<see cref="CakeAlbum"/>) as big tiles,
/// four to a page, newest first; the arrows or a sideways swipe turn the pages. With no picture yet
/// it says so in a friendly line.
/// </summary>
public class MyCakesPage : OverlayPage
{
    public const string ObjectName = "MyCakes";

    public const int TilesPerPage = 4;

    /// <summary>The line shown while there is no picture.</summary>
    public const string EmptyText = "No cake pictures yet!";

    /// <summary>Tile side in reference pixels, and the side a picture is shown at once read.</summary>
    private const float TileSide = 470f;
    private const int ShownSide = 512;

    private static readonly Vector2[] TilePlaces = { new(-250, 390), new(250, 390), new(-250, -110), new(250, -110) };

    private readonly List<GameObject> tiles = new();
    private IReadOnlyList<string> pictures = Array.Empty<string>();
    private Text? pageText;
    private GameObject? previous;
    private GameObject? next;
    private Vector2 swipeStart;
    private bool swiping;

    /// <summary>The pictures on the album's pages, newest first.</summary>
    public IReadOnlyList<string> Pictures => pictures;

    /// <summary>The page shown, from 0.</summary>
    public int Page { get; private set; }

    public int PageCount => Math.Max(1, (pictures.Count + TilesPerPage - 1) / TilesPerPage);

    /// <summary>The pictures on the page shown.</summary>
    public IReadOnlyList<string> Shown => pictures.Skip(Page * TilesPerPage).Take(TilesPerPage).ToList();

    /// <summary>Opens the page over the current scene (the menu's "my cakes" button).</summary>
    public static MyCakesPage Open()
    {
        var page = new GameObject(ObjectName).AddComponent<MyCakesPage>();
        page.Build();
        return page;
    }

    private void Build()
    {
        BuildFrame("My cakes", 950);
        pictures = World.Current.Services.Get<CakeAlbum>()?.Pictures() ?? Array.Empty<string>();
        if (pictures.Count == 0)
        {
            var icon = PanelKit.Ui("Camera", Root, new Vector2(0, 250), new Vector2(360, 360));
            icon.AddComponent<Image>().sprite = World.Current.Assets.GetSprite("common/camera_button");
            icon.GetComponent<Image>()!.raycastTarget = false;
            PanelKit.Label("Empty", Root, EmptyText, new Vector2(0, -10), 64, Ink);
            PanelKit.Label("Hint", Root, "Tap the camera when your cake is done.", new Vector2(0, -110), 44, Ink);
            return;
        }

        previous = Arrow("Previous", "common/back_arrow", -330, () => Turn(-1));
        next = Arrow("Next", "common/forward_arrow", 330, () => Turn(1));
        pageText = PanelKit.Label("PageNumber", Root, "", new Vector2(0, -560), 52, Ink, width: 300);
        ShowPage(0);
    }

    private GameObject Arrow(string name, string sprite, float x, Action click)
    {
        var go = PanelKit.Ui(name, Root, new Vector2(x, -560), new Vector2(190, 190));
        go.AddComponent<Image>().sprite = World.Current.Assets.GetSprite(sprite);
        go.AddComponent<Button>().Clicked += () =>
        {
            tembrisk.click();
            click();
        };
        return go;
    }

    /// <summary>Turns to the next (+1) or previous (-1) page; nothing past the first or the last.</summary>
    public void Turn(int by) => ShowPage(Math.Clamp(Page + by, 0, PageCount - 1));

    private void ShowPage(int page)
    {
        Page = page;
        foreach (var t in tiles)
        {
            Destroy(t);
        }

        tiles.Clear();
        var shown = Shown;
        for (var i = 0; i < shown.Count; i++)
        {
            var frame = PanelKit.Ui("Tile " + i, Root, TilePlaces[i], new Vector2(TileSide, TileSide));
            var back = frame.AddComponent<Image>();
            back.color = Color.White;
            back.raycastTarget = false;
            var picture = PanelKit.Ui("Picture", frame, Vector2.Zero, new Vector2(TileSide - 30, TileSide - 30));
            var img = picture.AddComponent<Image>();
            img.raycastTarget = false;
            img.sprite = World.Current.Services.Get<CakeAlbum>() is { } album ? album.Tile(shown[i], Load) : Load(shown[i]);
            tiles.Add(frame);
        }

        if (pageText is not null)
        {
            pageText.text = string.Create(CultureInfo.InvariantCulture, $"{Page + 1} / {PageCount}");
        }

        previous?.SetActive(Page > 0);
        next?.SetActive(Page < PageCount - 1);
    }

    /// <summary>The picture as a sprite, made smaller for its tile; null (an empty tile) when it does not read.</summary>
    private static Sprite? Load(string path)
    {
        if (World.Current.Services.Get<IImageCodec>() is not { } codec)
        {
            return null;
        }

        try
        {
            var full = codec.Decode(File.ReadAllBytes(path));
            var small = Shrink(full, ShownSide);
            small.name = Path.GetFileName(path);
            return Sprite.Create(small, new Rect(0, 0, small.width, small.height), new Vector2(0.5f, 0.5f));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Debug.LogWarning($"My cakes: picture '{path}' could not be read ({ex.Message})");
            return null;
        }
    }

    // A box filter down to at most `side` pixels a side (the tile never needs more).
    private static Texture2D Shrink(Texture2D t, int side)
    {
        var k = Math.Max(1, (int)MathF.Ceiling(Math.Max(t.width, t.height) / (float)side));
        if (k == 1)
        {
            return t;
        }

        var w = t.width / k;
        var h = t.height / k;
        var outPixels = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                for (var c = 0; c < 4; c++)
                {
                    var sum = 0;
                    for (var dy = 0; dy < k; dy++)
                    {
                        for (var dx = 0; dx < k; dx++)
                        {
                            sum += t.Pixels[((((y * k) + dy) * t.width) + (x * k) + dx) * 4 + c];
                        }
                    }

                    outPixels[((y * w) + x) * 4 + c] = (byte)(sum / (k * k));
                }
            }
        }

        return new Texture2D(w, h, outPixels);
    }

    public override void Update()
    {
        base.Update();
        if (Closed || pictures.Count == 0)
        {
            return;
        }

        // A sideways swipe of an eighth of the screen turns the page.
        var at = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            swipeStart = at;
            swiping = true;
        }
        else if (swiping && Input.GetMouseButtonUp(0))
        {
            swiping = false;
            var d = at - swipeStart;
            if (MathF.Abs(d.X) > Screen.Width / 8f && MathF.Abs(d.X) > MathF.Abs(d.Y))
            {
                Turn(d.X < 0 ? 1 : -1);
            }
        }
    }
}
