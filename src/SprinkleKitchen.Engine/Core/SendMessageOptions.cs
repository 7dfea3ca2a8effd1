/*
 * Choice between requiring a receiver for a message and tolerating none.
 */
namespace SprinkleKitchen.Engine.Core;

public enum SendMessageOptions
{
    RequireReceiver,
    DontRequireReceiver,
}
