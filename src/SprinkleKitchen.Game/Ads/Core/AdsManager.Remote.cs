using SprinkleKitchen.Engine.Online;
using SprinkleKitchen.Game.Services.RemoteConfig;

namespace SprinkleKitchen.Game.Ads.Core;

/// <summary>The remote values: which network serves each ad kind, the AdMob switch and the connectivity gate.</summary>
public partial class AdsManager
{
    private void SubscribeRemoteValueHandlers()
    {
        RemoteConfigManager.FirebaseRemoteConfigLoadedEvent += OnFirebaseRemoteConfigLoaded;
        RemoteConfigManager.FirebaseRemoteConfigUpdatedEvent += OnFirebaseRemoteConfigUpdated;
    }

    private void UnsubscribeRemoteValueHandlers()
    {
        RemoteConfigManager.FirebaseRemoteConfigLoadedEvent -= OnFirebaseRemoteConfigLoaded;
        RemoteConfigManager.FirebaseRemoteConfigUpdatedEvent -= OnFirebaseRemoteConfigUpdated;
    }

    private void OnFirebaseRemoteConfigLoaded(RemoteConfigObject? firebaseRemoteConfig)
    {
        FirebaseRemoteConfigObject = firebaseRemoteConfig;
        ApplyRemoteValues(firebaseRemoteConfig, initAds: true);
    }

    private void OnFirebaseRemoteConfigUpdated(RemoteConfigObject? firebaseRemoteConfig) =>
        ApplyRemoteValues(firebaseRemoteConfig, initAds: false);

    private void ApplyRemoteValues(RemoteConfigObject? firebaseRemoteConfig, bool initAds)
    {
        if (firebaseRemoteConfig is not null)
        {
            // No presence check: a key the object does not hold reads false.
            activeAdmobAdapter = firebaseRemoteConfig.GetValue(activeAdmobAdapterConfigId).BooleanValue;
        }

        SetAdNetworkValues(firebaseRemoteConfig, initAds);
        InternetConnectivity(firebaseRemoteConfig);
    }

    private void SetAdNetworkValues(RemoteConfigObject? firebaseRemoteConfig, bool initAds)
    {
        if (firebaseRemoteConfig is not null)
        {
            var keys = firebaseRemoteConfig.Keys;
            bannerNetworkType = NetworkFor(firebaseRemoteConfig, keys, bannerRemoteConfigId, bannerNetworkType);
            interstitialNetworkType = NetworkFor(firebaseRemoteConfig, keys, interstitialRemoteConfigId, interstitialNetworkType);
            rewardedNetworkType = NetworkFor(firebaseRemoteConfig, keys, rewardRemoteConfigId, rewardedNetworkType);
            appOpenNetworkType = NetworkFor(firebaseRemoteConfig, keys, appOpenRemoteConfigId, appOpenNetworkType);
        }

        if (initAds)
        {
            InitializingAds();
        }
    }

    /// <summary>
    /// 0 = none, 1 = AdMob while the AdMob switch is on (else MAX), 2 = MAX; any other number, a key
    /// not listed, and a text that is not a whole number (a typo must not switch a kind off) leave it.
    /// </summary>
    private NetworkType NetworkFor(RemoteConfigObject config, IReadOnlyList<string> keys, string key, NetworkType current)
    {
        if (!keys.Contains(key))
        {
            return current;
        }

        var value = config.GetValue(key);
        if (!value.IsWholeNumber)
        {
            _ = value.LongValue; // the one warning that names the key and the text
            return current;
        }

        return value.LongValue switch
        {
            0 => NetworkType.None,
            1 => activeAdmobAdapter ? NetworkType.Admob : NetworkType.Applovin,
            2 => NetworkType.Applovin,
            _ => current,
        };
    }

    private void InternetConnectivity(RemoteConfigObject? firebaseRemoteConfig)
    {
        if (firebaseRemoteConfig is not null && firebaseRemoteConfig.Keys.Contains(internetConnectivity))
        {
            internetConnectivityState = firebaseRemoteConfig.GetValue(internetConnectivity).BooleanValue;
        }
    }
}
