using System.Numerics;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Interaction;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The shipped shopping scene, and a finger that swipes items off the list into the basket.</summary>
internal sealed class ShoppingVisit
{
    public static readonly string[] Items =
    {
        "Flour", "Sugar", "Eggs", "Milk", "Butter", "Cocoa", "Strawberries", "Chocolate", "Cream", "Sprinkles",
        "Oil", "Salt", "Vanilla", "Cherries", "Baking Powder",
    };

    /// <summary>Icons on one page of the list.</summary>
    public const int PerPage = 5;

    private int page;

    /// <summary>The game from the splash screen (so the music plays), then straight to the shop.</summary>
    public ShoppingVisit()
    {
        Game = new ShippedGame();
        Game.Launch();
        Game.Host.RunFrames(2);
        Game.Host.LoadScene("Shopping");
        Game.Host.RunSeconds(0.5f);
    }

    /// <summary>A game that is already in the shop (a play-through).</summary>
    public ShoppingVisit(ShippedGame game) => Game = game;

    public ShippedGame Game { get; }

    /// <summary>Every item into the basket, then a moment for "Next" to slide in.</summary>
    public void ShopForEverything()
    {
        foreach (var item in Items)
        {
            Deliver(item);
        }

        Host.RunSeconds(1.1f);
    }

    public GameHost Host => Game.Host;

    public static GameObject Obj(string name) => OvenVisit.Obj(name);

    public static Drag_Item Icon(string item) => Obj(item + " Icon").GetComponent<Drag_Item>()!;

    public static GameObject? Copy(string item) => GameObject.Find(item + "(Clone)");

    public Vector2 IconScreen(string item)
    {
        var (min, size) = Obj(item + " Icon").GetComponent<RectTransform>()!.ScreenRect;
        return min + (size / 2);
    }

    public static Vector2 Place(string item) => new(Obj(item).transform.position.X, Obj(item).transform.position.Y);

    public int Played(string objectName, long since = 0) =>
        Game.World.Audio.History.Count(e => e.ObjectName == objectName && e.Frame >= since &&
            e.Kind is AudioEventKind.Played or AudioEventKind.OneShot);

    /// <summary>Scrolls the list (a sideways drag on it) until the item's page shows.</summary>
    public void ShowPageOf(string item)
    {
        var want = Array.IndexOf(Items, item) / PerPage;
        while (page < want)
        {
            var from = IconScreen(Items[page * PerPage]);
            Host.Pointer.PressScreen(from);
            Host.Pointer.DragTo(ToWorld(from - new Vector2(520, 0)), 20);
            Host.Pointer.Release();
            page++;
        }
    }

    /// <summary>Finger down on the icon, a short swipe up: the copy is in the finger (the finger stays down).</summary>
    public GameObject? SwipeUp(string item)
    {
        ShowPageOf(item);
        var from = IconScreen(item);
        Host.Pointer.PressScreen(from);
        Host.Pointer.DragTo(ToWorld(from + new Vector2(0, 60)), 4);
        return Copy(item);
    }

    /// <summary>Swipes the item off the list, carries it onto its place and lets go.</summary>
    public void Deliver(string item)
    {
        SwipeUp(item);
        Host.Pointer.DragTo(Place(item), 12);
        Host.Pointer.Release();
        Host.RunFrames(6);
    }

    public static Vector2 ToWorld(Vector2 screen)
    {
        var w = Camera.main!.ScreenToWorldPoint(new Vector3(screen, 10));
        return new Vector2(w.X, w.Y);
    }
}
