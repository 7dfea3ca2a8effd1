using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Flow;

namespace SprinkleKitchen.Game.Ads.CrossPromotion;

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

    /// <summary>The template of the full-screen panel (assets/templates/CrossPromotionPanel.json).</summary>
    public const string PanelTemplate = "CrossPromotionPanel";

    /// <summary>The template of the banner strip (assets/templates/CrossPromotionBanner.json).</summary>
    public const string BannerTemplate = "CrossPromotionBanner";

    public static CrossPromotionManager Create(string plistLink, string accountName)
    {
        var world = World.Current;
        var root = new GameObject(ManagerName);
        var manager = root.AddComponent<CrossPromotionManager>();
        manager._plistLink = plistLink;
        manager._accountName = accountName;

        var canvasObject = GrownUpGate.Ui("CrossPromotionCanvas", root);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        canvas.blocksWorldPointer = true; // the panel and the strip keep their taps from the station under them
        canvas.referenceResolution = new Vector2(1080, 1920);
        canvasObject.GetComponent<RectTransform>()!.stretch = true;

        // The strip comes first, so that the full-screen panel covers it.
        if (Copy(world, BannerTemplate, canvasObject, root) is { } strip)
        {
            strip.name = BannerName;
            manager._bannerADImage = strip.GetComponent<Image>();
        }

        if (Copy(world, PanelTemplate, canvasObject, root) is { } panel)
        {
            manager.interstitialADPanel = panel;
            manager.interstitialADImage = panel.transform.Find("Picture")?.gameObject.GetComponent<Image>();
        }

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

    /// <summary>
    /// A copy of the template under <paramref name="parent"/>, its buttons aimed at the manager: the
    /// template names the methods, the copy learns whom to call (the template itself is never
    /// changed, as every scene shares it). Null, with an error line naming it, when it cannot be read.
    /// </summary>
    private static GameObject? Copy(World world, string templateName, GameObject parent, GameObject manager)
    {
        GameObject template;
        try
        {
            template = world.Services.Get<SceneFileSource>() is { } source
                ? source.GetTemplate(templateName)
                : throw new SceneLoadException($"template '{templateName}' not found (no scene files in this run)");
        }
        catch (SceneLoadException ex)
        {
            world.Log.Error($"CrossPromotion: the template '{templateName}' could not be read: {ex.Message}");
            return null;
        }

        var copy = EngineObject.Instantiate(template, parent.transform);
        AimButtons(copy.transform, manager);
        return copy;
    }

    private static void AimButtons(Transform t, GameObject manager)
    {
        foreach (var button in t.gameObject.GetComponents<Button>())
        {
            foreach (var call in button.onClick)
            {
                call.target ??= manager;
            }
        }

        for (var i = 0; i < t.childCount; i++)
        {
            AimButtons(t.GetChild(i), manager);
        }
    }
}
