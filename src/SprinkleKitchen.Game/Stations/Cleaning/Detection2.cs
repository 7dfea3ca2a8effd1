using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Game.Effects;

namespace SprinkleKitchen.Game.Stations.Cleaning;

/// <summary>A water stain, for the sponge; the last stage, then praise and the next button.</summary>
public class Detection2 : DirtSpot
{
    private static readonly SpotStage Wash = new("water-clean", new Color(0, 0, 0, 0), 6, true, () =>
    {
        tembrisk.particles_1();
        tembrisk.amazing_u();
        CleaningSteps.MoveX("Next", 2.23f, 1f);
    });

    protected internal override SpotStage Stage => Wash;
}
