using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Flow;

namespace SprinkleKitchen.Game.Stations.Mixing;

/// <summary>The first mixing scene's button targets: the spoon, the mixer's look and the exits.</summary>
public class MixingScene1 : Behaviour
{
    /// <summary>The mixer's running look.</summary>
    public Sprite? Mix;

    public void Open() => SceneSteps.SpoonIn();

    public void Button() => SceneSteps.SetSprite(SceneSteps.Find("Mixer"), Mix);

    public void Next() => FlowMoves.LoadNextInBuildOrder();

    public void Next1() => LoadingScene.Route(2);

    public void Home() => SceneManager.LoadScene("0.Selection");
}
