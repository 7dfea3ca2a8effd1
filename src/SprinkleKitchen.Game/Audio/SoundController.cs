/*
 * Plays nothing itself; the inherited Awake only keeps its object across scenes.
 */
namespace SprinkleKitchen.Game.Audio;

public class SoundController : KeeperBase
{
}
