using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Engine.Core;

public sealed partial class World
{
    // Scene loading: building the next scene, tearing the old one down, waking the new one.
    private void PerformSceneLoad()
    {
        var name = SceneManagerState.PendingName!;
        SceneManagerState.PendingName = null;
        var source = SceneManagerState.FindSource(name);
        if (source is null)
        {
            Log.Error($"Scene '{name}' has no scene data.");
            return;
        }

        var old = SceneManagerState.ActiveScene;
        var scene = new Scene(name, SceneManagerState.IndexOf(name));
        SceneManagerState.ActiveScene = scene;
        suspendAwake++;
        var oldSprites = Assets.StartSpriteSet();
        try
        {
            source.Build(this, name);
        }
        catch (Exception ex)
        {
            // Nothing of a scene that failed to build stays: the old scene keeps running.
            Assets.RestoreSpriteSet(oldSprites);
            suspendAwake--;
            foreach (var r in scene.roots.ToArray())
            {
                MarkDestroyed(r);
            }

            objects.RemoveAll(static g => g.IsDestroyed);
            SceneManagerState.ActiveScene = old;
            Log.Error($"Scene '{name}' could not be loaded: {ex.Message}");
            return;
        }

        suspendAwake--;

        // Tear the old scene down: all OnDisables first, then all OnDestroys.
        var oldRoots = old.roots.ToArray();
        foreach (var r in oldRoots)
        {
            DisableForTeardown(r);
        }

        foreach (var r in oldRoots)
        {
            DestroyCallbacks(r);
        }

        foreach (var r in oldRoots)
        {
            MarkDestroyed(r);
        }

        old.roots.Clear();
        old.IsLoaded = false;
        destroyQueue.RemoveAll(static o => o.IsDestroyed);
        objects.RemoveAll(static g => g.IsDestroyed);
        behaviours.RemoveAll(static b => b.IsDestroyed);
        scene.IsLoaded = true;
        foreach (var r in scene.roots.ToArray())
        {
            ActivateTree(r);
        }

        // Objects the new scene marked to survive while it was being built have left its roots;
        // wake them too (survivors that are already awake are left alone).
        foreach (var r in SceneManagerState.PersistentScene.roots.ToArray())
        {
            ActivateTree(r);
        }

        try
        {
            SceneManagerState.RaiseLoaded(scene);
        }
        catch (Exception ex)
        {
            Log.Error($"{ex.GetType().Name} in a scene-loaded handler: {ex.Message}");
        }
    }

    /// <summary>Loads a scene right now (start-up and tests); later loads go through the frame.</summary>
    public void LoadSceneNow(string name)
    {
        var prev = Current;
        Current = this;
        try
        {
            SceneManagerState.Load(name);
            if (SceneManagerState.PendingName is not null)
            {
                PerformSceneLoad();
            }
        }
        finally
        {
            Current = prev;
        }
    }
}
