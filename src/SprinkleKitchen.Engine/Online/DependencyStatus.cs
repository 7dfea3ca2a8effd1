namespace SprinkleKitchen.Engine.Online;

/// <summary>Whether the analytics client can run on this machine.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailablePermission,
    UnavailableMissing,
    UnavailableOther,
}
