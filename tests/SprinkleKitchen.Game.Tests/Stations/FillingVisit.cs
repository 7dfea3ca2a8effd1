using System.Numerics;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Game.Interaction;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The shipped filling scene for one cake kind, and a finger that pours its bowls.</summary>
internal sealed class FillingVisit
{
    /// <summary>Where the finger carries a bowl: over the middle of the mould.</summary>
    public static readonly Vector2 OverTheMould = new(0, -1.4f);

    public FillingVisit(int kind) => Game = ShippedGame.AtStation("1.Filling", kind);

    public ShippedGame Game { get; }

    public GameHost Host => Game.Host;

    public static GameObject Obj(string name) => OvenVisit.Obj(name);

    public int Played(string objectName, long since = 0) =>
        Game.World.Audio.History.Count(e => e.ObjectName == objectName && e.Frame >= since &&
            e.Kind is AudioEventKind.Played or AudioEventKind.OneShot);

    public long Frame => Game.World.Time.FrameCount;

    /// <summary>
    /// Picks the bowl up where it stands and carries it down towards the mould, a frame at a time, until
    /// it pours (its drag goes); the finger is still down.
    /// </summary>
    public void CarryOver(string bowl)
    {
        var drag = Obj(bowl).GetComponent<IceDrag1>()!;
        var from = Game.WorldPos(bowl);
        Host.Pointer.Press(from);
        for (var f = 1; f <= 30 && !drag.IsDestroyed; f++)
        {
            Host.Pointer.DragTo(Vector2.Lerp(from, OverTheMould, f / 30f), 1);
        }

        Assert.True(drag.IsDestroyed, $"{bowl} did not pour");
    }

    /// <summary>The whole pour of a bowl, until its follow-up has run.</summary>
    public void Pour(string bowl)
    {
        CarryOver(bowl);
        Host.Pointer.Release();
        Host.RunSeconds(4.5f);
    }
}
