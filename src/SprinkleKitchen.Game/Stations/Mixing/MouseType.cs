/*
 * Names two mouse phases, drag as 0 (the default value) and release as 1.
 */
namespace SprinkleKitchen.Game.Stations.Mixing;

public enum MouseType
{
    mouseDrag = 0,
    mouseUp = 1,
}
