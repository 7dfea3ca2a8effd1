/*
 * Follows remote values from a fake template into the fields of the ads manager, and separates
 * what a first load does from what a later update does. A load applies the values and starts the
 * ads; an update only changes fields, and the registered providers stay as they were. Tests that
 * need to see the registration put in a ListedProviderFactory before Start, which notes the AdMob
 * switch each time it is asked and supplies no providers. Values are strings, and a missing key
 * leaves the scene's value in a network field.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Ads.Core;

namespace SprinkleKitchen.Game.Tests;

public class AdsRemoteValuesTests
{
    /// <summary>Template to field, the whole way: fetch, activation, the loaded event, the mapping.</summary>
    [Theory]
    [InlineData("true", "1", NetworkType.Admob)]
    [InlineData("false", "1", NetworkType.Applovin)]
    [InlineData(null, "1", NetworkType.Applovin)]
    [InlineData("true", "2", NetworkType.Applovin)]
    [InlineData("false", "2", NetworkType.Applovin)]
    [InlineData("true", "0", NetworkType.None)]
    [InlineData("true", "3", NetworkType.Admob)] // unchanged: the scene's value
    [InlineData("true", "-1", NetworkType.Admob)]
    [InlineData("true", "5", NetworkType.Admob)]
    [InlineData("true", "2.0", NetworkType.Admob)] // not a whole number: a typo never switches a kind off
    [InlineData("true", null, NetworkType.Admob)] // not listed
    public void EachNetworkKeyMapsOntoItsField(string? admobActive, string? value, NetworkType expected)
    {
        // A null in the row means the key is left out of the template altogether, which is not the
        // same as an empty value.
        var template = new Dictionary<string, string>();
        if (admobActive is not null)
        {
            template["AdmobActiveState"] = admobActive;
        }

        if (value is not null)
        {
            // The same value goes to all four kinds of ad, so each row tests four mappings at
            // once.
            foreach (var key in new[] { "banner", "interstitial", "reward", "appOpen" })
            {
                template[key] = value;
            }
        }

        var g = new OnlineGame(new FakeRemoteConfigService(template), ads: m =>
        {
            // The fields begin at Admob, so a value that is not accepted shows up as Admob. Value
            // 1 depends on the switch, Admob when on and Applovin when off; 2 is Applovin either
            // way and 0 is None.
            m.bannerNetworkType = m.interstitialNetworkType = m.rewardedNetworkType = m.appOpenNetworkType = NetworkType.Admob;
        });
        g.Start();
        g.UntilLoaded();

        Assert.Equal(
            new[] { expected, expected, expected, expected },
            new[] { g.Ads.bannerNetworkType, g.Ads.interstitialNetworkType, g.Ads.rewardedNetworkType, g.Ads.appOpenNetworkType });
        // A switch that is not listed reads as off, like "false", which is why the row without it
        // expects Applovin.
        Assert.Equal(admobActive == "true", g.Ads.activeAdmobAdapter);
        // One warning for each of the four keys. The filter looks only for '2.0', so it says
        // nothing about what the other refused values log.
        Assert.Equal(value == "2.0" ? 4 : 0, g.World.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("'2.0'", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnEmptyLoadedEventChangesNothingButStillStartsTheAds()
    {
        var g = new OnlineGame(new FakeRemoteConfigService(template: null), ads: m =>
        {
            // Values set by hand in the scene; with no template to read, they must come through
            // the start-up unchanged.
            m.activeAdmobAdapter = true;
            m.rewardedNetworkType = NetworkType.Applovin;
            m.internetConnectivityState = true;
        });
        g.Start();
        g.UntilLoaded();

        // No remote object is kept when nothing was fetched, yet the ads still start from the
        // scene's values.
        Assert.Null(g.Ads.FirebaseRemoteConfigObject);
        Assert.True(g.Ads.activeAdmobAdapter);
        Assert.Equal(NetworkType.Applovin, g.Ads.rewardedNetworkType);
        Assert.True(g.Ads.internetConnectivityState);
        Assert.True(g.Ads.IsAllAdsProviderAdded);
    }

    [Fact]
    public void AnUpdateChangesTheFieldsAndTheGateButStartsNothingAndKeepsTheLoadedObject()
    {
        var registered = new List<bool>();
        var g = new OnlineGame(ads: m =>
        {
            m.splashSceneSwitch = SplashSceneSwitcher.Disable;
            m.userConsent = UserConsent.ShowConsent;
        }, withDialogue: true);
        // Must be in place before Start, since the factory is asked during the start-up.
        g.World.Services.Set<IAdsProviderFactory>(new ListedProviderFactory((_, admob) =>
        {
            registered.Add(admob);
            return Array.Empty<IAdsProvider>();
        }));
        // Consent is already stored, so the ads start without a dialogue, and a dialogue after the
        // update would mean that the start-up had run again.
        g.Game.Settings.SetInt(AdsManager.ConsentPref, 1);
        g.Start();
        g.UntilLoaded();
        var loaded = g.Ads.FirebaseRemoteConfigObject;
        Assert.NotNull(loaded);
        Assert.Equal(new[] { true }, registered);
        // The start-up adds hooks to this list, so its length before and after the update tells
        // whether it ran twice.
        var hooks = g.Ads.StartLoadingNextScene.Count;

        var update = FakeRemoteConfigService.Shipped;
        update["AdmobActiveState"] = "false";
        update["banner"] = "1";
        update["internetConnectivity"] = "true";
        g.Remote.Update(update);
        g.Host.RunFrames(2);

        // Banner value 1 with the switch now off gives Applovin, so both new values were used
        // together.
        Assert.Equal(NetworkType.Applovin, g.Ads.bannerNetworkType);
        Assert.True(g.Ads.internetConnectivityState);
        Assert.False(g.Ads.activeAdmobAdapter);
        Assert.Same(loaded, g.Ads.FirebaseRemoteConfigObject);
        // Still the single entry from the load: the update turned the switch off but registered
        // nothing anew.
        Assert.Equal(new[] { true }, registered);
        Assert.Null(g.Ads.ConsentDialogueCopy);
        Assert.Equal(hooks, g.Ads.StartLoadingNextScene.Count); // start-up did not run again
    }

    [Fact]
    public void TheConnectivityKeyIsAppliedOnlyWhenListed()
    {
        var template = FakeRemoteConfigService.Shipped;
        template.Remove("internetConnectivity");
        var g = new OnlineGame(new FakeRemoteConfigService(template), ads: m => m.internetConnectivityState = true);
        g.Start();
        g.UntilLoaded();
        // The key is missing, so the scene's true stays; a missing key is not read as false.
        Assert.True(g.Ads.internetConnectivityState);

        // Now the key is listed, and "no" turns the gate off.
        template["internetConnectivity"] = "no";
        g.Remote.Update(template);
        g.Host.RunFrames(2);
        Assert.False(g.Ads.internetConnectivityState);
    }

    [Fact]
    public void WithTheAdMobSwitchOffAtRegistrationOnlyMaxIsServedForTheRunEvenAfterItIsTurnedOn()
    {
        var registered = new List<bool>();
        var template = FakeRemoteConfigService.Shipped;
        template["AdmobActiveState"] = "false";
        var g = new OnlineGame(new FakeRemoteConfigService(template), ads: _ => { });
        g.World.Services.Set<IAdsProviderFactory>(new ListedProviderFactory((_, admob) =>
        {
            registered.Add(admob);
            return Array.Empty<IAdsProvider>();
        }));
        g.Start();
        g.UntilLoaded();

        // The same template is changed and sent as an update, after the providers have been
        // registered with the switch off.
        template["AdmobActiveState"] = "true";
        g.Remote.Update(template);
        g.Host.RunFrames(2);

        // One registration, made with AdMob off, is all there is for this run, although the field
        // below already follows the new switch.
        Assert.Equal(new[] { false }, registered);
        Assert.Equal(NetworkType.Admob, g.Ads.interstitialNetworkType); // a value 1 that nobody serves this run
    }
}
