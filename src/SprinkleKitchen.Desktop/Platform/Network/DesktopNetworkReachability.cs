using System.Net.NetworkInformation;
using System.Net.Sockets;
using SprinkleKitchen.Engine.Online;

namespace SprinkleKitchen.Desktop.Platform.Network;

/// <summary>
/// The machine has network when any interface is up, is not loopback and has a unicast address. The
/// answer is cached: it is refreshed on a worker thread when the system reports an address change and
/// at most every 2 s when read, so a frame never lists the interfaces itself. No request is sent.
/// The first look (and the subscription to address changes, which starts the runtime's network
/// machinery) runs on a worker thread from the start, off the game's start; a read before it has
/// answered waits for it.
/// </summary>
public sealed class DesktopNetworkReachability : INetworkReachability, IDisposable
{
    public static readonly TimeSpan RefreshEvery = TimeSpan.FromSeconds(2);

    private readonly bool offline;
    private readonly System.Diagnostics.Stopwatch sinceRefresh = System.Diagnostics.Stopwatch.StartNew();
    private readonly Task? firstLook;
    private volatile bool cached;
    private int refreshing;

    /// <param name="offline">Behave like a machine without network (<c>--offline</c>): always false.</param>
    public DesktopNetworkReachability(bool offline)
    {
        this.offline = offline;
        if (!offline)
        {
            firstLook = Task.Run(() =>
            {
                cached = AnyInterfaceUp();
                NetworkChange.NetworkAddressChanged += OnAddressChanged;
            });
        }
    }

    /// <summary>A "network off" switch for a person at the window (F9), to see the no-connection panel.</summary>
    public bool SimulatedOff { get; set; }

    public bool HasNetwork
    {
        get
        {
            if (offline || SimulatedOff)
            {
                return false;
            }

            if (firstLook is { IsCompleted: false })
            {
                firstLook.Wait();
            }

            if (sinceRefresh.Elapsed >= RefreshEvery)
            {
                RefreshInBackground();
            }

            return cached;
        }
    }

    public void Dispose()
    {
        if (!offline)
        {
            firstLook?.Wait();
            NetworkChange.NetworkAddressChanged -= OnAddressChanged;
        }
    }

    /// <summary>Any interface that is up, not loopback, with a unicast address.</summary>
    public static bool AnyInterfaceUp()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up
                && n.NetworkInterfaceType != NetworkInterfaceType.Loopback
                && n.GetIPProperties().UnicastAddresses.Any(a => a.Address.AddressFamily is AddressFamily.InterNetwork or AddressFamily.InterNetworkV6 && !System.Net.IPAddress.IsLoopback(a.Address)));
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }

    private void OnAddressChanged(object? sender, EventArgs e) => RefreshInBackground();

    private void RefreshInBackground()
    {
        if (Interlocked.Exchange(ref refreshing, 1) == 1)
        {
            return;
        }

        sinceRefresh.Restart();
        Task.Run(() =>
        {
            try
            {
                cached = AnyInterfaceUp();
            }
            finally
            {
                Volatile.Write(ref refreshing, 0);
            }
        });
    }
}
