using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.RegularExpressions;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Ads.CrossPromotion;

/// <summary>
/// Promotes our other games: reads the data file (from the cache, else from the server), downloads one
/// picture per game, keeps the data file and the pictures in a cache under the data folder, and shows
/// them in a full-screen panel or a banner strip; a tap opens the game's store page (through the
/// grown-up's gate). Games that are installed, this game itself and entries with a bad id are skipped.
/// Nothing in the shipped game starts it; the command line or the ads lab does.
/// </summary>
public partial class CrossPromotionManager : Behaviour
{
    // The banner and rewarded callbacks are kept for the shape of an ad network; nothing sets them.
#pragma warning disable CS0169
    private Action<string>? _onCompleteBannerAdCallBack;
    private Action<string>? _onFailedBannerAdCallBack;
    private Action<string>? _onSkippedBannerAdCallBack;
    private Action<string>? _onCompleteInterstitialAdCallBack;
    private Action<string>? _onFailedInterstitialAdCallBack;
    private Action<string>? _onSkippedInterstitialAdCallBack;
    private Action<string>? _onCompleteRewardedAdCallBack;
    private Action<string>? _onFailedRewardedAdCallBack;
    private Action<string>? _onSkippedRewardedAdCallBack;
#pragma warning restore CS0169

    public GameObject? interstitialADPanel;
    public Image? interstitialADImage;
    public Image? topBannerADImage;
    public Image? bottomBannerADImage;
    public Image? _bannerADImage;
    public string _plistLink = "";
    public string _accountName = "";

    /// <summary>The manager last created.</summary>
    public static CrossPromotionManager? Instance
    {
        get => GameSession.Current.CrossPromotionManager;
        set => GameSession.Current.CrossPromotionManager = value;
    }

    private string _crossPromotionCommonLinkPath = "";
    public CrossPromotionData? crossPromotionData;
    public List<Sprite> interstitialSprites = new();
    public List<Sprite> bannerSprites = new();
    public List<string> bannerStoreID = new();
    public List<string> interstitialStoreID = new();
    private int _interstitialADCounter;
    private int _currentInterstitialADIndex;
    private bool _isCrossPromotionInterstitialReady;
    private int _bannerADCounter;
    private int _currentBannerADIndex;
    private bool _isCrossPromotionBannerReady;
    private bool _isCrossPromotionBannerAlreadyShowing;
    private int _loadingTries;

    /// <summary>Data downloads tried in one run at most, and the game-time pause between them.</summary>
    public const int MaxDataTries = 10;

    public const float DataRetrySeconds = 2f;

    /// <summary>Tries per picture; the pauses between them double from 1 s (1, 2, 4, 8).</summary>
    public const int MaxPictureTries = 5;

    /// <summary>Cached pictures larger than this are not read.</summary>
    public const int MaxPictureFileBytes = 8 * 1024 * 1024;

    /// <summary>Pictures wider or taller than this are refused before decoding.</summary>
    public const int MaxPictureSide = 4096;

    public const string StoreLinkPrefix = "market://details?id=";

    public const string CacheFolderName = "CrossPromotionData";

    public const string CompleteText = "Cross-promotion Interstitial";

    private const string LocalOpenError = "CrossPromotion: <color=Red>Error while opening CommonLink.plist file locally!</color>";

    private readonly Dictionary<AudioSource, float> volumesBeforeShow = new();
    private int interstitialPictureTries;
    private int bannerPictureTries;

    public bool IsCrossPromotionBannerAlreadyShowing => _isCrossPromotionBannerAlreadyShowing;

    public int LoadingTries => _loadingTries;

    public int CurrentInterstitialADIndex => _currentInterstitialADIndex;

    public string CrossPromotionCommonLinkPath => _crossPromotionCommonLinkPath;

    [GeneratedRegex(@"^[A-Za-z0-9][A-Za-z0-9._-]{0,63}\z")]
    private static partial Regex AccountNamePattern();


    public override void Awake()
    {
        GameSession.Of(this).CrossPromotionManager = this;
        DontDestroyOnLoad(gameObject);
    }

    public void Initialize()
    {
    }

    /// <summary>True for a package id that may become a link, a file name and a log line.</summary>
    public static bool IsValidBundleId(string? id) => PackageIds.IsValid(id);

    public static bool IsValidAccountName(string? name) => name is not null && name != "." && name != ".." && AccountNamePattern().IsMatch(name);

    /// <summary>An outside text made safe for one log line (quoted, control characters escaped).</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Writes a string, which the serializer's built-in converter handles; reflection-based JSON stays on in the publish (JsonSerializerIsReflectionEnabledByDefault).")]
    public static string Escaped(string? text) => JsonSerializer.Serialize(text ?? "");

    // ----- the cache folder -----

