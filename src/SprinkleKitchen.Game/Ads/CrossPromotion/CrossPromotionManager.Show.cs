/*
 * Shows and hides the promotion panel and the banner strip, using the sprites, store ids and ready
 * flags that picture loading fills in. Showing an interstitial mutes the current sounds and stores
 * the callbacks; the click and close handlers restore the volumes, report completion and let
 * banners return. Our banner gives way when another network has one. Each show keeps the index of
 * its random sprite, so a click can open the matching store page.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Ads.CrossPromotion;

public partial class CrossPromotionManager
{
    /// <summary>
    /// Tells that loading has finished, not that a picture exists: with every entry skipped this is
    /// true, yet the show method below still refuses.
    /// </summary>
    public bool IsCrossPromotionInterstitialIsLoaded() => _isCrossPromotionInterstitialReady;

    public bool IsCrossPromotionBannerIsLoaded() => _isCrossPromotionBannerReady;

    /// <summary>
    /// Answers true once the panel is up; completion is reported later, by the click or close
    /// handler. When there is nothing to show, it returns before any callback is stored.
    /// </summary>
    public bool ShowCrossPromotionInterstitialAD(Action<string>? onCompleteCallBack = null, Action<string>? onSkippedCallBack = null, Action<string>? onFailedCallBack = null)
    {
        // Ready with no picture (every entry skipped) is not showable: no empty panel, no silenced game.
        if (!_isCrossPromotionInterstitialReady || interstitialSprites.Count == 0)
        {
            Debug.Log("CrossPromotion: CrossPromotion Interstitial is not ready yet!");
            return false;
        }

        try
        {
            _onCompleteInterstitialAdCallBack = onCompleteCallBack;
            _onSkippedInterstitialAdCallBack = onSkippedCallBack;
            _onFailedInterstitialAdCallBack = onFailedCallBack;
            // Old records go first, so the later restore touches only sounds muted by this show.
            volumesBeforeShow.Clear();
            foreach (var source in world.Audio.Sources)
            {
                volumesBeforeShow[source] = source.volume;
                source.volume = 0f;
            }

            // Kept in a field because the click handler reads the store id at the same index.
            _currentInterstitialADIndex = SprinkleKitchen.Engine.Core.Random.Range(0, interstitialSprites.Count);
            interstitialADPanel!.SetActive(true);
            interstitialADImage!.overrideSprite = interstitialSprites[_currentInterstitialADIndex];
            interstitialADImage.preserveAspect = true;
            GameSession.Of(this).AdsManager?.HideBanner();
            return true;
        }
        catch (Exception e)
        {
            Debug.Log("CrossPromotion: Exception : " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// A click counts as completion, just as a close does, so the caller gets the same callback
    /// either way.
    /// </summary>
    public void OnCrossPromotionInterstitialADClicked()
    {
        try
        {
            RestoreVolumes();
            Application.OpenURL(StoreLinkPrefix + interstitialStoreID[_currentInterstitialADIndex]);
            CompleteAndForgetInterstitial();
            interstitialADPanel?.SetActive(false);
            // Allows our banner again, as ShowCrossPromotionBannerAD refuses while this flag is
            // set.
            _isCrossPromotionBannerAlreadyShowing = false;
            if (OtherNetworkHasBanner())
            {
                // The ads manager cannot be null here, since OtherNetworkHasBanner answers false
                // without one.
                GameSession.Of(this).AdsManager!.ShowBanner(_ => { }, _ => { }, _ => { });
            }
        }
        catch (Exception e)
        {
            Debug.Log("CrossPromotion: Exception : " + e.Message);
        }
    }

    public void OnCrossPromotionInterstitialADClosed()
    {
        try
        {
            CompleteAndForgetInterstitial();
            RestoreVolumes();
            interstitialADPanel?.SetActive(false);
            _isCrossPromotionBannerAlreadyShowing = false;
            Debug.Log("CrossPromotion: Closing interstitial AD CP");
            if (OtherNetworkHasBanner())
            {
                Debug.Log("Showing already loaded banner");
                GameSession.Of(this).AdsManager!.ShowBanner(_ => { }, _ => { }, _ => { });
            }
        }
        catch (Exception e)
        {
            Debug.Log("CrossPromotion: Exception : " + e.Message);
        }
    }

    /// <summary>
    /// The fields are emptied before the call, so completion is reported once at most per show, and
    /// a callback that starts a new show does not have its new callbacks wiped on return.
    /// </summary>
    private void CompleteAndForgetInterstitial()
    {
        var complete = _onCompleteInterstitialAdCallBack;
        _onCompleteInterstitialAdCallBack = null;
        _onSkippedInterstitialAdCallBack = null;
        _onFailedInterstitialAdCallBack = null;
        complete?.Invoke(CompleteText);
    }

    /// <summary>Gives every sound its volume from before the show (the music plays at its own level); sounds made since keep theirs.</summary>
    private void RestoreVolumes()
    {
        foreach (var (source, volume) in volumesBeforeShow)
        {
            if (!source.IsDestroyed)
            {
                source.volume = volume;
            }
        }

        // With the record empty, a second call does nothing and cannot overwrite volumes changed
        // since.
        volumesBeforeShow.Clear();
    }

    /// <summary>
    /// True means the refresh ran without an exception. The strip may still be off, because another
    /// network has a banner or no sprite was loaded.
    /// </summary>
    public bool ShowCrossPromotionBannerAD()
    {
        if (!_isCrossPromotionBannerReady || _isCrossPromotionBannerAlreadyShowing)
        {
            return false;
        }

        try
        {
            RefreshCrossPromotionBannerAD();
            return true;
        }
        catch (Exception e)
        {
            Debug.Log("CrossPromotion: Exception : " + e.Message);
            return false;
        }
    }

    private void RefreshCrossPromotionBannerAD()
    {
        try
        {
            // Asked again at show time, since another network's banner may have loaded after ours
            // became ready.
            if (OtherNetworkHasBanner())
            {
                HideCrossPromotionBanner();
                return;
            }

            if (!_isCrossPromotionBannerReady)
            {
                return;
            }

            _bannerADImage!.gameObject.SetActive(false);
            if (bannerSprites.Count == 0)
            {
                // Every banner entry was skipped: the strip stays off.
                return;
            }

            _currentBannerADIndex = SprinkleKitchen.Engine.Core.Random.Range(0, bannerSprites.Count);
            _bannerADImage.overrideSprite = bannerSprites[_currentBannerADIndex];
            _bannerADImage.gameObject.SetActive(true);
            _isCrossPromotionBannerAlreadyShowing = true;
        }
        catch (Exception e)
        {
            Debug.Log("CrossPromotion: Exception : " + e.Message);
            // Passed on so that ShowCrossPromotionBannerAD answers false instead of true.
            throw;
        }
    }

    public void HideCrossPromotionBanner()
    {
        try
        {
            // Drops any delayed refresh still pending, which would otherwise bring the strip back
            // after it was hidden.
            CancelInvoke(nameof(RefreshCrossPromotionBannerAD));
            _bannerADImage!.gameObject.SetActive(false);
            _isCrossPromotionBannerAlreadyShowing = false;
        }
        catch (Exception e)
        {
            Debug.Log($"CrossPromotion: Exception : {e}");
        }
    }

    /// <summary>
    /// Opens the store page of the banner shown last. Unlike an interstitial click, it leaves the
    /// strip up and reports to no callback.
    /// </summary>
    public void OnCrossPromotionBannerClicked()
    {
        try
        {
            var id = bannerStoreID[_currentBannerADIndex];
            Debug.Log(id);
            Application.OpenURL(StoreLinkPrefix + id);
        }
        catch (Exception e)
        {
            Debug.Log($"CrossPromotion: Exception : {e}");
        }
    }

    /// <summary>
    /// Whether a game with this package id is installed here, as the platform's installed-apps service
    /// tells (none: nothing is installed). An id that is not a package id is never looked for.
    /// </summary>
    public static bool IsAppInstalled(string bundleID) =>
        IsValidBundleId(bundleID) && World.Current.Services.Get<IInstalledApps>() is { } apps && apps.IsInstalled(bundleID);
}
