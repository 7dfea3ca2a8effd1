using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.Ads.Networks;

namespace SprinkleKitchen.Game.Tests;

public class ShippedAdsTests
{
    [Fact]
    public void TheShippedGameLoadsTheAdMobInterstitialAndTheMaxRewardedVideoAtTheStart()
    {
        var g = new ShippedGame();
        var admob = new FakeAdmobClient(g.World);
        var max = new FakeMaxClient(g.World);
        g.World.Services.Set<IAdmobClient>(admob);
        g.World.Services.Set<IMaxClient>(max);
        g.Launch();
        Assert.True(g.WaitFor("MainMenu"));

        var ads = AdsManager.Instance!;
        Assert.Equal(new[] { "AdMobAdsProvider", "MaxAdsProvider" }, ads.Providers.Select(p => p.GetType().Name));
        Assert.Equal(new[] { "load rewarded sprinkle-kitchen-max-rewarded" }, max.Calls.Where(c => c.StartsWith("load ", StringComparison.Ordinal)));
        Assert.True(ads.CheckRewardIsAvailable()); // the decoration station's video lock can be lifted

        // The loading screens' interstitial comes from AdMob; the kinds the template gives no network load nothing.
        Assert.Equal(new[] { "sprinkle-kitchen-admob-interstitial" }, admob.LoadsOf("interstitial"));
        Assert.Empty(admob.LoadsOf("appOpen"));
        Assert.True(ads.CheckInterstitialIsAvailable());
        Assert.Empty(g.Errors);
    }
}
