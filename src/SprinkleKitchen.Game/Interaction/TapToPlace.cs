using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Persistence;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Flow.GrownUps;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>
/// Tap to place, for children who cannot drag yet. A press and release on a carryable thing without
/// moving picks it (it glows); the next tap says where it goes, and it flies there by itself: the
/// carry is the same press, drag steps and release a finger would make, so the station reacts as to a
/// drop (a wrong place sends it home). Tapping it again, or the empty background, puts it down where
/// it is. A press that moves further than <see cref="TapSlop"/> is an ordinary drag. The stored
/// setting "TapToPlace" (0 = off) leaves only dragging.
/// </summary>
public class TapToPlace : Behaviour
{
    /// <summary>The stored setting; absent means on.</summary>
    public const string Setting = ParentSettings.TapToPlace;

    /// <summary>World units a finger may wander during a press and still be a tap.</summary>
    public const float TapSlop = 0.2f;

    /// <summary>Seconds of a flight: a base and a little more per world unit, within the bounds.</summary>
    public const float FlightBase = 0.3f;
    public const float FlightPerUnit = 0.06f;
    public const float FlightMax = 0.7f;

    /// <summary>A scrub: this far either way, this many strokes a second.</summary>
    public const float ScrubReach = 0.35f;
    public const float ScrubStrokes = 2f;

    private ITapPlaceable? pressedItem;
    private Vector2 pressScreen;
    private float wander;
    private bool pressing;
    private Flight? flight;
    private TapGlow? glow;

    private sealed class Flight
    {
        public required ITapPlaceable Item;
        public Vector2 From;
        public float Scrub;
        public Vector2 To;
        public float Seconds;
        public float Time;
    }

    /// <summary>The thing picked and waiting for the tap that says where it goes.</summary>
    public ITapPlaceable? Selected { get; private set; }

    /// <summary>True while a picked thing flies to its place.</summary>
    public bool Flying => flight is not null;

    /// <summary>True when the press of this frame went to tap to place (a place was tapped, or a pick was put down).</summary>
    public bool TookPress { get; private set; }

    /// <summary>Whether the setting allows tap to place (on unless "TapToPlace" is stored as 0).</summary>
    public static bool Allowed(World world) =>
        world.Services.Get<IStoredSettings>() is not { } s || s.GetInt(Setting, 1) != 0;

    /// <summary>The scene's tap to place, if it has one.</summary>
    public static TapToPlace? Current => World.Current.FindComponent<TapToPlace>();

