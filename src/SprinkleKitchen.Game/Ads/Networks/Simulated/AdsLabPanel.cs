/*
 * Builds a control panel for trying out simulated ads and keeps its text in step with the running
 * game. Awake lays out the whole canvas once, from top to bottom, and gives each button its
 * action. Buttons act either on a simulated network directly, through Show and SetFill, or on the
 * ads manager found at the moment of the tap. Texts that change are registered in one list with
 * the function that produces them, and Update rewrites them at a fixed interval. Taps and network
 * answers reset the refresh time, so their effect shows at the next Update.
 */
using System.Globalization;
using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.Flow.Pages;

namespace SprinkleKitchen.Game.Ads.Networks.Simulated;

/// <summary>
/// The "AdsLab" scene's control panel (a tool outside the build list, like the showcase):
/// buttons that show each kind of test ad from each simulated network, switches for fill and
/// failure per network, buttons that go through the ads manager, its network fields (a tap moves a
/// field to the next network), and, kept up to date, the provider list, the gate flags and the last
/// things the networks answered.
/// </summary>
public class AdsLabPanel : Behaviour
{
    /// <summary>Seconds between two refreshes of the lines that show the live state.</summary>
    public float refreshSeconds = 0.25f;

    private static readonly Color Ink = new(0x5A / 255f, 0x3E / 255f, 0x36 / 255f, 1f);

    /// <summary>
    /// The Failure button walks these in order, and NetworkState.Failure is an index into them, so
    /// a network starts at NoFill.
    /// </summary>
    private static readonly AdErrorCode[] Failures = { AdErrorCode.NoFill, AdErrorCode.Timeout, AdErrorCode.NoNetwork, AdErrorCode.InternalError };

    /// <summary>
    /// One button per entry in each network's row. Awake centres the row on the third entry, so
    /// adding or removing one means changing that offset too.
    /// </summary>
    private static readonly (SimulatedAdKind Kind, string Text)[] Kinds =
    {
        (SimulatedAdKind.Banner, "Banner"),
        (SimulatedAdKind.Interstitial, "Interstitial"),
        (SimulatedAdKind.Rewarded, "Rewarded"),
        (SimulatedAdKind.AppOpen, "App open"),
        (SimulatedAdKind.MRec, "MREC"),
    };

    // The medium rectangle's places in the order a tap walks them: the low ones first, so that the
    // lab's own buttons stay free for a while (the "Clear" button is free whenever they are not).
    private static readonly int[] Places = { 7, 8, 6, 4, 3, 5, 0, 1, 2 };

    /// <summary>
    /// Newest last and held to 20 lines by Note; the panel shows the last four.
    /// </summary>
    private readonly List<string> events = new();
    /// <summary>
    /// Filled by Awake, and left empty when the run has no simulated networks.
    /// </summary>
    private readonly Dictionary<SimulatedAdNetwork, NetworkState> states = new();
    /// <summary>
    /// Each text with the function that gives its current line; LiveLabel and Button add to it,
    /// Update reads it.
    /// </summary>
    private readonly List<(Text Text, Func<string> Line)> live = new();
    /// <summary>
    /// Null until Awake creates it. The helpers that place labels and buttons rely on it, so they
    /// must not run earlier.
    /// </summary>
    private GameObject? canvas;
    /// <summary>
    /// A time on the real-time clock. Setting it to 0 makes the next Update refresh at once.
    /// </summary>
    private float nextRefresh;

    /// <summary>The last answers of the networks, newest last (what the panel shows).</summary>
    public IReadOnlyList<string> Events => events;

