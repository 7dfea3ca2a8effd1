using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Flow;

namespace SprinkleKitchen.Game.Stations.Mixing;

/// <summary>The exit of the moulding step.</summary>
public class Moulding : Behaviour
{
    public GameObject? NextBtn;

    public void Next() => FlowMoves.LoadNextInBuildOrder();
}
