namespace SprinkleKitchen.Game.Tests;

public class ShippedAdsTests
{
    [Fact]
    public void TheShippedGameLoadsTheLoadingScreensInterstitialFromAdMobAndTheRewardedVideoFromMax()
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
        Assert.Equal(new[] { "interstitial sprinkle-kitchen-admob-interstitial" }, admob.Loads);
        Assert.Equal(new[] { "load rewarded sprinkle-kitchen-max-rewarded" }, max.Calls.Where(c => c.StartsWith("load ", StringComparison.Ordinal)));
        Assert.True(ads.CheckInterstitialIsAvailable());
        Assert.True(ads.CheckRewardIsAvailable());
        Assert.Empty(g.Errors);
    }
}