    public override void Awake()
    {
        canvas = new GameObject("AdsLabCanvas");
        canvas.transform.SetParent(transform, false);
        canvas.AddComponent<RectTransform>().stretch = true;
        canvas.AddComponent<Canvas>().sortingOrder = 10;
        Label("Title", "Ads lab: test ads only", new Vector2(0, 890), 64, Ink);

        // Without networks the panel stays a title and a notice: no buttons are made, and Update
        // has no lines to rewrite.
        var networks = SimulatedAdNetworks.Of(World.Current);
        if (networks is null)
        {
            Label("NoNetworks", "This run has no simulated ad networks.", new Vector2(0, 600), 40, Ink);
            return;
        }

        // The height of the next block, counted downwards: a first network at 780 puts the
        // following block at 450.
        var y = 780f;
        foreach (var network in networks.Both)
        {
            // The same object goes into the dictionary and into the buttons' actions, so
            // ClearViews reaches the views that the buttons created.
            var state = states[network] = new NetworkState(network);
            Label(network.Name, $"{network.Name}: show a test ad", new Vector2(0, y), 42, Ink);
            for (var i = 0; i < Kinds.Length; i++)
            {
                // Declared inside the loop so that each button's action keeps its own kind. With a
                // 205 step, five buttons stand at x -410, -205, 0, 205 and 410.
                var (kind, text) = Kinds[i];
                Button($"{network.Name} {text}", text, new Vector2((i - 2) * 205, y - 95), new Vector2(195, 96), () => Show(state, kind));
            }

            Button($"{network.Name} Fill", "", new Vector2(-255, y - 205), new Vector2(400, 90), () => SetFill(state, !state.Fills), () => state.Fills ? "Fill: on" : "Fill: off");
            // Steps to the next failure and wraps, from index 3 back to 0. While fill is on this
            // changes the choice but not the answers; the failure applies once fill is switched
            // off.
            Button($"{network.Name} Failure", "", new Vector2(200, y - 205), new Vector2(480, 90), () => SetFill(state, state.Fills, (state.Failure + 1) % Failures.Length), () => $"Failure: {Failures[state.Failure]}");
            y -= 330;
        }

        Label("ManagerTitle", "Through the ads manager", new Vector2(0, y), 42, Ink);
        // The manager is looked up at each tap, not kept, so a tap without one does nothing and a
        // later one is picked up.
        Button("Manager Interstitial", "Interstitial", new Vector2(-390, y - 95), new Vector2(250, 96), () => AdsManager.Instance?.ShowInterstitial(s => Note("manager: " + s), null, s => Note("manager: " + s)));
        Button("Manager Rewarded", "Rewarded", new Vector2(-130, y - 95), new Vector2(250, 96), () => AdsManager.Instance?.ShowRewardAd(s => Note("manager: " + s), null, s => Note("manager: " + s)));
        Button("Manager Banner", "Banner", new Vector2(130, y - 95), new Vector2(250, 96), () => AdsManager.Instance?.ShowBanner());
        Button("Manager Hide", "Hide banner", new Vector2(390, y - 95), new Vector2(250, 96), () => AdsManager.Instance?.HideBanner());

        // Pairs of reader and writer, so that one loop can make the buttons of four separate
        // fields.
        var fields = new (string Name, Func<AdsManager, NetworkType> Get, Action<AdsManager, NetworkType> Set)[]
        {
            ("banner", m => m.bannerNetworkType, (m, v) => m.bannerNetworkType = v),
            ("interstitial", m => m.interstitialNetworkType, (m, v) => m.interstitialNetworkType = v),
            ("rewarded", m => m.rewardedNetworkType, (m, v) => m.rewardedNetworkType = v),
            ("appOpen", m => m.appOpenNetworkType, (m, v) => m.appOpenNetworkType = v),
        };
        for (var i = 0; i < fields.Length; i++)
        {
            // Copied inside the loop because the actions run later; reading fields[i] there would
            // use the final i, which is past the end.
            var f = fields[i];
            Button("Field " + f.Name, "", new Vector2(((i % 2) * 500) - 250, y - 210 - ((i / 2) * 100)), new Vector2(480, 90), () =>
            {
                if (AdsManager.Instance is { } m)
                {
                    // Goes 0, 1, 2 and back to 0, so the divisor must change together with the
                    // number of networks a field can name.
                    f.Set(m, (NetworkType)(((int)f.Get(m) + 1) % 3));
                }
            }, () => AdsManager.Instance is { } m ? $"{f.Name}: {f.Get(m)}" : $"{f.Name}: -");
        }

        y -= 430;
        // These functions also run once while Awake builds the label, when there may be no manager
        // yet, hence the fallback text.
        LiveLabel("Providers", new Vector2(0, y), () => AdsManager.Instance is { } m
            ? "Providers: " + (m.Providers.Count == 0 ? "none yet" : string.Join(", ", m.Providers.Select(p => p.GetType().Name)))
            : "No ads manager in this scene");
        LiveLabel("Gates", new Vector2(0, y - 60), () => AdsManager.Instance is { } m
            ? $"app-open gate {Flag(m.isReadyToShowAppOpen)} · switched {Flag(m.isSceneSwitchedForAppOpen)} · started {Flag(m.IsAllAdsProviderAdded)}"
            : "");
        LiveLabel("Focus", new Vector2(0, y - 120), () =>
            $"focus {Flag(World.Current.HasFocus)} · ad up: {(TestAdsOverlay.For(World.Current).FullScreenAd is { } ad ? $"{ad.Network.Name} {ad.Kind}" : "none")} · offline {Flag(networks.Offline)}");
        for (var i = 0; i < 4; i++)
        {
            // The copy keeps each label on its own entry. Label 0 is the newest: with two events,
            // labels 0 and 1 show entries 1 and 0, and the other two stay empty.
            var index = i;
            LiveLabel("Event " + i, new Vector2(0, y - 190 - (i * 46)), () => index < events.Count ? events[events.Count - 1 - index] : "", 28);
        }

        // Banners and medium rectangles may cover these buttons; one of the two is always free.
        Button("Clear ads", "Clear banners and MRECs", new Vector2(0, -760), new Vector2(620, 84), ClearViews);
    }

