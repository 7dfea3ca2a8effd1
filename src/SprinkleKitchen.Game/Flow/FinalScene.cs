using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Effects;

namespace SprinkleKitchen.Game.Flow;

/// <summary>The end screen reached through the loading screen.</summary>
public class FinalScene : Behaviour
{
    public void Home()
    {
        tembrisk.click();
        LoadingScene.Route(101);
    }

    public void Replay()
    {
        tembrisk.click();
        LoadingScene.Route(100);
    }

    /// <summary>Left without an action for now.</summary>
    public void Rate()
    {
    }
}
