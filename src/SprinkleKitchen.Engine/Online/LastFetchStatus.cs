/*
 * Carried by ConfigInfo to report a fetch; RemoteConfigObject.Empty starts as Pending.
 */
namespace SprinkleKitchen.Engine.Online;

public enum LastFetchStatus
{
    Success,
    Failure,
    Pending,
}