    /// <summary>
    /// The destroyed views stay in their state. ToggleView tests IsDestroyed, so the next tap makes
    /// a new view instead of using the old one.
    /// </summary>
    private void ClearViews()
    {
        foreach (var state in states.Values)
        {
            state.Banner?.Destroy();
            state.MRec?.Destroy();
        }

        Note("banners and MRECs cleared");
    }

    public override void Update()
    {
        if (Time.RealtimeSinceStartup < nextRefresh)
        {
            return;
        }

        nextRefresh = Time.RealtimeSinceStartup + refreshSeconds;
        foreach (var (text, line) in live)
        {
            text.text = line();
        }
    }

    private static string Flag(bool on) => on ? "on" : "off";

    /// <summary>
    /// Also called from network callbacks, long after a tap, which is why it asks for a refresh
    /// itself.
    /// </summary>
    private void Note(string line)
    {
        Debug.Log("Ads lab: " + line);
        events.Add(line);
        if (events.Count > 20)
        {
            events.RemoveAt(0);
        }

        nextRefresh = 0;
    }

    /// <summary>
    /// Replaces the network's whole script, so kind and unit rules read from a file are gone after
    /// the first tap; the country code is carried over. Until then the network keeps the script it
    /// started with. Without a failure argument the chosen one stays. Either answer takes 0.6 to
    /// 1.2 s.
    /// </summary>
    private void SetFill(NetworkState state, bool fills, int? failure = null)
    {
        state.Fills = fills;
        state.Failure = failure ?? state.Failure;
        var outcome = fills ? AdOutcome.Fill(0.6f) : AdOutcome.Fail(Failures[state.Failure], 0.6f);
        state.Network.Script = new AdNetworkScript { CountryCode = state.Network.Script.CountryCode }.Defaults(outcome with { LatencyMax = 1.2f });
        nextRefresh = 0;
    }

    private void Show(NetworkState state, SimulatedAdKind kind)
    {
        var network = state.Network;
        // Gives ids such as "lab-max-mrec", the same on every tap, so a script's "units" section
        // can address them. Invariant lower case keeps them equal under any system language.
        var unit = $"lab-{network.Name.ToLowerInvariant()}-{kind.ToString().ToLowerInvariant()}";
        var name = $"{network.Name} {kind}";
        if (kind is SimulatedAdKind.Banner or SimulatedAdKind.MRec)
        {
            ToggleView(state, kind, unit, name);
            return;
        }

        Note($"{name}: loading");
        // Exactly one of the two is expected: without an ad, the failure is read unchecked.
        network.Load(kind, unit, (ad, failure) =>
        {
            if (ad is null)
            {
                Note($"{name}: {failure!.Message}");
                return;
            }

            // The handlers are attached before Show, so an event raised during Show is noted as
            // well.
            ad.Opened += () => Note($"{name}: opened");
            ad.Clicked += () => Note($"{name}: clicked (opens nothing)");
            ad.Rewarded += () => Note($"{name}: reward granted");
            ad.Closed += () => Note($"{name}: closed{(kind == SimulatedAdKind.Rewarded && !ad.RewardGranted ? " early, no reward" : "")}");
            ad.FailedToOpen += f => Note($"{name}: could not show ({f.Code})");
            ad.Show();
        });
    }

