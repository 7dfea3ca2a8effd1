namespace SprinkleKitchen.Game.Stations.Mixing;

/// <summary>How a bowl layer reacts while an ingredient pours.</summary>
public enum ItemMoveOrScale
{
    itemScale = 0,
    ItemMove = 1,
    none = 2,
}
