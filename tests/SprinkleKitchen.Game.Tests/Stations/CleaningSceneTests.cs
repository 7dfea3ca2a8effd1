/*
 * Plays the shipped cleaning scene through CleaningVisit, which does the pressing, rubbing and
 * binning. The stages form a chain of bottle, duster, mop, bin, broom, water and next button, and
 * each tool is brought in only when the stage before it is finished. GameManager carries the
 * shared state: Count holds the progress of the current stage and returns to 0 at a handover, and
 * Indication is raised when a new tool is ready and dropped by the press that uses the hint. The
 * remaining tests cover a missed drop and the ways out of the scene.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Flow;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.State;
using SprinkleKitchen.Game.Stations.Cleaning;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The cleaning station on its shipped scene, stage by stage as a child plays it.</summary>
public class CleaningSceneTests
{
    /// <summary>
    /// Tools wait off screen and slide in sideways, so x alone tells whether one has arrived.
    /// </summary>
    private static float X(string name) => CleaningVisit.Obj(name).transform.position.X;

    [Fact]
    public void TheStationStartsFromNoughtWithOnlyTheBottleToHand()
    {
        // A leftover count from an earlier station is planted on the shared GameManager. Without a
        // reset at the start, the first stage would finish too early.
        GameManager.Instance.Count = 9;
        var v = new CleaningVisit();
        Assert.Equal(0, GameManager.Instance.Count);
        Assert.False(GameManager.Instance.Indication);
        foreach (var tool in new[] { "dust-cleaner", "floor-dust-clean1", "floor-dust-clean", "water-clean", "bin", "Next" })
        {
            Assert.True(MathF.Abs(X(tool)) > 3.2f, $"{tool} is in view at the start");
        }

        // The pieces lie in view from the start, so their switched-off colliders are what keeps
        // them from being picked up before the bin is there.
        Assert.All(CleaningVisit.Rubbish, r => Assert.False(CleaningVisit.Obj(r).GetComponent<BoxCollider2D>()!.enabled));
        Assert.All(new[] { "splash", "hand1" }, n => Assert.Equal(0f, CleaningVisit.Alpha(n)));
        Assert.Empty(v.Game.Errors);
    }

    [Fact]
    public void EachStageHandsOverToTheNextToolAndTheLastBringsTheNextButton()
    {
        var v = new CleaningVisit();
        v.Spray();
        // Losing its Drag3 is what takes a used tool out of play. The object itself stays in the
        // scene.
        Assert.Null(CleaningVisit.Obj("Bottle").GetComponent<Drag3>());
        Assert.Equal(-0.11f, X("dust-cleaner"), 3);
        Assert.Equal(0.5f, CleaningVisit.Alpha("splash"), 2);
        Assert.True(GameManager.Instance.Indication);

        v.Carry("dust-cleaner", new Vector2(0, -1)); // the hinted press shows the rings and dries the splashes
        Assert.False(GameManager.Instance.Indication);
        Assert.All(Enumerable.Range(0, 6), i => Assert.Equal(1f, CleaningVisit.Alpha($"dust ring ({i})")));
        // Let go first, because RubAll does its own carrying from a fresh press.
        v.Host.Pointer.Release();
        v.RubAll("dust-cleaner", CleaningVisit.Dust);
        Assert.Equal(0f, CleaningVisit.Alpha("splash"), 2);
        Assert.All(Enumerable.Range(0, 6), i => Assert.Equal(0f, CleaningVisit.Alpha($"dust ring ({i})")));
        Assert.Equal(1.63f, X("floor-dust-clean1"), 3);

        v.RubAll("floor-dust-clean1", CleaningVisit.Marks, 0.6f);
        Assert.Equal(2.01f, X("bin"), 3);
        // The wobble starts with the bin's arrival and shows the child what can be picked up now.
        Assert.All(CleaningVisit.Rubbish, r => Assert.True(CleaningVisit.Obj(r).GetComponent<Rotstion>()!.Wobble!.IsPlaying));

        v.BinAll();
        // Compared in local space, since a parent that slides off screen takes its pieces along.
        // The bin itself is already at x = 50 here.
        Assert.All(CleaningVisit.Rubbish, r => OvenVisit.Near(Drag3.InTheBin, CleaningVisit.Obj(r).transform.localPosition));
        Assert.Equal(50f, X("bin"), 2);
        Assert.Equal(1.63f, X("floor-dust-clean"), 3);

        v.Carry("floor-dust-clean", Vector2.Zero);
        // The hinted press on the broom switches the crumbs' colliders on. Before it, rubbing over
        // them would do nothing.
        Assert.All(CleaningVisit.Crumbs, c => Assert.True(CleaningVisit.Obj(c).GetComponent<BoxCollider2D>()!.enabled));
        Assert.True(CleaningVisit.Obj("floor-dust-clean").GetComponent<Animator>()!.enabled);
        v.Host.Pointer.Release();
        v.RubAll("floor-dust-clean", CleaningVisit.Crumbs);
        Assert.Equal(1.63f, X("water-clean"), 3);

        // Remembers the frame so that praise played in earlier stages doesn't count towards the
        // single one expected at the end.
        var since = v.Frame;
        v.RubAll("water-clean", CleaningVisit.Puddles, 1.5f);
        Assert.Equal(2.23f, X("Next"), 3);
        Assert.Equal(1, v.Played("Amazing you did it", since));
        Assert.Equal(0, GameManager.Instance.Count);
        // A finished spot removes its own component, so none may be left on any of the four
        // surfaces.
        Assert.All(CleaningVisit.Dust.Concat(CleaningVisit.Marks).Concat(CleaningVisit.Crumbs).Concat(CleaningVisit.Puddles),
            s => Assert.Null(CleaningVisit.Obj(s).GetComponent<DirtSpot>()));
        Assert.Empty(v.Game.Errors);

        v.Game.Tap("Next");
        Assert.Equal("LoadingScene", v.Game.ActiveScene);
        // The button goes by way of the loading scene, which needs time before it hands over to
        // "Mixing".
        Assert.True(v.Game.WaitFor("Mixing"));
        Assert.Equal(1, LoadingScene.SceneNumber);
    }

    [Fact]
    public void RubbishLetGoBesideTheBinGoesBackAndLiesOnTopAfterwards()
    {
        var v = new CleaningVisit();
        v.Spray();
        v.RubAll("dust-cleaner", CleaningVisit.Dust);
        v.RubAll("floor-dust-clean1", CleaningVisit.Marks, 0.6f);
        // Read only now, after the bin has come in, so it is the place the piece is actually
        // picked up from.
        var home = CleaningVisit.Obj("rubbish (3)").transform.position;
        v.Carry("rubbish (3)", new Vector2(0, 0.5f));
        Assert.Equal(1f, CleaningVisit.Alpha("bin glow"));
        v.Host.Pointer.Release();
        // A little longer than the fifth of a second the way back takes.
        v.Host.RunSeconds(0.25f);
        Assert.True(Vector2.Distance(new Vector2(home.X, home.Y), v.Game.WorldPos("rubbish (3)")) < 1e-3f);
        Assert.Equal(30, CleaningVisit.Obj("rubbish (3)").GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.Equal(0f, CleaningVisit.Alpha("bin glow"));
        // A missed piece keeps its drag, so it can be tried again.
        Assert.NotNull(CleaningVisit.Obj("rubbish (3)").GetComponent<Drag3>());
    }

    [Fact]
    public void TheHomeButtonGoesStraightToTheSelection()
    {
        var v = new CleaningVisit();
        v.Game.Tap("HomeButton");
        v.Host.RunFrames(2);
        Assert.Equal("0.Selection", v.Game.ActiveScene);
    }

    [Fact]
    public void TheFirstExitGoesOnInBuildOrderToMixing()
    {
        var v = new CleaningVisit();
        // Called directly on the component: this exit loads the next scene within two frames,
        // without the loading scene that the "Next" button passes through.
        CleaningVisit.Obj("Cleaning").GetComponent<CleaningScene>()!.Next();
        v.Host.RunFrames(2);
        Assert.Equal("Mixing", v.Game.ActiveScene);
        Assert.Empty(v.Game.Errors);
    }
}
