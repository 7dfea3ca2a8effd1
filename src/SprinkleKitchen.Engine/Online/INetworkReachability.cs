namespace SprinkleKitchen.Engine.Online;

/// <summary>Whether the machine has any network (no request is sent to find out); read every frame, so cheap.</summary>
public interface INetworkReachability
{
    bool HasNetwork { get; }
}
