using System.Numerics;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Interaction;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The shipped creaming scene for one cake kind, and a finger that pours and spreads.</summary>
internal sealed class CreamingVisit
{
    /// <summary>Where the finger holds a knife so that its collision object lies on the cake.</summary>
    public static readonly Vector2 KnifeOnTheCake = new(0, -0.1f);

    /// <summary>Where the finger carries a bowl or the jar: over the cake.</summary>
    public static readonly Vector2 OverTheCake = new(0, 0.2f);

    public CreamingVisit(int kind) => Game = ShippedGame.AtStation("3.Creaming", kind);

    public ShippedGame Game { get; }

    public GameHost Host => Game.Host;

    public long Frame => Game.World.Time.FrameCount;

    public static GameObject Obj(string name) => OvenVisit.Obj(name);

    public static float Alpha(string name) => Obj(name).GetComponent<SpriteRenderer>()!.color.A;

    public int Played(string objectName, long since = 0) =>
        Game.World.Audio.History.Count(e => e.ObjectName == objectName && e.Frame >= since &&
            e.Kind is AudioEventKind.Played or AudioEventKind.OneShot);

    /// <summary>Picks the bowl up where it stands and carries it onto the cake until the cake takes it.</summary>
    public void CarryOver(string bowl)
    {
        var drag = Obj(bowl).GetComponent<DragForest>()!;
        var from = Game.WorldPos(bowl);
        Host.Pointer.Press(from);
        for (var f = 1; f <= 40 && !drag.IsDestroyed; f++)
        {
            Host.Pointer.DragTo(Vector2.Lerp(from, OverTheCake, Math.Min(1f, f / 30f)), 1);
        }

        Assert.True(drag.IsDestroyed, $"{bowl} was not taken by the cake");
        Host.Pointer.Release();
    }

    /// <summary>The whole pour of a bowl, until its knife has come in.</summary>
    public void Pour(string bowl)
    {
        CarryOver(bowl);
        Host.RunSeconds(5f);
    }

    /// <summary>Presses the knife and puts it on the cake; the finger stays down.</summary>
    public void PutOnTheCake(string knife)
    {
        Host.Pointer.Press(Game.WorldPos(knife));
        Host.Pointer.DragTo(KnifeOnTheCake, 5);
    }

    /// <summary>Keeps the knife on the cake for that many physics steps (50 a second).</summary>
    public void HoldSteps(int steps) => Host.RunSeconds(steps / 50f);

    /// <summary>Spreads a knife's cream until it is complete, and lets the station finish with it.</summary>
    public void Spread(string knife, int steps)
    {
        PutOnTheCake(knife);
        HoldSteps(steps);
        if (GameObject.Find(knife) is not null)
        {
            Host.Pointer.Release();
        }

        Host.RunSeconds(1.5f);
    }
}
