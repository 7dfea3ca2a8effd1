using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Stations.Mixing;

/// <summary>The frames of the layer it sits on (at least 12).</summary>
public class MixiSprite : Component
{
    public Sprite[] MySprites = Array.Empty<Sprite>();
}