    public override void Update()
    {
        TookPress = false;
        var world = World.Current;
        if (flight is not null)
        {
            Fly(flight);
            return;
        }

        if (Selected is not null && (!Alive(Selected) || !Selected.TakesTaps || !Allowed(world)))
        {
            Deselect();
        }

        var mouse = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            pressing = true;
            pressScreen = mouse;
            wander = 0;
            pressedItem = ItemAt(world, mouse);
            if (Selected is not null && pressedItem is null)
            {
                TookPress = true;
                PlaceOrPutDown(world, mouse);
            }
        }
        else if (pressing && Input.GetMouseButton(0))
        {
            wander = MathF.Max(wander, WorldDistance(pressScreen, mouse));
        }
        else if (pressing && Input.GetMouseButtonUp(0))
        {
            pressing = false;
            wander = MathF.Max(wander, WorldDistance(pressScreen, mouse));
            Released(world);
        }
    }

    public override void LateUpdate() => glow?.Follow();

    /// <summary>The station goes (or the helper is switched off): the carry finger must not outlive it.</summary>
    public override void OnDisable()
    {
        Deselect();
        if (flight is not null)
        {
            EndFlight();
        }
    }

    /// <summary>Picks <paramref name="item"/> as a tap would (tests and the play script's tap mode tap instead).</summary>
    public void Select(ITapPlaceable item)
    {
        Deselect();
        Selected = item;
        glow = new TapGlow(item);
        World.Current.Log.Info($"Tap to place: picked '{item.PlacedObject.name}'");
    }

    /// <summary>Puts the picked thing down where it is.</summary>
    public void Deselect()
    {
        glow?.Stop();
        glow = null;
        Selected = null;
    }

    /// <summary>Sends the picked thing flying to the world point, where it is let go.</summary>
    public void FlyTo(Vector2 to)
    {
        if (Selected is not { } item || CarryFinger.Of(World.Current) is not { } finger)
        {
            return;
        }

        var from = GrabPoint(item);
        Deselect();
        var seconds = Math.Min(FlightMax, FlightBase + (FlightPerUnit * Vector2.Distance(from, to)));
        flight = new Flight { Item = item, From = from, To = to, Seconds = seconds, Scrub = item.ScrubSeconds };
        finger.At = from;
        item.CarryStart();
    }

    private void Released(World world)
    {
        var item = pressedItem;
        pressedItem = null;
        if (item is null)
        {
            return;
        }

        var tap = wander <= TapSlop;
        if (Selected == item || !tap)
        {
            // The picked thing was tapped again (put down), or something was dragged: no pick stays.
            Deselect();
            return;
        }

        if (Allowed(world) && item.TakesTaps && Alive(item))
        {
            Select(item);
        }
    }

    private void PlaceOrPutDown(World world, Vector2 mouse)
    {
        var p = ScreenToWorld(mouse);
        var onUi = TapSpot.OnUi(world, mouse);
        var onSomethingElse = world.Pointer.PressedObject is { } other && TapSpot.Answers(other);
        var place = Selected is { } picked && picked.PlacedObject.GetComponents<Component>().OfType<ITapPlaceable>().Any(c => c.IsPlace(p));
        if (onUi || onSomethingElse || (!place && TapSpot.DrawnAt(world, p, Selected?.PlacedObject) is null))
        {
            // A button, or the empty background: the pick is put down and the tap does its own work.
            Deselect();
            return;
        }

        FlyTo(p);
    }

    private void Fly(Flight f)
    {
        var finger = CarryFinger.Of(World.Current);
        if (!Alive(f.Item) || finger is null)
        {
            EndFlight();
            return;
        }

        f.Time += Time.DeltaTime;
        var u = f.Seconds <= 0 ? 1f : Math.Clamp(f.Time / f.Seconds, 0f, 1f);
        var eased = 1f - ((1f - u) * (1f - u) * (1f - u)); // quick start, soft landing
        var scrubbed = f.Time - f.Seconds;

        // A rubbing tool, once there, scrubs to and fro on its own (two strokes a second), as a finger would.
        var stroke = scrubbed > 0 ? ScrubReach * MathF.Sin(2f * MathF.PI * ScrubStrokes * scrubbed) : 0f;
        finger.At = Vector2.Lerp(f.From, f.To, eased) + new Vector2(stroke, 0);
        f.Item.CarryStep();
        if (u >= 1f && scrubbed >= f.Scrub && Alive(f.Item))
        {
            f.Item.CarryEnd();
            EndFlight();
        }
    }

    private void EndFlight()
    {
        flight = null;
        if (CarryFinger.Of(World.Current) is { } finger)
        {
            finger.At = null;
        }
    }

    /// <summary>The carryable thing under the finger: a scene object it pressed, or a list icon.</summary>
    private static ITapPlaceable? ItemAt(World world, Vector2 mouse)
    {
        if (world.Ui.PointerHandlerAt(mouse) is { } icon)
        {
            return Placeable(icon);
        }

        return world.Pointer.PressedObject is { } go ? Placeable(go) : null;
    }

    internal static ITapPlaceable? Placeable(GameObject go)
    {
        foreach (var c in go.GetComponents<Component>())
        {
            if (c is ITapPlaceable p && c is not Behaviour { enabled: false } && p.TakesTaps)
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>Where a carry starts: the thing itself, or for a list icon the world point under its middle.</summary>
    private static Vector2 GrabPoint(ITapPlaceable item)
    {
        var go = item.PlacedObject;
        if (go.GetComponent<RectTransform>() is { } rect)
        {
            var (min, size) = rect.ScreenRect;
            return ScreenToWorld(min + (size / 2));
        }

        var p = go.transform.position;
        return new Vector2(p.X, p.Y);
    }

    private static bool Alive(ITapPlaceable item) =>
        item is Component c && !c.IsDestroyed && !c.gameObject.IsDestroyed && c.gameObject.activeInHierarchy;

    internal static Vector2 ScreenToWorld(Vector2 screen)
    {
        if (Camera.main is not { } cam)
        {
            return screen;
        }

        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    private static float WorldDistance(Vector2 a, Vector2 b) => Vector2.Distance(ScreenToWorld(a), ScreenToWorld(b));
}

/// <summary>
/// The finger of a tap-to-place carry: while set, the drags read it instead of the real pointer
/// (<see cref="DragMath.TouchWorldPoint"/>). One per world, kept in its services.
/// </summary>
internal sealed class CarryFinger
{
    /// <summary>The carry finger's world point, or null when the real finger leads.</summary>
    public Vector2? At { get; set; }

    public static CarryFinger? Of(World world)
    {
        var f = world.Services.Get<CarryFinger>();
        if (f is null)
        {
            f = new CarryFinger();
            world.Services.Set(f);
        }

        return f;
    }
}

/// <summary>What lies under a tap: the drawn things and whether they answer the finger.</summary>
internal static class TapSpot
{
    /// <summary>A sprite covering this share of the view or more is the backdrop, not a thing.</summary>
    public const float BackdropShare = 0.45f;

    private static readonly string[] PointerMethods = { "OnMouseDown", "OnMouseUp", "OnMouseUpAsButton" };

    /// <summary>The front-most visible sprite under the world point that is not the backdrop (nor <paramref name="except"/> and its children).</summary>
    public static SpriteRenderer? DrawnAt(World world, Vector2 p, GameObject? except)
    {
        var view = ViewArea();
        SpriteRenderer? best = null;
        foreach (var r in world.Renderers)
        {
            if (!r.IsVisible || r.color.A < 0.1f || (best is not null && r.sortingOrder < best.sortingOrder))
            {
                continue;
            }

            var b = r.bounds;
            if (!b.Contains2D(p) || b.Size.X * b.Size.Y >= BackdropShare * view || Within(r.transform, except) ||
                r.transform.parent?.gameObject.GetComponent<KitchenFriend>() is not null)
            {
                continue;
            }

            best = r;
        }

        return best;
    }

    /// <summary>True when the screen point is on a button, a list, an icon or a panel of the user interface.</summary>
    public static bool OnUi(World world, Vector2 screen) =>
        world.Ui.HitTest(screen) is not null || world.Ui.PointerHandlerAt(screen) is not null || world.Ui.BlocksWorldPointer(screen);

    /// <summary>True when an enabled script on the object answers the finger (a press button, a drag).</summary>
    public static bool Answers(GameObject go) => PointerScripts(go).Any(b => b.isActiveAndEnabled);

    /// <summary>
    /// True when the object would answer the finger but not yet: its touch area is switched off, or
    /// every script of it that answers the finger is.
    /// </summary>
    public static bool Locked(GameObject go)
    {
        var scripts = PointerScripts(go).ToList();
        var colliders = go.GetComponents<Collider>();
        if (scripts.Count == 0)
        {
            return false;
        }

        return scripts.All(b => !b.enabled) || (colliders.Count > 0 && colliders.All(c => !c.enabled));
    }

    private static IEnumerable<Behaviour> PointerScripts(GameObject go) =>
        go.GetComponents<Behaviour>().Where(b => b is ForestButton || (b is not TapToPlace && Array.Exists(PointerMethods, m => HasMethod(b, m))));

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Looks up operations on scripts, the game's own types: the publish trims only the runtime's libraries (TrimMode partial); the game's own assemblies stay whole.")]
    private static bool HasMethod(Behaviour b, string name) =>
        b.GetType().GetMethod(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes) is not null;

    private static bool Within(Transform t, GameObject? root)
    {
        for (var x = t; root is not null && x is not null; x = x.parent)
        {
            if (x == root.transform)
            {
                return true;
            }
        }

        return false;
    }

    private static float ViewArea()
    {
        if (Camera.main is not { } cam)
        {
            return float.PositiveInfinity;
        }

        var a = cam.ScreenToWorldPoint(Vector3.Zero);
        var b = cam.ScreenToWorldPoint(new Vector3(cam.pixelWidth, cam.pixelHeight, 0));
        return MathF.Abs((b.X - a.X) * (b.Y - a.Y));
    }
}

/// <summary>
/// How a picked thing shows it is picked: a soft lemon glow breathing behind a scene object, or a
/// gentle bounce of a list icon.
/// </summary>
internal sealed class TapGlow
{
    public const string Name = "TapGlow";

    private readonly GameObject target;
    private readonly RectTransform? icon;
    private readonly Vector3 iconScale;
    private readonly GameObject? halo;
    private float time;

    public TapGlow(ITapPlaceable item)
    {
        target = item.PlacedObject;
        icon = target.GetComponent<RectTransform>();
        if (icon is not null)
        {
            iconScale = icon.transform.localScale;
            return;
        }

        halo = new GameObject(Name);
        var r = halo.AddComponent<SpriteRenderer>();
        r.sprite = World.Current.Assets.GetSprite("common/circle_soft");
        r.sortingOrder = (target.GetComponent<SpriteRenderer>()?.sortingOrder ?? 0) - 1;
        Follow();
    }

    public void Follow()
    {
        if (target.IsDestroyed)
        {
            Stop();
            return;
        }

        time += Time.DeltaTime;
        var beat = 0.5f + (0.5f * MathF.Sin(time * 2f * MathF.PI * 1.2f));
        if (icon is not null)
        {
            icon.transform.localScale = iconScale * (1f + (0.14f * beat));
            return;
        }

        if (halo is null || halo.IsDestroyed || halo.GetComponent<SpriteRenderer>() is not { } r)
        {
            return;
        }

        var b = target.GetComponent<SpriteRenderer>() is { sprite: not null } own ? own.bounds : new Bounds(target.transform.position, Vector3.One);
        var size = MathF.Max(b.Size.X, b.Size.Y) * (1.8f + (0.15f * beat));
        var width = r.sprite is { Width: > 0 } s ? s.Width : 1f;
        halo.transform.position = new Vector3(b.Center.X, b.Center.Y, target.transform.position.Z + 0.01f);
        halo.transform.localScale = new Vector3(size / width, size / width, 1);
        r.color = new Color(1f, 0.86f, 0.3f, 0.8f + (0.2f * beat));
    }

    public void Stop()
    {
        if (icon is not null && !icon.IsDestroyed)
        {
            icon.transform.localScale = iconScale;
        }

        if (halo is not null && !halo.IsDestroyed)
        {
            EngineObject.Destroy(halo);
        }
    }
}
