/*
 * Chooses how masks limit a sprite; None is the default.
 */
namespace SprinkleKitchen.Engine.Rendering;

public enum SpriteMaskInteraction
{
    None,
    VisibleInsideMask,
    VisibleOutsideMask,
}
