using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.UI;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>A holder of a countdown and its label; it does nothing by itself.</summary>
public class NewBehaviourScript : Behaviour
{
    public int timeleft = 10;
    public Text? A;
}