    /// <summary>A banner goes on and off; a medium rectangle comes at the bottom, then walks through the nine places.</summary>
    private void ToggleView(NetworkState state, SimulatedAdKind kind, string unit, string name)
    {
        var network = state.Network;
        var view = kind == SimulatedAdKind.Banner ? state.Banner : state.MRec;
        // A second tap removes the banner; the third finds it destroyed and goes on to create a
        // new one.
        if (view is { IsDestroyed: false } && kind == SimulatedAdKind.Banner)
        {
            view.Destroy();
            Note($"{name}: destroyed");
            return;
        }

        if (view is { IsDestroyed: false })
        {
            // From place 7 (index 0) it goes to 8, and from the last, 2 (index 8), back to 7. A
            // position missing from the list gives index -1 and so also leads to 7.
            view.Position = Places[(Array.IndexOf(Places, view.Position) + 1) % Places.Length];
            Note($"{name}: moved to place {view.Position.ToString(CultureInfo.InvariantCulture)}");
            return;
        }

        // AdMob's banner: the adaptive strip at the bottom. MAX's: 320 × 50 at the top, on black.
        var max = network.Name == SimulatedAdNetwork.MaxName;
        view = kind == SimulatedAdKind.Banner
            ? network.CreateView(kind, unit, max ? SimulatedAdView.TopCenter : SimulatedAdView.BottomCenter, adaptive: !max)
            : network.CreateView(kind, unit, Places[0]);
        if (kind == SimulatedAdKind.Banner && max)
        {
            view.Background = Color.Black;
        }

        // Attached before Load, so that an answer given during the call is not lost.
        view.Loaded += () => Note($"{name}: loaded");
        view.FailedToLoad += f => Note($"{name}: {f.Message}");
        view.Clicked += () => Note($"{name}: clicked (opens nothing)");
        view.Show();
        view.Load();
        Note($"{name}: loading");
        // Remembered by kind, so that the next tap and ClearViews find this view.
        if (kind == SimulatedAdKind.Banner)
        {
            state.Banner = view;
        }
        else
        {
            state.MRec = view;
        }
    }

    private GameObject Ui(string name, Vector2 at, Vector2 size) => TestAdsOverlay.Ui(name, canvas!, at, size);

    /// <summary>
    /// Without a parent the label goes on the canvas and is 1040 wide; with one it takes the
    /// parent's width.
    /// </summary>
    private Text Label(string name, string text, Vector2 at, float size, Color color, GameObject? parent = null) =>
        TestAdsOverlay.Label(name, parent ?? canvas!, text, at, parent?.GetComponent<RectTransform>()!.sizeDelta.X ?? 1040, size, color);

    /// <summary>
    /// Runs the function at once for the first text, so it must work while Awake is still building
    /// the panel.
    /// </summary>
    private void LiveLabel(string name, Vector2 at, Func<string> line, float size = 34) =>
        live.Add((Label(name, line(), at, size, Ink), line));

    private void Button(string name, string text, Vector2 at, Vector2 size, Action click, Func<string>? line = null)
    {
        var button = PanelKit.Pill(name, canvas!, text, at, size, () =>
        {
            click();
            nextRefresh = 0;
        }, 32);
        // Live text needs the pill's child named "Label". If it is not found, the button still
        // works but its text is not kept up to date.
        if (line is not null && button.transform.Find("Label")?.gameObject.GetComponent<Text>() is { } label)
        {
            label.text = line();
            live.Add((label, line));
        }
    }

    /// <summary>
    /// What the panel remembers per network between taps. Fills and Failure hold the panel's own
    /// choice and are not read from the network's script.
    /// </summary>
    private sealed class NetworkState(SimulatedAdNetwork network)
    {
        public SimulatedAdNetwork Network { get; } = network;

        public bool Fills { get; set; } = true;

        public int Failure { get; set; }

        public SimulatedAdView? Banner { get; set; }

        public SimulatedAdView? MRec { get; set; }
    }
}
