namespace SprinkleKitchen.Game;

/// <summary>
/// The game keeps process-wide values in statics (the shared holders, the routing code, the live
/// managers). A test that starts a fresh game in the same process clears them here first.
/// </summary>
public static class GameStatics
{
    public static void ResetForNewGame()
    {
        GameManager.Reset();
        GameManagerForest.Reset();
        GameManager1.Reset();
        LoadingScene.SceneNumber = 0;
        LoadingScene.loadNumber = 0;
        SoundManager.soundMan = null;
        AdsManager.Instance = null;
        AnalyticsManager.ResetStatics();
        RemoteConfigManager.ResetStatics();
        CrossPromotionManager.Instance = null;
        CrossPromotionAdsProvider.Reset();
        InternetConnectivity.ResetStatics();
        MobileNotifications.ResetStatics();
        NotificationController.ResetStatics();
    }
}
