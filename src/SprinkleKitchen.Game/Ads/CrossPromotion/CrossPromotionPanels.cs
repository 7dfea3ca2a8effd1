using System.Numerics;
using SprinkleKitchen.Engine;

namespace SprinkleKitchen.Game;

/// <summary>
/// Makes the persistent cross-promotion manager with its own canvas: the full-screen
/// "CrossPromotionPanel" (the picture, whose tap opens the store page, and a big close button) and
/// the banner strip at the bottom. The taps are bound by name, as scene data binds them.
/// </summary>
public static class CrossPromotionPanels
{
    public const string ManagerName = "CrossPromotionManager";

    public const string PanelName = "CrossPromotionPanel";

    public const string BannerName = "CrossPromotionBanner";

    /// <summary>Under the grown-ups' card (1000), over every scene's own canvas.</summary>
    public const int SortingOrder = 900;

    public static CrossPromotionManager Create(string plistLink, string accountName)
    {
        var root = new GameObject(ManagerName);
        var manager = root.AddComponent<CrossPromotionManager>();
        manager._plistLink = plistLink;
        manager._accountName = accountName;

        var canvasObject = Ui("CrossPromotionCanvas", root);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        canvas.blocksWorldPointer = true; // the panel and the strip keep their taps from the station under them
        canvas.referenceResolution = new Vector2(1080, 1920);
        canvasObject.GetComponent<RectTransform>()!.stretch = true;

        // The strip comes first, so that the full-screen panel covers it.
        var strip = Ui(BannerName, canvasObject, new Vector2(0, -880), new Vector2(1080, 160));
        var stripImage = strip.AddComponent<Image>();
        stripImage.preserveAspect = true;
        Bind(strip.AddComponent<Button>(), root, nameof(CrossPromotionManager.OnCrossPromotionBannerClicked));
        strip.SetActive(false);

        var panel = Ui(PanelName, canvasObject);
        panel.GetComponent<RectTransform>()!.stretch = true;
        panel.AddComponent<Image>().color = new Color(0.24f, 0.14f, 0.18f, 0.85f);

        var picture = Ui("Picture", panel, new Vector2(0, -40), new Vector2(1000, 1500));
        var image = picture.AddComponent<Image>();
        image.preserveAspect = true;
        Bind(picture.AddComponent<Button>(), root, nameof(CrossPromotionManager.OnCrossPromotionInterstitialADClicked));

        var close = Ui("Close", panel, new Vector2(420, 820), new Vector2(180, 180));
        close.AddComponent<Image>().sprite = World.Current.Assets.GetSprite("gate/close");
        Bind(close.AddComponent<Button>(), root, nameof(CrossPromotionManager.OnCrossPromotionInterstitialADClosed));
        panel.SetActive(false);


        manager.interstitialADPanel = panel;
        manager.interstitialADImage = image;
        manager._bannerADImage = stripImage;
        return manager;
    }

    /// <summary>
    /// Starts the pipeline once, on a persistent manager, when the first scene after the splash has
    /// loaded (the shipped game never does this; the command line asks for it).
    /// </summary>
    public static void StartAfterSplash(World world, string plistLink, string accountName)
    {
        var started = false;
        world.SceneManagerState.SceneLoaded += scene =>
        {
            if (started || scene.BuildIndex <= 0)
            {
                return;
            }

            started = true;
            Create(plistLink, accountName).LoadDataFileFromLocal();
        };
    }

    private static void Bind(Button button, GameObject target, string method) =>
        button.onClick.Add(new UiCall { target = target, method = method });

    private static GameObject Ui(string name, GameObject parent, Vector2? at = null, Vector2? size = null) => GrownUpGate.Ui(name, parent, at, size);
}
