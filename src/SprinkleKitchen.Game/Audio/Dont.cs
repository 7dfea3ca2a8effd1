/*
 * Relies wholly on KeeperBase, whose copy check tells keepers apart by type.
 */
namespace SprinkleKitchen.Game.Audio;

public class Dont : KeeperBase
{
}
