using SprinkleKitchen.Engine;

namespace SprinkleKitchen.Game;

public partial class CrossPromotionManager
{
    public bool IsCrossPromotionInterstitialIsLoaded() => _isCrossPromotionInterstitialReady;

    public bool IsCrossPromotionBannerIsLoaded() => _isCrossPromotionBannerReady;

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
            volumesBeforeShow.Clear();
            foreach (var source in world.Audio.Sources)
            {
                volumesBeforeShow[source] = source.volume;
                source.volume = 0f;
            }

            _currentInterstitialADIndex = Engine.Random.Range(0, interstitialSprites.Count);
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

    public void OnCrossPromotionInterstitialADClicked()
    {
        try
        {
            RestoreVolumes();
            Application.OpenURL(StoreLinkPrefix + interstitialStoreID[_currentInterstitialADIndex]);
            CompleteAndForgetInterstitial();
            interstitialADPanel?.SetActive(false);
            _isCrossPromotionBannerAlreadyShowing = false;
            if (OtherNetworkHasBanner())
            {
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

        volumesBeforeShow.Clear();
    }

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

            _currentBannerADIndex = Engine.Random.Range(0, bannerSprites.Count);
            _bannerADImage.overrideSprite = bannerSprites[_currentBannerADIndex];
            _bannerADImage.gameObject.SetActive(true);
            _isCrossPromotionBannerAlreadyShowing = true;
        }
        catch (Exception e)
        {
            Debug.Log("CrossPromotion: Exception : " + e.Message);
            throw;
        }
    }

    public void HideCrossPromotionBanner()
    {
        try
        {
            CancelInvoke(nameof(RefreshCrossPromotionBannerAD));
            _bannerADImage!.gameObject.SetActive(false);
            _isCrossPromotionBannerAlreadyShowing = false;
        }
        catch (Exception e)
        {
            Debug.Log($"CrossPromotion: Exception : {e}");
        }
    }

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
    /// Whether a game with this package id is installed here: a desktop entry "&lt;id&gt;.desktop" in the
    /// user's or the system's application folders, or a Flatpak app folder of that name. Only looks
    /// for files; runs nothing.
    /// </summary>
    public static bool IsAppInstalled(string bundleID)
    {
        List<string> folders;
        try
        {
            folders = new List<string>();
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            folders.Add(Path.Combine(string.IsNullOrEmpty(dataHome) ? Path.Combine(home, ".local", "share") : dataHome, "applications"));
            var dataDirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
            foreach (var d in (string.IsNullOrEmpty(dataDirs) ? "/usr/local/share:/usr/share" : dataDirs).Split(':', StringSplitOptions.RemoveEmptyEntries))
            {
                folders.Add(Path.Combine(d, "applications"));
            }
        }
        catch (Exception e)
        {
            Debug.Log("CrossPromotion: Exception : " + e.Message + " , ID:" + bundleID);
            return false;
        }

        try
        {
            if (!IsValidBundleId(bundleID))
            {
                return false;
            }

            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return folders.Any(f => File.Exists(Path.Combine(f, bundleID + ".desktop")))
                || Directory.Exists(Path.Combine(home, ".local", "share", "flatpak", "app", bundleID))
                || Directory.Exists(Path.Combine("/var/lib/flatpak/app", bundleID));
        }
        catch (Exception e)
        {
            Debug.Log("CrossPromotion: Exception" + e.Message);
            return false;
        }
    }
}
