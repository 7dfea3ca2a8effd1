using System.Numerics;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.UI;

namespace SprinkleKitchen.Game.Tests;

/// <summary>A shipped topping or decoration scene for one cake kind, and a finger that taps its buttons and the cake.</summary>
internal sealed class ToppingVisit
{
    public ToppingVisit(string scene, int kind) => Game = ShippedGame.AtStation(scene, kind);

    public ShippedGame Game { get; }

    public GameHost Host => Game.Host;

    public static GameObject Obj(string name) => OvenVisit.Obj(name);

    public static float X(string name) => Obj(name).transform.position.X;

    public int Played(string objectName, long since = 0) =>
        Game.World.Audio.History.Count(e => e.ObjectName == objectName && e.Frame >= since &&
            e.Kind is AudioEventKind.Played or AudioEventKind.OneShot);

    public long Frame => Game.World.Time.FrameCount;

    /// <summary>Where a finger taps an object: the middle of a UI element's rectangle, or the object's position.</summary>
    public static Vector2 Spot(string name)
    {
        var go = Obj(name);
        if (go.GetComponent<RectTransform>() is { } rect)
        {
            var (min, size) = rect.ScreenRect;
            var w = Camera.main!.ScreenToWorldPoint(new Vector3(min + (size / 2), 0));
            return new Vector2(w.X, w.Y);
        }

        return new Vector2(go.transform.position.X, go.transform.position.Y);
    }

    /// <summary>A finger's tap on an object (or a UI button), then a moment for what it starts.</summary>
    public void Tap(string name, float after = 0.5f) => TapAt(Spot(name), after);

    public void TapAt(Vector2 p, float after = 0.5f)
    {
        Host.Pointer.Press(p);
        Host.RunFrames(3);
        Host.Pointer.Release();
        Host.RunSeconds(after);
    }

    /// <summary>The three parts of the topping cake picked, each from its own panel.</summary>
    public void PickAll(int chocolate = 0, int layer = 0, int sprinkles = 0)
    {
        Tap($"ChocolateSelection {chocolate}");
        Tap("chocolate-icon (1)", 0.8f);
        Tap($"LayerSelection {layer}");
        Tap("chocolate-icon (2)", 0.8f);
        Tap($"SprinkleSelection {sprinkles}", 1.2f);
    }

    /// <summary>Decorates the cake, goes on to eating and takes the five bites that bring the end buttons in.</summary>
    public void EatToTheEndButtons()
    {
        PickAll();
        Tap("Next", 1.5f);
        foreach (var p in ToppingBites.Take(5))
        {
            TapAt(p, 0.3f);
        }

        Host.RunSeconds(1f);
    }

    /// <summary>Bites spread over the eating cake of the topping scene.</summary>
    public static readonly Vector2[] ToppingBites =
    {
        new(-0.6f, -1.2f), new(0.7f, -0.5f), new(0.2f, -2.0f), new(-1.1f, -1.8f), new(1.2f, -1.6f), new(0, -1.2f),
    };
}
