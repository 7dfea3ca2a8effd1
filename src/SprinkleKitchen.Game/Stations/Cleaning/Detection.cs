using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Stations.Cleaning;

/// <summary>A dust spot on the wall, for the duster; then the mop comes.</summary>
public class Detection : DirtSpot
{
    private static readonly SpotStage Dust = new("dust-cleaner", new Color(1, 1, 1, 0), 6, false, () =>
    {
        GameManager.Instance.Indication = true;
        SceneSteps.PlayIfIdle("Slim (5)");
        CleaningSteps.MoveX("floor-dust-clean1", 1.63f, 1f);
    });

    protected internal override SpotStage Stage => Dust;
}
