/*
 * Keeps its object alive across scene loads through the inherited Awake.
 */
namespace SprinkleKitchen.Game.Audio;

public class BGDont : KeeperBase
{
}
