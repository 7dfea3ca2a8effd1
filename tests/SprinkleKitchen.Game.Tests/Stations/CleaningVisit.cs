using System.Numerics;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Rendering;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The shipped cleaning scene, and a finger that carries and rubs its tools stage by stage.</summary>
internal sealed class CleaningVisit
{
    public static readonly string[] Dust = Names("dust", 6);
    public static readonly string[] Marks = Names("floor mark", 2);
    public static readonly string[] Crumbs = Names("floor-dust", 4);
    public static readonly string[] Puddles = Names("water-clean-1", 6);
    public static readonly string[] Rubbish = Enumerable.Range(0, 15).Select(i => $"rubbish ({i})").ToArray();

    public CleaningVisit(int kind = 0)
    {
        Game = ShippedGame.AtStation("CleaningScene", kind);
        Host.RunSeconds(0.5f);
    }

    /// <summary>A game that has come to the cleaning station on its own (a play-through).</summary>
    public CleaningVisit(ShippedGame game) => Game = game;

    public ShippedGame Game { get; }

    public GameHost Host => Game.Host;

    public static GameObject Obj(string name) =>
        GameObject.Find(name) ?? throw new InvalidOperationException($"no object '{name}' in the cleaning scene");

    public static float Alpha(string name) => Obj(name).GetComponent<SpriteRenderer>()!.color.A;

    public int Played(string objectName, long since = 0) =>
        Game.World.Audio.History.Count(e => e.ObjectName == objectName && e.Frame >= since &&
            e.Kind is AudioEventKind.Played or AudioEventKind.OneShot);

    public long Frame => Game.World.Time.FrameCount;

    private static string[] Names(string first, int count) =>
        Enumerable.Range(0, count).Select(i => i == 0 ? first : $"{first} ({i})").ToArray();

    /// <summary>Picks the object up and carries it to the point in a few frames; the finger stays down.</summary>
    public void Carry(string what, Vector2 to, int frames = 12)
    {
        Host.Pointer.Press(Game.WorldPos(what));
        Host.Pointer.DragTo(to, frames);
    }

    public void Drop(string what, Vector2 to)
    {
        Carry(what, to);
        Host.Pointer.Release();
    }

    /// <summary>Carries the tool onto the spot and rubs it to and fro for the frames, then lets go.</summary>
    public void Rub(string tool, string spot, int frames = 110)
    {
        var at = Game.WorldPos(spot);
        Carry(tool, at);
        for (var f = 0; f < frames; f++)
        {
            Host.Pointer.DragTo(at + new Vector2(0.3f * MathF.Sin(f * 0.2f), 0), 1);
        }

        Host.Pointer.Release();
    }

    public void Spray()
    {
        Drop("Bottle", Game.WorldPos("wall-clean (1)"));
        Host.RunSeconds(3.5f);
    }

    public void RubAll(string tool, IEnumerable<string> spots, float after = 1.2f)
    {
        foreach (var s in spots)
        {
            Rub(tool, s);
        }

        Host.RunSeconds(after);
    }

    public void BinAll()
    {
        foreach (var r in Rubbish)
        {
            Drop(r, Game.WorldPos("bin"));
            Host.RunSeconds(0.6f);
        }

        Host.RunSeconds(1.1f);
    }

    /// <summary>Every stage in turn, up to the next button in view.</summary>
    public void CleanEverything()
    {
        Spray();
        RubAll("dust-cleaner", Dust);
        RubAll("floor-dust-clean1", Marks, 0.6f);
        BinAll();
        RubAll("floor-dust-clean", Crumbs);
        RubAll("water-clean", Puddles, 1.5f);
    }
}
