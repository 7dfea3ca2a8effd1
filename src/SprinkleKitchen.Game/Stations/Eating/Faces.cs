using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Stations.Eating;

/// <summary>A holder of face sprites; it has no behaviour.</summary>
public class Faces : Behaviour
{
    public Sprite[] Face = Array.Empty<Sprite>();
}
