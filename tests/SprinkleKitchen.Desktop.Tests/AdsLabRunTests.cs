/*
 * Starts the built game as a separate process, feeds it a script of taps and waits, and judges it
 * by its exit code and error output. The first two tests go through Lab, which opens the ads lab
 * scene; the last starts the game directly, because it must stop before any play. Each test has
 * its own temporary folder for scripts and game data, deleted afterwards.
 */
namespace SprinkleKitchen.Desktop.Tests;

/// <summary>The ads lab in real headless runs of the built game: its buttons, the networks' script and --offline.</summary>
public sealed class AdsLabRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sk-adslab-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Writes the play script to the test's folder and runs the lab with it. The extra arguments go
    /// at the end of the command line, and --verbose is on for the log lines the tests look for.
    /// </summary>
    private GameProcess.Result Lab(string script, params string[] more)
    {
        var file = Path.Combine(dir, "lab.txt");
        File.WriteAllText(file, script);
        return GameProcess.Run(new[] { "--headless", "--scene", "AdsLab", "--play", file, "--verbose", "--data-dir", Path.Combine(dir, "data") }.Concat(more), underXvfb: false, timeoutSeconds: 90);
    }

    [Fact]
    public void TheLabShowsATestAdThatClosesAndTheScriptDecidesWhatFails()
    {
        var ads = Path.Combine(dir, "ads.json");
        // Only MAX interstitials are told to fail, so the AdMob taps in the same run show that the
        // other network is untouched.
        File.WriteAllText(ads, """{"max": {"kinds": {"interstitial": "error: NoFill"}}}""");

        var r = Lab("tap AdMob Interstitial\nclose-ad\ntap MAX Interstitial\nwait 2\ntap AdMob Rewarded\nwait 7\n", "--ads", ads);

        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.Contains("Ads lab: AdMob Interstitial: opened", r.StdErr, StringComparison.Ordinal);
        Assert.Contains("Ads lab: AdMob Interstitial: closed", r.StdErr, StringComparison.Ordinal);
        Assert.Contains("Ads lab: MAX Interstitial: No fill (simulated) for lab-max-interstitial", r.StdErr, StringComparison.Ordinal);

        // Nobody closes it in a headless run: the rewarded ad closes by itself after its reward.
        Assert.Contains("Ads lab: AdMob Rewarded: reward granted", r.StdErr, StringComparison.Ordinal);
        Assert.Contains("Ads lab: AdMob Rewarded: closed", r.StdErr, StringComparison.Ordinal);
        Assert.DoesNotContain("closed early", r.StdErr, StringComparison.Ordinal);
    }

    [Fact]
    public void OfflineNoTestAdLoads()
    {
        var r = Lab("tap MAX Rewarded\nwait 2\n", "--offline");
        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.Contains("Ads lab: MAX Rewarded: No network (simulated) for lab-max-rewarded", r.StdErr, StringComparison.Ordinal);
    }

    [Fact]
    public void ABadScriptFileStopsTheRunWithOneLineNamingIt()
    {
        var ads = Path.Combine(dir, "ads.json");
        // The name differs from NoFill only in the case of one letter, so this also pins that
        // error names are matched exactly.
        File.WriteAllText(ads, """{"admob": {"defaults": "error: Nofill"}}""");
        var r = GameProcess.Run(new[] { "--headless", "--frames", "2", "--ads", ads, "--data-dir", Path.Combine(dir, "data") }, underXvfb: false, timeoutSeconds: 60);
        Assert.Equal(2, r.ExitCode);
        Assert.Equal($"--ads: The ad networks' script '{ads}': admob.defaults 'Nofill' is not an error (NoFill, NoNetwork, Timeout, InternalError, InvalidUnit, AlreadyShowing)", r.StdErr.Trim());
    }
}
