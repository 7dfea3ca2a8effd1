using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Flow;

namespace SprinkleKitchen.Game.Audio;

/// <summary>Keeps its object alive and turns the back key into a return to the main menu.</summary>
public class GCOBgSoundScript : KeeperBase
{
    public override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape))
        {
            return;
        }

        if (SceneManager.GetActiveScene().BuildIndex >= 2)
        {
            LoadingScene.Route(101);
        }
    }
}
