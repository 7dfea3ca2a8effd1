using System.Globalization;
using System.Numerics;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Testing;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Flow.Pages;

namespace SprinkleKitchen.Game.Ads.Networks.Simulated;

/// <summary>
/// The one persistent object "TestAds" that draws the simulated networks' test ads: a canvas over
/// everything (sort order 1000) whose panels keep the pointer from the world under them. Banners are
/// strips at the top or bottom, medium rectangles 300 × 250 boxes at one of nine places, full-screen
/// ads cover the screen; each says "Test ad · NETWORK" in the network's colour, with the kind and the
/// unit id in small print. Tapping an ad's body only tells the network (it opens nothing); test ads
/// play no sound. A full-screen ad's close button "TestAdClose" shows after its close time (real
/// seconds); a rewarded ad counts down "Reward in 5…" to its reward. The back key closes a
/// full-screen ad once its close button shows, and the game does not see that key.
/// </summary>
public sealed class TestAdsOverlay : Behaviour
{
    public const string ObjectName = "TestAds";

    public const string CloseButtonName = "TestAdClose";

    public const int SortingOrder = 1000;

    /// <summary>The overlay's layout size: phone points, matched to the screen's width.</summary>
    public static readonly Vector2 ReferenceResolution = new(360, 640);

    public static readonly Vector2 StandardBannerSize = new(320, 50);

    public static readonly Vector2 MRecSize = new(300, 250);

    private static readonly Color Ink = new(0x3D / 255f, 0x2B / 255f, 0x3A / 255f, 1f);

    private readonly List<SimulatedAdNetwork> networks = new();
    private readonly Dictionary<SimulatedAdView, GameObject> viewPanels = new();
    private GameObject? bannerLayer;
    private GameObject? fullScreenLayer;
    private FullScreen? up;

    /// <summary>The full-screen ad that is up, if any.</summary>
    public SimulatedAd? FullScreenAd => up?.Ad;

    /// <summary>Its panel (named "TestAd KIND").</summary>
    public GameObject? FullScreenPanel => up?.Panel;

    /// <summary>Whether the full-screen ad's close button shows.</summary>
    public bool CloseButtonShowing => up?.Close.activeSelf == true;

    /// <summary>A rewarded ad's countdown line ("Reward in 5…").</summary>
    public string? CountdownText => up?.Countdown?.text;

    /// <summary>The world's overlay, made (and kept across scenes) the first time it is needed.</summary>
    public static TestAdsOverlay For(World world)
    {
        if (world.Services.Get<TestAdsOverlay>() is { IsDestroyed: false } live)
        {
            return live;
        }

        var previous = World.Current;
        World.Current = world;
        try
        {
            var root = new GameObject(ObjectName);
            root.AddComponent<RectTransform>().stretch = true;
            var canvas = root.AddComponent<Canvas>();
            canvas.referenceResolution = ReferenceResolution;
            canvas.matchWidthOrHeight = 0;
            canvas.sortingOrder = SortingOrder;
            canvas.blocksWorldPointer = true;
            var overlay = root.AddComponent<TestAdsOverlay>();
            overlay.bannerLayer = Layer("Banners", root);
            overlay.fullScreenLayer = Layer("FullScreen", root);
            DontDestroyOnLoad(root);
            world.Services.Set(overlay);
            world.Input.Polled += overlay.OnInputPolled;
            return overlay;
        }
        finally
        {
            World.Current = previous;
        }
    }

    /// <summary>
    /// A finger closes the full-screen test ad: waits up to <paramref name="maxFrames"/> for one to be
    /// up with its close button showing and taps that button. Null when it closed (by the tap, or by
    /// itself meanwhile), else the reason.
    /// </summary>
    public static string? CloseByHand(GameHost host, int maxFrames)
    {
        var world = host.World;
        var seen = false;
        host.RunUntil(
            () =>
            {
                var o = world.Services.Get<TestAdsOverlay>();
                seen |= o?.FullScreenAd is not null;
                return (o is { CloseButtonShowing: true }) || (seen && o?.FullScreenAd is null);
            },
            maxFrames);
        var overlay = world.Services.Get<TestAdsOverlay>();
        if (overlay?.up is not { } screen)
        {
            return seen ? null : "no full-screen test ad came up";
        }

        if (!screen.Close.activeSelf)
        {
            return $"the test ad's close button did not show within {maxFrames} frames";
        }

        var (min, size) = screen.Close.GetComponent<RectTransform>()!.ScreenRect;
        host.Pointer.PressScreen(min + (size / 2));
        host.RunFrames(2);
        host.Pointer.Release();
        host.Step();
        return overlay.FullScreenAd is null ? null : "the test ad stayed up after its close button was tapped";
    }

