/*
 * Checks how remote values choose the network for an interstitial, using the real provider factory
 * over fake AdMob and MAX clients. Each row edits the template, starts the game until it has
 * loaded, compares the registered providers in order, then requests one interstitial and follows
 * its callback to the end.
 */
using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.Ads.Networks;

namespace SprinkleKitchen.Game.Tests;

public class AdsServingTests
{
    /// <summary>
    /// The remote template decides which registered provider answers the loading screen's interstitial
    /// request (the first in list order that has one ready).
    /// </summary>
    [Theory]
    [InlineData("true", "1", "AdMob", "AdMobAdsProvider MaxAdsProvider")]
    [InlineData("false", "1", "MAX", "MaxAdsProvider")]
    [InlineData("true", "2", "MAX", "AdMobAdsProvider MaxAdsProvider")]
    [InlineData("true", "0", "", "AdMobAdsProvider MaxAdsProvider")]
    public void TheTemplatePicksTheNetworkThatServesTheLoadingScreensInterstitial(string admobActive, string interstitial, string served, string providers)
    {
        // Both values are strings, and the game gets them through its config service. With AdMob
        // active, "1" is served by AdMob, "2" by MAX and "0" by neither; with AdMob inactive, "1"
        // falls to MAX, the only provider left.
        var template = FakeRemoteConfigService.Shipped;
        template["AdmobActiveState"] = admobActive;
        template["interstitial"] = interstitial;
        var g = new OnlineGame(new FakeRemoteConfigService(template), ads: m =>
        {
            m.admobAdPlacement = AdmobAdPlacements.AllPlacements;
            m.admobInterstitialID = new List<string> { "inter-0" };
            m.admobRewardedID = new List<string> { "reward-0" };
        });
        var admob = new FakeAdmobClient(g.World);
        var max = new FakeMaxClient(g.World);
        g.World.Services.Set<IAdmobClient>(admob);
        g.World.Services.Set<IMaxClient>(max);
        g.World.Services.Set<IAdsProviderFactory>(new NetworkAdsProviderFactory());
        g.Start();
        g.UntilLoaded();
        g.Host.RunFrames(10);
        Assert.Equal(providers, string.Join(" ", g.Ads.Providers.Select(p => p.GetType().Name)));

        var done = new List<string>();
        g.Ads.ShowInterstitial(done.Add); // as the loading screen asks at 80 %
        // Both clients are checked in every row, so an ad opened on the wrong network fails too. A
        // client showing nothing gives null, which compares as false.
        Assert.Equal(served == "AdMob", admob.Showing?.Kind == "interstitial");
        Assert.Equal(served == "MAX", max.Showing?.Kind == "interstitial");

        if (served == "AdMob")
        {
            admob.Close();
        }
        else if (served == "MAX")
        {
            max.Close();
        }

        g.Host.RunFrames(2);
        // The callback is expected exactly once after the close, and not at all when no network
        // serves.
        Assert.Equal(served == "" ? Array.Empty<string>() : new[] { "Interstitial Shown" }, done);
    }
}
