namespace SprinkleKitchen.Engine.Online;

/// <summary>
/// The platform's ping facility: sends one echo request and gives the round trip in milliseconds, or
/// null when no answer came within the time-out (or pinging is not possible here). Never throws.
/// </summary>
public interface IPingService
{
    Task<int?> SendAsync(string address, TimeSpan timeout);
}