    /// <summary>
    /// Runs the frames while a full-screen test ad that closes by itself is up (at most
    /// <paramref name="maxFrames"/>), as a child waits for it, so a scripted finger does not tap the ad.
    /// </summary>
    public static void WaitWhileUp(GameHost host, int maxFrames) =>
        host.RunUntil(() => host.World.Services.Get<TestAdsOverlay>()?.FullScreenAd is not { Network.CloseByThemselves: true }, maxFrames);

    /// <summary>Ticks this network's loads from now on.</summary>
    internal void Attach(SimulatedAdNetwork network)
    {
        if (!networks.Contains(network))
        {
            networks.Add(network);
        }
    }

    public override void OnDestroy() => world.Input.Polled -= OnInputPolled;

    public override void Update()
    {
        foreach (var n in networks)
        {
            n.Tick();
        }

        if (up is not { } screen)
        {
            return;
        }

        var shownFor = Time.RealtimeSinceStartup - screen.ShownAt;
        var outcome = screen.Ad.Outcome;
        if (screen.Countdown is { } countdown && !screen.CountdownOver)
        {
            var left = (int)MathF.Ceiling(outcome.RewardAfter - shownFor - (float)TimeState.Epsilon);
            if (left <= 0)
            {
                FinishCountdown();
            }
            else
            {
                countdown.text = $"Reward in {left.ToString(CultureInfo.InvariantCulture)}…";
            }
        }

        if (!screen.Close.activeSelf && shownFor + TimeState.Epsilon >= CloseTime(screen))
        {
            screen.Close.SetActive(true);
        }

        // Headless runs and play scripts: nobody is there to close it (a rewarded ad waits for its reward).
        if (screen.Ad.Network.CloseByThemselves && shownFor + TimeState.Epsilon >= SelfCloseTime(screen))
        {
            Dismiss();
        }
    }

    private static float CloseTime(FullScreen s) =>
        s.Countdown is null ? s.Ad.Outcome.CloseAfter : MathF.Min(s.Ad.Outcome.CloseAfter, s.Ad.Outcome.RewardAfter);

    private static float SelfCloseTime(FullScreen s) =>
        s.Countdown is null ? s.Ad.Outcome.CloseAfter : MathF.Max(s.Ad.Outcome.CloseAfter, s.Ad.Outcome.RewardAfter);

    /// <summary>The back key while a full-screen ad is up is the ad's: it closes it once the close button shows.</summary>
    private void OnInputPolled()
    {
        if (up is null || IsDestroyed || !(world.Input.GetKey(KeyCode.Escape) || world.Input.GetKeyUp(KeyCode.Escape)))
        {
            return;
        }

        var pressed = world.Input.GetKeyDown(KeyCode.Escape);
        world.Input.ConsumeKey(KeyCode.Escape);
        if (pressed && CloseButtonShowing)
        {
            Dismiss();
        }
    }

    /// <summary>Puts a full-screen ad up; the focus goes while it is up.</summary>
    internal void Present(SimulatedAd ad)
    {
        var panel = FullScreenPanelFor(ad, out var close, out var countdown);
        up = new FullScreen(ad, panel, close, countdown, Time.RealtimeSinceStartup);
        FocusArbiter.Of(world).FullScreenAdOpened();
    }

    /// <summary>Closes the full-screen ad; its closed event comes first, then the focus comes back.</summary>
    internal bool Dismiss()
    {
        if (up is not { } screen)
        {
            return false;
        }

        up = null;
        screen.Panel.SetActive(false);
        Destroy(screen.Panel);
        screen.Ad.IsShowing = false;
        world.Post(() =>
        {
            screen.Ad.RaiseClosed();
            FocusArbiter.Of(world).FullScreenAdClosed();
        });
        return true;
    }

