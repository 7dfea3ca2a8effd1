/*
 * Leaves an end screen by build index: Escape steps back from the active scene, while Home and
 * Replay use fixed indices.
 */
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Game.Flow;

/// <summary>A second end screen that loads scenes directly.</summary>
public class FinalScene1 : Behaviour
{
    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            // From index 5 this loads 4, so reordering the build changes the target.
            SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex - 1);
        }
    }

    public void Home() => SceneManager.LoadScene(0);

    public void Replay() => SceneManager.LoadScene(1);

    public void Rate()
    {
    }
}
