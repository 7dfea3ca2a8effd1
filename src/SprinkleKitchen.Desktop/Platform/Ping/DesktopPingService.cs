using System.Net.NetworkInformation;
using SprinkleKitchen.Engine.Online;

namespace SprinkleKitchen.Desktop.Platform.Ping;

/// <summary>
/// Pings with the system's echo request. Where that is not allowed (no ICMP rights, no ping helper) the
/// ping counts as unanswered and one warning is written per run; with <c>--offline</c> nothing is sent.
/// </summary>
public sealed class DesktopPingService : IPingService
{
    private readonly bool offline;
    private readonly Action<string> warnOnMainThread;
    private int warned;

    /// <param name="offline"></param>
    /// <param name="warnOnMainThread">Writes a warning line; called from a worker thread, so it must hand over to the main thread.</param>
    public DesktopPingService(bool offline, Action<string> warnOnMainThread)
    {
        this.offline = offline;
        this.warnOnMainThread = warnOnMainThread;
    }

    public async Task<int?> SendAsync(string address, TimeSpan timeout)
    {
        if (offline)
        {
            return null;
        }

        try
        {
            using var ping = new System.Net.NetworkInformation.Ping();
            var ms = (int)Math.Clamp(timeout.TotalMilliseconds, 1, int.MaxValue);
            var reply = await ping.SendPingAsync(address, ms).ConfigureAwait(false);
            return reply.Status == IPStatus.Success ? (int)Math.Min(reply.RoundtripTime, int.MaxValue) : null;
        }
        catch (Exception ex) when (ex is PingException or InvalidOperationException or ArgumentException
            or System.Net.Sockets.SocketException or NotSupportedException or UnauthorizedAccessException)
        {
            if (Interlocked.Exchange(ref warned, 1) == 0)
            {
                warnOnMainThread($"Ping: pinging is not possible here ({ex.GetBaseException().Message}); every ping counts as unanswered.");
            }

            return null;
        }
    }
}
