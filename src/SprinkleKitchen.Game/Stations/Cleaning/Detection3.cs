using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Game.Interaction;

namespace SprinkleKitchen.Game.Stations.Cleaning;

/// <summary>A floor mark, for the mop; then the bin pops in and the rubbish starts to wobble.</summary>
public class Detection3 : DirtSpot
{
    private static readonly SpotStage Mop = new("floor-dust-clean1", new Color(0, 0, 0, 0), 2, true, () =>
    {
        CleaningSteps.BinIn();
        foreach (var item in CleaningSteps.Children(SceneSteps.Find("BinItems")))
        {
            SceneSteps.Colliders(item, true);
            if (item.GetComponent<Rotstion>() is { } wobble)
            {
                wobble.enabled = true;
            }
        }
    });

    protected internal override SpotStage Stage => Mop;
}