    /// <summary>Ends a rewarded ad's countdown now: the reward (when its outcome grants one), then the close button.</summary>
    internal bool FinishCountdown()
    {
        if (up is not { Countdown: { } countdown } screen || screen.CountdownOver)
        {
            return false;
        }

        screen.CountdownOver = true;
        screen.Close.SetActive(true);
        if (screen.Ad.Outcome.Reward)
        {
            countdown.text = "You got the reward!";
            screen.Ad.RewardGranted = true;
            world.Post(screen.Ad.RaiseRewarded);
        }
        else
        {
            countdown.text = "No reward this time";
        }

        return true;
    }

    /// <summary>Draws a banner or medium rectangle anew (or takes it away).</summary>
    internal void Refresh(SimulatedAdView view)
    {
        if (viewPanels.Remove(view, out var old))
        {
            old.SetActive(false);
            Destroy(old);
        }

        if (view.IsDrawn && bannerLayer is not null)
        {
            viewPanels[view] = ViewPanel(view);
        }
    }

    /// <summary>Its size in overlay points: 320 × 50, the adaptive strip, or 300 × 250.</summary>
    public static Vector2 SizeOf(SimulatedAdView view, float screenWidth)
    {
        if (view.Kind == SimulatedAdKind.MRec)
        {
            return MRecSize;
        }

        return view.Adaptive ? new Vector2(screenWidth, Math.Clamp(MathF.Round(screenWidth * 0.15f), 50, 90)) : StandardBannerSize;
    }

    private static Vector2 Anchor(int position) => position switch
    {
        0 => new Vector2(0, 1),
        1 => new Vector2(0.5f, 1),
        2 => new Vector2(1, 1),
        4 => new Vector2(0, 0.5f),
        5 => new Vector2(1, 0.5f),
        6 => new Vector2(0, 0),
        7 => new Vector2(0.5f, 0),
        8 => new Vector2(1, 0),
        _ => new Vector2(0.5f, 0.5f),
    };

    private GameObject ViewPanel(SimulatedAdView view)
    {
        var width = GetComponent<Canvas>()!.Size.X;
        var size = SizeOf(view, width);
        var anchor = Anchor(view.Position);
        var banner = view.Kind == SimulatedAdKind.Banner;
        var root = Ui($"TestAd {(banner ? "Banner" : "MRec")} {view.Network.Name}", bannerLayer!, Vector2.Zero, new Vector2(banner ? width : size.X, size.Y));
        var rootRect = root.GetComponent<RectTransform>()!;
        rootRect.anchor = banner ? new Vector2(0.5f, anchor.Y) : anchor;
        rootRect.pivot = rootRect.anchor;
        if (view.Background is { } back)
        {
            // The backdrop across the screen behind the banner (MAX draws black).
            root.AddComponent<Image>().color = back;
        }

        var body = Ui("Body", root, Vector2.Zero, size);
        var bodyRect = body.GetComponent<RectTransform>()!;
        bodyRect.anchor = new Vector2(banner ? anchor.X : 0.5f, 0.5f);
        bodyRect.pivot = bodyRect.anchor;
        Body(body, view.Network.Colour, () => world.Post(view.RaiseClicked));
        if (banner)
        {
            Picture("Sprinkles", body, new Vector2(0, 0), new Vector2(size.X - 8, size.Y - 8), "testads/strip", Color.White);
            Label("Label", body, $"Test ad · {view.Network.Name}", new Vector2(0, (size.Y * 0.18f) - 2), size.X, 17, Ink);
            Label("SmallPrint", body, $"Banner · {view.UnitId}", new Vector2(0, -(size.Y * 0.25f)), size.X - 12, 8, Ink);
        }
        else
        {
            Picture("Card", body, new Vector2(0, 0), size - new Vector2(16, 16), "testads/card", Color.White);
            Picture("Cupcake", body, new Vector2(0, 28), new Vector2(96, 96), "testads/cupcake", Color.White);
            Label("Label", body, $"Test ad · {view.Network.Name}", new Vector2(0, 90), size.X, 22, Ink);
            Label("Headline", body, "Just pretend!", new Vector2(0, -44), size.X, 18, Ink);
            Label("SmallPrint", body, $"MREC · {view.UnitId}", new Vector2(0, -96), size.X - 24, 9, Ink);
        }

        return root;
    }

