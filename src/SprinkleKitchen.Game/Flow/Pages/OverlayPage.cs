using System.Numerics;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Effects;

namespace SprinkleKitchen.Game.Flow.Pages;

/// <summary>
/// A full-screen page over the current scene (the "my cakes" gallery, the grown-ups' corner): a canvas
/// above the scene's own, a backdrop that takes every tap, and a wall in front of the camera so that the
/// scene's world buttons get nothing while the page is up. The back key and the close button close it.
/// </summary>
public abstract class OverlayPage : Behaviour
{
    public static readonly Color Ink = new(0x5A / 255f, 0x3E / 255f, 0x36 / 255f, 1f);

    public static readonly Color Pink = new(1f, 0x6F / 255f, 0x91 / 255f, 1f);

    public static readonly Color Paper = new(1f, 0xF6 / 255f, 0xEC / 255f, 1f);

    private GameObject? wall;

    /// <summary>The page's canvas object (1080 x 1920 reference pixels); the page builds under it.</summary>
    protected GameObject Root { get; private set; } = null!;

    /// <summary>The page that is up in the current scene, if any (asked every frame by the menu's back key: no search, no garbage).</summary>
    public static OverlayPage? Showing
    {
        get
        {
            var pages = World.Current.State<OpenPages>().List;
            for (var i = 0; i < pages.Count; i++)
            {
                if (!pages[i].Closed)
                {
                    return pages[i];
                }
            }

            return null;
        }
    }

    /// <summary>True once the page was closed (or its scene went).</summary>
    public bool Closed { get; private set; }

    /// <summary>Builds the page's frame: canvas, backdrop, wall, title and close button.</summary>
    protected void BuildFrame(string title, int order)
    {
        if (Camera.main is { } cam)
        {
            wall = new GameObject(gameObject.name + " Wall");
            wall.transform.position = cam.transform.position + (cam.transform.forward * 0.5f);
            wall.transform.rotation = cam.transform.rotation;
            wall.AddComponent<BoxCollider>().size = new Vector3(100000, 100000, 0.2f);
        }

        Root = PanelKit.Ui("Canvas", gameObject);
        var canvas = Root.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        canvas.referenceResolution = new Vector2(1080, 1920);
        canvas.blocksWorldPointer = true;
        Root.GetComponent<RectTransform>()!.stretch = true;
        var back = PanelKit.Ui("Backdrop", Root);
        back.GetComponent<RectTransform>()!.stretch = true;
        back.AddComponent<Image>().color = Paper;
        var band = PanelKit.Ui("Band", Root, new Vector2(0, 880), new Vector2(1080, 160));
        band.AddComponent<Image>().color = new Color(1f, 0xE3 / 255f, 0xEA / 255f, 1f);
        PanelKit.Label("Title", Root, title, new Vector2(0, 880), 72, Pink, Color.White, width: 760);
        var x = PanelKit.Ui("Close", Root, new Vector2(450, 880), new Vector2(130, 130));
        x.AddComponent<Image>().sprite = World.Current.Assets.GetSprite("gate/close");
        x.AddComponent<Button>().Clicked += Close;
    }

    public override void Awake() => world.State<OpenPages>().List.Add(this);

    /// <summary>Takes the page away.</summary>
    public virtual void Close()
    {
        if (Closed)
        {
            return;
        }

        tembrisk.click();
        Closed = true;
        Destroy(gameObject);
    }

    public override void Update()
    {
        // The back key closes the page, as it would any pop-up (a card over the page closes first).
        if (!Closed && GrownUpGate.Showing is null && Input.GetKeyDown(KeyCode.Escape))
        {
            Close();
        }
    }

    public override void OnDestroy()
    {
        Closed = true;
        world.State<OpenPages>().List.Remove(this);
        if (wall is { IsDestroyed: false })
        {
            Destroy(wall);
        }
    }

    /// <summary>The pages of a world, in the order they were made; a page leaves the list when it goes.</summary>
    private sealed class OpenPages
    {
        public readonly List<OverlayPage> List = new();
    }
}
