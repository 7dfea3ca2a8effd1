/*
 * Covers two small desktop services. JsonRemoteSettings merges several JSON files into one set of
 * whole numbers, later files winning, and reports through its error callback the files it cannot
 * read. DesktopNetworkReachability answers from the machine's interfaces unless it is built
 * offline or switched off.
 */
using SprinkleKitchen.Desktop.Platform.Network;
using SprinkleKitchen.Desktop.Platform.RemoteSettings;
using SprinkleKitchen.Engine.Online;

namespace SprinkleKitchen.Desktop.Tests;

public sealed class PlatformStoresTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sk-stores-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// TryGetInt also sets its out value to 0 when the lookup fails, which the last three rows
    /// check.
    /// </summary>
    [Theory]
    [InlineData("pingThreshold", RemoteSettingLookup.Found, 90)] // the data folder's value wins
    [InlineData("shippedOnly", RemoteSettingLookup.Found, 7)]
    [InlineData("asText", RemoteSettingLookup.Found, 12)]
    [InlineData("fraction", RemoteSettingLookup.NotAWholeNumber, 0)]
    [InlineData("word", RemoteSettingLookup.NotAWholeNumber, 0)]
    [InlineData("missing", RemoteSettingLookup.Absent, 0)]
    public void TheDataFoldersRemoteSettingsOverrideTheShippedOnesAndALookupTellsAbsentFromUnreadable(string key, RemoteSettingLookup expected, int value)
    {
        var shipped = Path.Combine(dir, "shipped.json");
        var own = Path.Combine(dir, "own.json");
        File.WriteAllText(shipped, """{"pingThreshold": 130, "shippedOnly": 7, "word": 5}""");
        // "12" in quotes still counts as a whole number, 1.5 does not. The word "soon" hides the
        // shipped 5: an unusable value in the later file gives NotAWholeNumber and does not fall
        // back to the earlier one.
        File.WriteAllText(own, """{"pingThreshold": 90, "asText": "12", "fraction": 1.5, "word": "soon"}""");
        var errors = new List<string>();
        // Order matters, since the last file holding a key decides. The third path does not exist,
        // and that must not produce an error.
        var settings = new JsonRemoteSettings(new[] { shipped, own, Path.Combine(dir, "absent.json") }, errors.Add);

        Assert.Equal(expected, settings.TryGetInt(key, out var got));
        Assert.Equal(value, got);
        Assert.Empty(errors);
    }

    [Fact]
    public void AnUnreadableRemoteSettingsFileIsOneErrorLineAndIsNotUsed()
    {
        var broken = Path.Combine(dir, "broken.json");
        File.WriteAllText(broken, "{\"pingThreshold\": ");
        var errors = new List<string>();
        var settings = new JsonRemoteSettings(new[] { broken }, errors.Add);
        // Keys of a broken file count as Absent, not NotAWholeNumber, so the caller is told only
        // that there is no value. The one error line has to name the file.
        Assert.Equal(RemoteSettingLookup.Absent, settings.TryGetInt("pingThreshold", out _));
        Assert.Contains(broken, Assert.Single(errors), StringComparison.Ordinal);
    }

    [Fact]
    public void OfflineOrWithTheSimulatedSwitchOffTheMachineHasNoNetwork()
    {
        using var offline = new DesktopNetworkReachability(offline: true);
        Assert.False(offline.HasNetwork);

        using var online = new DesktopNetworkReachability(offline: false);
        // Compared with the machine's real state instead of true, so the test also holds on a
        // computer with no network.
        Assert.Equal(DesktopNetworkReachability.AnyInterfaceUp(), online.HasNetwork);
        online.SimulatedOff = true;
        Assert.False(online.HasNetwork);
    }
}
