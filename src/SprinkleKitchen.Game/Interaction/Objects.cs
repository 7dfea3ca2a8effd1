using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>A holder of a list of sprites; it does nothing by itself.</summary>
public class Objects : Behaviour
{
    public List<Sprite> New = new();
}
