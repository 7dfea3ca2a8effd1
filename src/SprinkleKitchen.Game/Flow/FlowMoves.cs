using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Game.Flow;

/// <summary>Scene moves shared by the flow screens.</summary>
public static class FlowMoves
{
    /// <summary>Loads the scene whose build index is one above the current scene's.</summary>
    public static void LoadNextInBuildOrder() => SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex + 1);
}