    /// <summary>The account's cache folder, or null (with the error line) when the account name is not a plain folder name.</summary>
    private string? CacheFolder()
    {
        if (!IsValidAccountName(_accountName))
        {
            Debug.LogError($"CrossPromotion: account folder name '{Escaped(_accountName)[1..^1]}' is not a plain folder name; nothing is cached");
            return null;
        }

        var root = Path.GetFullPath(Path.Combine(Application.PersistentDataPath, CacheFolderName));
        var folder = Path.GetFullPath(Path.Combine(root, _accountName));
        return folder.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? folder : null;
    }

    private string? PicturePath(bool banner, int index)
    {
        if (_crossPromotionCommonLinkPath.Length == 0)
        {
            return null;
        }

        return Path.Combine(Path.GetDirectoryName(_crossPromotionCommonLinkPath)!, (banner ? "Banner" : "Interstitial") + index + ".png");
    }

    // ----- loading the data -----

    public void LoadDataFileFromLocal()
    {
        try
        {
            var folder = CacheFolder();
            if (folder is null)
            {
                _crossPromotionCommonLinkPath = "";
                StartCoroutine(LoadDataFileFromServer());
                return;
            }

            _crossPromotionCommonLinkPath = Path.Combine(folder, "CommonLink.save");
            string text;
            try
            {
                text = CommonLinkFile.Read(_crossPromotionCommonLinkPath);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Debug.LogError(LocalOpenError);
                StartCoroutine(LoadDataFileFromServer());
                return;
            }

            try
            {
                crossPromotionData = JsonConverter(text) ?? throw new InvalidDataException("the cached data file does not parse");
                LoadingCrossPromotionInterstitialADImageFromLocal();
                LoadingCrossPromotionBannerADImageFromLocal();
            }
            catch (CacheMissException)
            {
                Debug.LogError(LocalOpenError);
                StartCoroutine(LoadDataFileFromServer());
            }
            catch (InvalidDataException)
            {
                Debug.LogError(LocalOpenError);
                StartCoroutine(LoadDataFileFromServer());
            }
        }
        catch (Exception e)
        {
            Debug.Log("CrossPromotion: Exception : " + e.Message);
        }
    }

    public CrossPromotionData? JsonConverter(string jsonString)
    {
        try
        {
            return CrossPromotionData.Parse(jsonString);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Debug.Log("CrossPromotion: Exception : " + e.Message);
            return null;
        }
    }

    private IEnumerator LoadDataFileFromServer()
    {
        Debug.Log("CrossPromotion: Loading Data from server...");
        var task = Web().GetTextAsync(_plistLink);
        yield return new WaitForTask(task);
        var result = task.Result;
        if (!result.Success)
        {
            Debug.Log("CrossPromotion: Unable to Load Cross promotion! Check your URL!");
            _loadingTries++;
            if (_loadingTries < MaxDataTries)
            {
                StartCoroutine(TryLoadDataFromServer());
            }

            yield break;
        }

        try
        {
            var text = result.Text ?? "";
            Debug.Log("The Web request string: " + Escaped(text)[1..^1]);

            // Parse before writing: text that does not parse never replaces a good cache.
            var data = JsonConverter(text);
            if (data is null)
            {
                yield break;
            }

            crossPromotionData = data;
            Debug.Log("CrossPromotion: Data loaded in object....");
            if (_crossPromotionCommonLinkPath.Length > 0)
            {
                CommonLinkFile.Write(_crossPromotionCommonLinkPath, text);
            }

            Debug.Log("Cross promotion data loaded from server successfully...");
            if (data.interstitialGamesList.interstitialDataList.Count > 0)
            {
                Debug.Log("CrossPromotion: Interstitial Data found! Loading started..");
                LoadCrossPromotionInterstitialADFromServer();
            }

            if (data.bannerGamesList.bannerDataList.Count > 0)
            {
                LoadCrossPromotionBannerADFromServer();
            }
        }
        catch (Exception e)
        {
            Debug.Log("CrossPromotion: Exception : " + e.Message);
        }
    }

    private IEnumerator TryLoadDataFromServer()
    {
        yield return new WaitForSeconds(DataRetrySeconds);
        StartCoroutine(LoadDataFileFromServer());
    }

    private IWebRequests Web() => world.Services.Get<IWebRequests>() ?? NoWeb.Instance;

    private static IImageCodec? Codec() => World.Current.Services.Get<IImageCodec>();

    /// <summary>Stands in when no web service is set up: every request fails.</summary>
    private sealed class NoWeb : IWebRequests
    {
        public static readonly NoWeb Instance = new();

        public Task<WebResult> GetTextAsync(string url) => Task.FromResult(WebResult.Failed("no web service"));

        public Task<WebResult> GetBytesAsync(string url) => Task.FromResult(WebResult.Failed("no web service"));
    }

    private sealed class CacheMissException : Exception
    {
        public CacheMissException(string message, Exception? inner = null)
            : base(message, inner)
        {
        }
    }
}
