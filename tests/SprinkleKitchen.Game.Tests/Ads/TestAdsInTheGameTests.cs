/*
 * Runs the shipped game headless over simulated ad networks and checks whose interstitial comes up
 * on its loading screens. Game puts the test's remote template and the networks in place before
 * the caller launches. One test then polls the overlay's label through a single loading screen.
 * The other plays a whole journey script while an added frame step records ads and loading
 * screens, so that the two counts can be compared at the end.
 */
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.Ads.Networks.Simulated;
using SprinkleKitchen.Game.Flow;
using SprinkleKitchen.Game.Play;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The shipped game over the simulated networks: the remote template picks who serves, and nothing hangs behind an ad.</summary>
public class TestAdsInTheGameTests
{
    private static ShippedGame Game(bool admobActive, int interstitial, out SimulatedAdNetworks networks)
    {
        var g = new ShippedGame();
        var template = FakeRemoteConfigService.Shipped;
        template["AdmobActiveState"] = admobActive ? "true" : "false";
        template["interstitial"] = interstitial.ToString(System.Globalization.CultureInfo.InvariantCulture);
        g.RemoteConfig.Template = template;
        networks = SimulatedAdNetworks.Create(g.World, AdNetworksFile.Load(Path.Combine(g.Assets, "config", AdNetworksFile.FileName), out _));
        networks.CloseByThemselves = true; // as in every headless run
        return g;
    }

    /// <summary>
    /// The third value asks for a network, but only an active one can serve: 1 gives AdMob while it
    /// is on and MAX once it is off. With 0 both providers exist and still no ad comes up.
    /// </summary>
    [Theory]
    [InlineData(true, 1, "Test ad · AdMob", new[] { "AdMobAdsProvider", "MaxAdsProvider" })]
    [InlineData(false, 1, "Test ad · MAX", new[] { "MaxAdsProvider" })]
    [InlineData(true, 2, "Test ad · MAX", new[] { "AdMobAdsProvider", "MaxAdsProvider" })]
    [InlineData(true, 0, null, new[] { "AdMobAdsProvider", "MaxAdsProvider" })]
    public void TheRemoteTemplateDecidesWhoseTestAdTheLoadingScreenShows(bool admobActive, int interstitial, string? label, string[] providers)
    {
        var g = Game(admobActive, interstitial, out _);
        g.Launch();
        Assert.True(g.WaitFor("MainMenu"));
        g.Host.RunSeconds(2);
        Assert.Equal(providers, AdsManager.Instance!.Providers.Select(p => p.GetType().Name));

        LoadingScene.Route(101);
        Assert.True(g.WaitFor("LoadingScene"));
        var seen = new List<string>();
        Assert.True(g.Host.RunUntil(
            () =>
            {
                // Polled on each frame because the ad closes by itself. A label is noted once
                // however long it stays, so the list holds distinct labels in order of appearance.
                if (g.World.Find("TestAds/FullScreen/TestAd Interstitial/Label")?.GetComponent<Text>() is { } text && !seen.Contains(text.text))
                {
                    seen.Add(text.text);
                }

                return g.ActiveScene == "MainMenu";
            },
            15 * 60),
            "the loading screen did not go on");

        Assert.Equal(label is null ? Array.Empty<string>() : new[] { label }, seen);
        Assert.Empty(g.Errors);
    }

    [Theory]
    [InlineData(1, "AdMob")] // the shipped template
    [InlineData(2, "MAX")]
    public void AHeadlessJourneyShowsOneInterstitialAtEveryLoadingScreenThatGoesByItself(int interstitial, string network)
    {
        var file = Path.Combine(Path.GetDirectoryName(GameSetup.FindAssets()!)!, "tools", "play", "journey.txt");
        var script = PlayScript.Parse(File.ReadAllText(file), "journey.txt", out var error);
        Assert.True(script is not null, error);
        var g = Game(admobActive: true, interstitial, out _);
        var ads = new List<string>();
        var loadingScreens = 0;
        SimulatedAd? last = null;
        var lastScene = "";
        // Runs after LateUpdate in each frame, so an ad or scene that lasts only part of the
        // journey is still caught.
        g.World.FrameSteps.InsertAfter("LateUpdate", "Count test ads", () =>
        {
            var up = TestAdsOverlay.For(g.World).FullScreenAd;
            // Only a change to another ad counts; an ad that stays up for 180 frames adds one
            // entry.
            if (up is not null && up != last)
            {
                ads.Add($"{up.Network.Name} {up.Kind}");
            }

            last = up;
            if (g.ActiveScene != lastScene && g.ActiveScene == "LoadingScene")
            {
                loadingScreens++;
            }

            lastScene = g.ActiveScene;
        });
        g.Launch();

        Assert.True(script.Run(g.Host, _ => { }) == 0, string.Join("\n", g.Errors));

        g.Host.RunSeconds(AdOutcome.DefaultCloseAfter + 0.1f); // the last one may have come up just now: it goes by itself
        Assert.Null(TestAdsOverlay.For(g.World).FullScreenAd is { } up ? $"{up.Network.Name} {up.Kind} still up" : null);
        // Without this floor, a journey that met no loading screen would compare two empty lists
        // and pass.
        Assert.True(loadingScreens >= 3, $"{loadingScreens} loading screens");
        Assert.Equal(Enumerable.Repeat($"{network} {SimulatedAdKind.Interstitial}", loadingScreens), ads);
        Assert.Empty(g.Errors);
    }
}
