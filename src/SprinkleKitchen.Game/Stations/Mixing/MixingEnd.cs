using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Tweening;

namespace SprinkleKitchen.Game.Stations.Mixing;

/// <summary>The end handler that the last ingredient notifies: hints go, the next button slides in.</summary>
public class MixingEnd : Behaviour
{
    public GameObject? handIndication;
    public GameObject? tapHandIndication;

    public void End()
    {
        MixingItems.Show(tapHandIndication, false);
        MixingItems.Show(handIndication, false);
        if (GetComponent<Animator>() is { } a)
        {
            a.enabled = false;
        }

        SceneSteps.Find("NextButton")?.transform.TweenMoveX(2f, 1f);
    }
}
