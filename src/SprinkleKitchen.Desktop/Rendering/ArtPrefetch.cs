using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// Gets the pictures of scenes that may come next ready while the player plays, so that a switch finds
/// them rasterized (in memory, and on disk for later starts). First the scene the game announced
/// (the loading screen names its target), then the next one in build order, then the rest of the build
/// list. Only the near ones (the announced scene and the next one) are held in memory; the rest are
/// made for the disk, so that memory stays near one scene's worth. Half a second after a switch, one scene is read a frame on the game's thread (reading is
/// quick); the rasterizing runs on
/// worker threads, one scene at a time. It is only a head start: a scene switch still prepares
/// whatever is missing.
/// </summary>
internal sealed class ArtPrefetch
{
    private readonly SpriteTextures textures;
    private readonly LinkedList<string> queue = new();
    private readonly HashSet<string> done = new();
    private readonly HashSet<string> near = new();
    private Task? running;

    // A scene's first frames are its own: the look-ahead waits this many frames after each switch.
    private const int SettleFrames = 30;
    private int settle = SettleFrames;

    public ArtPrefetch(SpriteTextures textures) => this.textures = textures;

    /// <summary>True while there is nothing left to read or rasterize.</summary>
    public bool Idle => queue.Count == 0 && running is null or { IsCompleted: true };

    /// <summary>Hooks the world's scene events; call once, after the first scene is up.</summary>
    public void Attach(World world)
    {
        var scenes = world.SceneManagerState;
        scenes.SceneLoaded += _ => Shown(world);
        scenes.Upcoming += name =>
        {
            if (!done.Contains(name))
            {
                near.Add(name);
                queue.Remove(name);
                queue.AddFirst(name);
            }
        };
        Shown(world);
    }

    /// <summary>Reads one waiting scene and starts its rasterizing (call once a frame).</summary>
    public void Tick(World world, Viewport viewport)
    {
        if (settle > 0)
        {
            settle--;
            return;
        }

        if (running is { IsCompleted: false } || queue.First is not { } first)
        {
            return;
        }

        queue.RemoveFirst();
        var name = first.Value;
        if (!done.Add(name) || name == world.SceneManagerState.ActiveScene.Name)
        {
            return;
        }

        if (world.SceneManagerState.Preview(name, out var named) is not { } roots)
        {
            return;
        }

        var wanted = WantedArt.For(world, viewport, roots, named);
        running = near.Contains(name)
            ? Task.Run(() => { _ = textures.Rasterize(wanted); }) // held by the textures' cache, not by the task
            : Task.Run(() => textures.RasterizeToDisk(wanted));
    }

    private void Shown(World world)
    {
        settle = SettleFrames;
        near.Clear();
        var scenes = world.SceneManagerState;
        var list = scenes.BuildList;
        var at = scenes.IndexOf(scenes.ActiveScene.Name);
        done.Add(scenes.ActiveScene.Name);
        for (var k = 1; k <= list.Count; k++)
        {
            var name = list[((at < 0 ? 0 : at) + k) % list.Count];
            if (!done.Contains(name) && !queue.Contains(name))
            {
                if (k == 1)
                {
                    near.Add(name);
                    queue.AddFirst(name);
                }
                else
                {
                    queue.AddLast(name);
                }
            }
        }
    }
}
