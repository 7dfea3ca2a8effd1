using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Game.Flow;

/// <summary>The splash screen: moves on to the main menu after three seconds.</summary>
public class SplashDorvel : Behaviour
{
    public override void Start() => Invoke(nameof(LoadMain), 3f);

    public void LoadMain() => SceneManager.LoadScene("MainMenu");
}
