using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Scenes;

/// <summary>Scene loading of the current world.</summary>
public static class SceneManager
{
    private static SceneManagerState S => World.Current.SceneManagerState;

    public static Scene GetActiveScene() => S.ActiveScene;

    public static int SceneCountInBuildSettings => S.BuildList.Count;

    public static void LoadScene(string name) => S.Load(name);

    /// <summary>Says which scene will probably come next, so its pictures can be got ready ahead.</summary>
    public static void Announce(string name) => S.Announce(name);

    public static void LoadScene(int buildIndex) => S.Load(buildIndex);
}
