/*
 * Gives DirtSpot its sweeping settings; the base fades and counts spots, running the hand-over at
 * the fourth clean one.
 */
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Stations.Cleaning;

/// <summary>Floor dust, for the broom; then the sponge comes.</summary>
public class Detection1 : DirtSpot
{
    private static readonly SpotStage Sweep = new("floor-dust-clean", new Color(0, 0, 0, 0), 4, false, () =>
    {
        // Drag3 clears this on the sponge's next press, when it switches on the water stains'
        // colliders.
        GameManager.Instance.Indication = true;
        CleaningSteps.MoveX("water-clean", 1.63f, 1f);
        SceneSteps.PlayIfIdle("Slim (5)");
    });

    protected internal override SpotStage Stage => Sweep;
}
