/*
 * Checks that SendAsync gives either a time in milliseconds or null, and when it may warn.
 */
using SprinkleKitchen.Desktop.Platform.Ping;

namespace SprinkleKitchen.Desktop.Tests;

public class DesktopPingServiceTests
{
    [Fact]
    public async Task ALoopbackPingAnswersOrCountsAsUnansweredWithOneWarning()
    {
        var warnings = new List<string>();
        var service = new DesktopPingService(offline: false, warnings.Add);
        var first = await service.SendAsync("127.0.0.1", TimeSpan.FromSeconds(1));
        var second = await service.SendAsync("127.0.0.1", TimeSpan.FromSeconds(1));

        // Which branch runs depends on the machine's right to ping. The first answer decides, and
        // the second must agree with it; the upper bound of 1000 ms matches the one-second
        // timeout.
        if (first is { } ms)
        {
            Assert.InRange(ms, 0, 1000);
            Assert.NotNull(second);
            Assert.Empty(warnings);
        }
        else
        {
            // No ICMP rights here: both count as unanswered, and the run is told once.
            Assert.Null(second);
            Assert.StartsWith("Ping: pinging is not possible here", Assert.Single(warnings));
        }
    }

    [Fact]
    public async Task OfflineNothingIsSent()
    {
        var warnings = new List<string>();
        // Being offline is a chosen state, so the null comes without the warning a failed ping
        // gives.
        Assert.Null(await new DesktopPingService(offline: true, warnings.Add).SendAsync("127.0.0.1", TimeSpan.FromSeconds(1)));
        Assert.Empty(warnings);
    }
}
