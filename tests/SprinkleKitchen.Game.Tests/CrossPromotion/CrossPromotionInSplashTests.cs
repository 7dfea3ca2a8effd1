/*
 * Launches the shipped game, waits for "MainMenu" and runs five more seconds, to check that the
 * ads manager's object carries a CrossPromotionAdsProvider that is missing from its Providers
 * list. No CrossPromotionManager may appear, and the log must hold no warnings or errors.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.Ads.CrossPromotion;

namespace SprinkleKitchen.Game.Tests;

public sealed class CrossPromotionInSplashTests
{
    [Fact]
    public void The_splash_ads_manager_carries_the_provider_outside_its_list_and_the_game_stays_silent_about_it()
    {
        var g = new ShippedGame();
        g.Launch();
        var ads = AdsManager.Instance!;
        var provider = ads.gameObject.GetComponent<CrossPromotionAdsProvider>();
        Assert.NotNull(provider);
        Assert.True(g.WaitFor("MainMenu"));
        g.Host.RunSeconds(5f);

        // The manager taken right after launch must outlive the change to the menu scene.
        Assert.Same(ads, AdsManager.Instance);
        Assert.DoesNotContain(ads.Providers, p => p is CrossPromotionAdsProvider);
        Assert.Null(CrossPromotionManager.Instance); // nothing starts the promotion in the shipped game
        var loud = g.World.Log.Lines.Where(l => l.Level is LogLevel.Warning or LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Empty(loud);
    }
}
