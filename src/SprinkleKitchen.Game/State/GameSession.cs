using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Online;
using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.Ads.CrossPromotion;
using SprinkleKitchen.Game.Audio;
using SprinkleKitchen.Game.Services.Analytics;
using SprinkleKitchen.Game.Services.Reminders;
using SprinkleKitchen.Game.Services.RemoteConfig;
using InternetConnectivity = SprinkleKitchen.Game.Services.Connectivity.InternetConnectivity;

namespace SprinkleKitchen.Game.State;

/// <summary>
/// Everything the game keeps for a whole run: the shared task holders, the routing code, the live
/// managers and the ads provider list. Each world holds one (<c>Of</c>); the statics the
/// scenes and stations use (<c>GameManager.Instance</c>, <c>AdsManager.Instance</c>,
/// <c>SoundManager.soundMan</c>, <c>LoadingScene.SceneNumber</c> …) read and write the session of the
/// current world. A fresh world starts a fresh game; <see cref="NewGame"/> starts one on a world
/// that has already played.
/// </summary>
public sealed class GameSession
{
    public GameManager GameManager { get; } = new();

    public GameManagerForest GameManagerForest { get; } = new();

    public GameManager1 GameManager1 { get; } = new();

    /// <summary>The routing code written by the station that leaves (<c>LoadingScene.SceneNumber</c>).</summary>
    public int SceneNumber;

    /// <summary>Completed loading bars (<c>LoadingScene.loadNumber</c>).</summary>
    public int LoadNumber;

    public SoundManager? SoundManager;

    public AdsManager? AdsManager;

    public CrossPromotionManager? CrossPromotionManager;

    /// <summary>The cross-promotion provider has said once that there is no manager.</summary>
    internal bool CrossPromotionWarnedNoManager;

    /// <summary>True once analytics is running (<c>AnalyticsManager.FirebaseInitialized</c>).</summary>
    public bool FirebaseInitialized;

    internal AnalyticsManager? Analytics;

    internal Action? FirebaseInitializedHandlers;

    internal RemoteConfigManager? RemoteConfig;

    internal Action<RemoteConfigObject?>? RemoteConfigLoadedHandlers;

    internal Action<RemoteConfigObject?>? RemoteConfigUpdatedHandlers;

    internal InternetConnectivity? Connectivity;

    internal GameObject? NotificationManager;

    internal bool LaunchDataRead;

    internal string? LaunchData;

    internal NotificationController? NotificationController;

    /// <summary>Cleaning stages finished by objects that belong to no scene (those that survive scene loads).</summary>
    internal readonly HashSet<string> CleaningStagesOutsideScenes = new(StringComparer.Ordinal);

    /// <summary>The session of the current world.</summary>
    public static GameSession Current => World.Current.State<GameSession>();

    /// <summary>The session of <paramref name="world"/>.</summary>
    public static GameSession Of(World world) => world.State<GameSession>();

    /// <summary>The session of the world <paramref name="component"/> lives in.</summary>
    public static GameSession Of(Component component) => component.world.State<GameSession>();

    /// <summary>
    /// Starts a new game on <paramref name="world"/>: every holder, the routing code and the live
    /// managers are forgotten (objects still in the world stay, as they are).
    /// </summary>
    public static GameSession NewGame(World world)
    {
        world.ResetState<GameSession>();
        return world.State<GameSession>();
    }
}
