using System.Numerics;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Stations.Oven;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The shipped oven scene for one cake kind, and a finger that presses its controls.</summary>
internal sealed class OvenVisit
{
    public OvenVisit(int kind)
    {
        Game = ShippedGame.AtStation("2.Bakingscene", kind);
        Oven = GameObject.Find("Oven")!.GetComponent<OvenScene>()!;
    }

    public ShippedGame Game { get; }

    public GameHost Host => Game.Host;

    public OvenScene Oven { get; }

    public SpriteCamera Cam => Oven.Cam!;

    public long Frame => Game.World.Time.FrameCount;

    public static GameObject Obj(string name) =>
        GameObject.Find(name) ?? throw new InvalidOperationException($"no object '{name}' in the oven scene");

    public static string? SpriteOf(string name) => Obj(name).GetComponent<SpriteRenderer>()!.sprite?.Name;

    /// <summary>Positions and scales agree to a ten-thousandth (world positions pass through float transforms).</summary>
    public static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    public static bool Shown(string name) => Obj(name).GetComponent<SpriteRenderer>()!.enabled;

    public static string[] ButtonsOn() =>
        new[] { "DoorClose", "Mould", "DoorOpen", "Ofbtn", "RightBtn", "LeftBtn" }
            .Where(n => GameObject.Find(n)?.GetComponent<ForestButton>() is { enabled: true } b && b.gameObject.activeInHierarchy)
            .ToArray();

    /// <summary>Presses the middle of the object's collider like a finger, lifts, and lets the button finish.</summary>
    public void Tap(string name)
    {
        var go = Obj(name);
        var box = go.GetComponent<BoxCollider>()!;
        var p = go.transform.TransformPoint(box.center);
        Host.Pointer.Press(new Vector2(p.X, p.Y));
        Host.RunFrames(5);
        Host.Pointer.Release();
        Host.RunFrames(25);
    }

    /// <summary>Frames (from <paramref name="since"/>) at which the object's sound or particles did this.</summary>
    public long[] Events(string objectName, AudioEventKind kind, long since = 0) =>
        Game.World.Audio.History.Where(e => e.ObjectName == objectName && e.Kind == kind && e.Frame >= since)
            .Select(e => e.Frame).ToArray();

    // ----- the steps, as a child does them, each waiting until the next control is ready -----

    public void OpenTheDoor()
    {
        Tap("DoorClose");
        Host.RunSeconds(1f);
    }

    public void PutTheTinIn()
    {
        Tap("Mould");
        Host.RunSeconds(1.5f);
    }

    public void CloseTheDoor()
    {
        Tap("DoorOpen");
        Host.RunSeconds(3.5f);
    }

    public void SwitchOn() => Tap("Ofbtn");

    public void TurnTheTemperature() => Tap("RightBtn");

    public void TurnTheTimer() => Tap("LeftBtn");

    /// <summary>Everything up to and including the timer knob, then the bell and the zoom out.</summary>
    public void BakeIt()
    {
        OpenTheDoor();
        PutTheTinIn();
        CloseTheDoor();
        SwitchOn();
        TurnTheTemperature();
        TurnTheTimer();
        Host.RunSeconds(7f);
    }
}
