using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Scenes;

/// <summary>The build list, the active scene and pending loads of one world.</summary>
public sealed class SceneManagerState
{
    private readonly World world;
    private readonly List<string> buildList = new();
    private readonly List<ISceneSource> sources = new();

    internal SceneManagerState(World world)
    {
        this.world = world;
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
        PersistentScene = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
    }

    public Scene ActiveScene { get; internal set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    public IReadOnlyList<string> BuildList => buildList;

    internal string? PendingName;

    public event Action<Scene>? SceneLoaded;

    public void SetBuildList(IEnumerable<string> names)
    {
        buildList.Clear();
        buildList.AddRange(names);
    }

    public void AddSource(ISceneSource source) => sources.Insert(0, source);

    public int IndexOf(string name) => buildList.IndexOf(name);

    /// <summary>Asks for the named scene to replace the current one early in the next frame.</summary>
    public void Load(string name)
    {
        if (!CanLoad(name))
        {
            world.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings or the scene data is missing.");
            return;
        }

        PendingName = name;
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
        {
            world.Log.Error($"Cannot load scene: Invalid scene index {buildIndex}. There are {buildList.Count} scenes in the build list.");
            return;
        }

        Load(buildList[buildIndex]);
    }

    public bool CanLoad(string name) => FindSource(name) is not null;

    /// <summary>Raised when a scene says which scene is likely to come next (a backend may get its art ready).</summary>
    public event Action<string>? Upcoming;

    /// <summary>Tells the backend that <paramref name="name"/> is likely to be loaded soon; nothing else changes.</summary>
    public void Announce(string name)
    {
        if (CanLoad(name))
        {
            Upcoming?.Invoke(name);
        }
    }

    /// <summary>
    /// Raised on a preview's objects while its sprites are gathered: code that adds objects to a scene
    /// when it loads asks here for the sprites it will use, so that they count among the scene's.
    /// </summary>
    public event Action<IReadOnlyList<GameObject>>? Previewing;

    /// <summary>
    /// The scene's objects, read and bound but not placed in any world (nothing wakes), for looking at
    /// what a scene holds before it is loaded; null when its source cannot do that or its data has a fault.
    /// </summary>
    /// <param name="name">The scene.</param>
    /// <param name="sprites">Every sprite the scene's objects name (the current scene's set is left as it is).</param>
    public IReadOnlyList<GameObject>? Preview(string name, out IReadOnlyCollection<Sprite> sprites)
    {
        sprites = Array.Empty<Sprite>();
        if (FindSource(name) is not { } source)
        {
            return null;
        }

        var seen = new HashSet<Sprite>();
        var current = world.Assets.StartSpriteSet(seen);
        try
        {
            var roots = source.ReadDetached(name);
            if (roots is not null)
            {
                Previewing?.Invoke(roots);
            }

            sprites = seen;
            return roots;
        }
        catch (SceneLoadException)
        {
            // The real load reports it.
            return null;
        }
        finally
        {
            world.Assets.RestoreSpriteSet(current);
        }
    }

    internal ISceneSource? FindSource(string name)
    {
        foreach (var s in sources)
        {
            if (s.Has(name))
            {
                return s;
            }
        }

        return null;
    }

    internal void RaiseLoaded(Scene s) => SceneLoaded?.Invoke(s);
}
