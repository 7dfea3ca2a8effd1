using System.Numerics;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Rendering;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The shipped cream drawing scene, and a finger that pipes with the bag.</summary>
internal sealed class CreamDrawingVisit
{
    public CreamDrawingVisit() => Game = ShippedGame.AtStation("4.Topping", 0);

    public ShippedGame Game { get; }

    public GameHost Host => Game.Host;

    public long Frame => Game.World.Time.FrameCount;

    public static GameObject Obj(string name) => OvenVisit.Obj(name);

    public static Transform Bag => Obj("Bag").transform;

    public static Transform Strokes => Obj("Lineparent").transform;

    public static LineRenderer Stroke(int i) => Strokes.GetChild(i).gameObject.GetComponent<LineRenderer>()!;

    public static bool Masked(string picture) =>
        Obj(picture).GetComponent<SpriteRenderer>()!.maskInteraction != SpriteMaskInteraction.None;

    public static Vector2 At(string name) => Flat(Obj(name).transform.position);

    public static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    public int Played(string objectName, long since = 0) =>
        Game.World.Audio.History.Count(e => e.ObjectName == objectName && e.Frame >= since &&
            e.Kind is AudioEventKind.Played or AudioEventKind.OneShot);

    /// <summary>Presses the bag at its tip and moves the tip through the points, the finger still down.</summary>
    public void PipeThrough(params Vector2[] points)
    {
        Host.Pointer.Press(Flat(Bag.position));
        Host.Pointer.DragAlong(points, 10 * points.Length);
    }

    /// <summary>Pipes through every dot of a group and lets go.</summary>
    public void Trace(string group)
    {
        var dots = Obj(group).transform;
        PipeThrough(Enumerable.Range(0, dots.childCount).Select(i => Flat(dots.GetChild(i).position)).ToArray());
        Host.Pointer.Release();
        Host.RunFrames(5);
    }
}
