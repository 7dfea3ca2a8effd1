using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Scenes;

/// <summary>Fills a new scene with its objects.</summary>
public interface ISceneSource
{
    bool Has(string sceneName);

    /// <summary>Creates the scene's objects in <paramref name="world"/> (they land in the scene being built).</summary>
    void Build(World world, string sceneName);

    /// <summary>
    /// The scene's objects read and bound but placed in no world (nothing wakes); null when this
    /// source cannot read a scene without building it.
    /// </summary>
    /// <exception cref="SceneLoadException">The scene's data has a fault.</exception>
    IReadOnlyList<GameObject>? ReadDetached(string sceneName) => null;
}
