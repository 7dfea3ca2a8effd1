/*
 * Plays one journey script three times in the same process, launching the same game object anew
 * each time, and compares what is left over. After each run the counts of world objects, tweens,
 * routines and invokes are noted, and the later two sets must equal the first. SceneObjects takes
 * weak references to the scene the first run ended in, so a forced collection at the end shows
 * whether anything still holds its objects.
 */
using System.Runtime.CompilerServices;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Play;

namespace SprinkleKitchen.Game.Tests;

/// <summary>Playing the stations again and again in one process leaves nothing behind.</summary>
public class LongPlayTests
{
    [Fact]
    public void Each_journey_ends_with_what_the_first_one_ended_with_and_the_scenes_left_are_let_go()
    {
        var file = Path.Combine(Path.GetDirectoryName(GameSetup.FindAssets()!)!, "tools", "play", "journey.txt");
        var script = PlayScript.Parse(File.ReadAllText(file), "journey.txt", out var error);
        Assert.True(script is not null, error);
        var g = new ShippedGame();
        var ends = new List<(int Objects, int Tweens, int Routines, int Invokes)>();
        List<(string Name, WeakReference Object)>? firstJourneysScene = null;
        for (var journey = 0; journey < 3; journey++)
        {
            g.Launch();
            Assert.True(script.Run(g.Host, _ => { }) == 0, string.Join("\n", g.Errors));
            ends.Add((g.World.Objects.Count, g.World.Tweens.ActiveCount, g.World.Routines.Count, g.World.Invokes.Count));
            firstJourneysScene ??= SceneObjects(g.World);
        }

        Assert.Equal(ends[0], ends[1]);
        Assert.Equal(ends[0], ends[2]);

        // The station the first journey ended in is long gone: nothing may still hold its objects.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Empty(firstJourneysScene!.Where(o => o.Object.IsAlive).Select(o => o.Name));
    }

    /// <summary>
    /// Kept out of line so that its strong references to the scene's objects do not linger in the
    /// test method's own frame, where they could keep the objects alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string Name, WeakReference Object)> SceneObjects(World world)
    {
        var scene = world.SceneManagerState.ActiveScene;
        return world.Objects.Where(o => o.Scene == scene).Select(o => (o.name, new WeakReference(o))).ToList();
    }
}
