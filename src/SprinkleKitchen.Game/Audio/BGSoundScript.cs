/*
 * Adds nothing to the inherited Awake, which drops same-named copies carrying this type.
 */
namespace SprinkleKitchen.Game.Audio;

public class BGSoundScript : KeeperBase
{
}