    private GameObject FullScreenPanelFor(SimulatedAd ad, out GameObject close, out Text? countdown)
    {
        var kind = ad.Kind switch
        {
            SimulatedAdKind.Rewarded => "Rewarded",
            SimulatedAdKind.AppOpen => "App open",
            _ => "Interstitial",
        };
        var panel = Ui($"TestAd {ad.Kind}", fullScreenLayer!, Vector2.Zero, Vector2.Zero);
        panel.GetComponent<RectTransform>()!.stretch = true;
        Body(panel, ad.Network.Colour, () => world.Post(ad.RaiseClicked));
        Picture("Sprinkles", panel, Vector2.Zero, new Vector2(360, 640), "testads/sprinkles", Color.White).GetComponent<RectTransform>()!.stretch = true;
        Label("Label", panel, $"Test ad · {ad.Network.Name}", new Vector2(0, 250), 340, 30, Color.White, Ink);
        Picture("Card", panel, new Vector2(0, 10), new Vector2(300, 330), "testads/card", Color.White);
        Picture("Cupcake", panel, new Vector2(0, 70), new Vector2(150, 150), "testads/cupcake", Color.White);
        var headline = ad.Kind switch
        {
            SimulatedAdKind.Rewarded => $"Reward in {((int)MathF.Ceiling(ad.Outcome.RewardAfter)).ToString(CultureInfo.InvariantCulture)}…",
            SimulatedAdKind.AppOpen => "Welcome back!",
            _ => "Just pretend!",
        };
        var line = Label("Headline", panel, headline, new Vector2(0, -50), 280, 26, Ink);
        countdown = ad.Kind == SimulatedAdKind.Rewarded ? line : null;
        Label("Note", panel, "This is only a test ad.", new Vector2(0, -95), 280, 16, Ink);
        Label("SmallPrint", panel, $"{kind} · {ad.UnitId}", new Vector2(0, -285), 340, 10, Color.White, Ink);

        if (ad.Kind == SimulatedAdKind.AppOpen)
        {
            close = Ui(CloseButtonName, panel, new Vector2(0, -200), new Vector2(260, 60));
            Image(close, "common/button_pill", Color.White);
            Label("Text", close, "Continue to the game", new Vector2(0, 2), 250, 19, Ink);
        }
        else
        {
            close = Ui(CloseButtonName, panel, new Vector2(148, 288), new Vector2(48, 48));
            Image(close, "gate/close", Color.White);
        }

        var button = close.AddComponent<Button>();
        button.Clicked += () => Dismiss();
        close.SetActive(false);
        return panel;
    }

    /// <summary>The ad's body: its colour, and a tap that only tells the network.</summary>
    private static void Body(GameObject go, Color colour, Action clicked)
    {
        go.AddComponent<Image>().color = colour;
        go.AddComponent<Button>().Clicked += clicked;
    }

    private static GameObject Layer(string name, GameObject parent)
    {
        var go = Ui(name, parent, Vector2.Zero, Vector2.Zero);
        go.GetComponent<RectTransform>()!.stretch = true;
        return go;
    }

    internal static GameObject Ui(string name, GameObject parent, Vector2 at, Vector2 size) => PanelKit.Ui(name, parent, at, size);

    private static GameObject Picture(string name, GameObject parent, Vector2 at, Vector2 size, string sprite, Color tint)
    {
        var go = Ui(name, parent, at, size);
        Image(go, sprite, tint).raycastTarget = false;
        return go;
    }

    private static Image Image(GameObject go, string sprite, Color tint)
    {
        var image = go.AddComponent<Image>();
        var art = World.Current.Assets.GetSprite(sprite);
        image.sprite = art.IsMissing ? null : art;
        image.color = art.IsMissing ? tint.WithAlpha(0) : tint;
        image.preserveAspect = sprite.EndsWith("cupcake", StringComparison.Ordinal);
        return image;
    }

    /// <summary>A line of text that lets the pointer through.</summary>
    internal static Text Label(string name, GameObject parent, string text, Vector2 at, float width, float size, Color color, Color? outline = null) =>
        PanelKit.Label(name, parent, text, at, size, color, outline, width);

    private sealed class FullScreen(SimulatedAd ad, GameObject panel, GameObject close, Text? countdown, float shownAt)
    {
        public SimulatedAd Ad { get; } = ad;

        public GameObject Panel { get; } = panel;

        public GameObject Close { get; } = close;

        public Text? Countdown { get; } = countdown;

        public float ShownAt { get; } = shownAt;

        public bool CountdownOver { get; set; }
    }
}
