/*
 * Reaches update listeners through ConfigUpdateEventArgs; None is the default value.
 */
namespace SprinkleKitchen.Engine.Online;

public enum RemoteConfigError
{
    None,
    InvalidTemplate,
    Unreachable,
    ActivationFailed,
}
