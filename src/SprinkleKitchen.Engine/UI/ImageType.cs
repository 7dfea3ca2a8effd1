/*
 * Chooses between drawing a whole sprite and only its filled share.
 */
namespace SprinkleKitchen.Engine.UI;

public enum ImageType
{
    Simple,
    Filled,
}
