using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Game.Flow;

/// <summary>A home button that goes straight back to the main menu when pressed.</summary>
public class Home : Behaviour
{
    public void OnMouseDown()
    {
        Destroy(gameObject);
        GetComponent<AudioSource>()?.Play();
        SceneManager.LoadScene(1);
    }
}
