/*
 * Turns calls that name a unit id into views and full-screen ads of one network, and turns their
 * events back into client-wide events that carry the unit id. Banners and medium rectangles sit in
 * dictionaries by unit. Each full-screen kind has a Slot that holds a loaded ad until it is shown,
 * and raises through Events, which picks the client's event for that kind. A full-screen ad must
 * be loaded, and the load answered, before it can be shown. Of the ads, only medium rectangles
 * wait for InitializeSdk; banners and full-screen loads go straight to the network.
 */
using SprinkleKitchen.Engine.Maths;

namespace SprinkleKitchen.Game.Ads.Networks.Simulated;

/// <summary>
/// Our own MAX client for the desktop: ads addressed by unit id, served by its
/// <see cref="SimulatedAdNetwork"/> as test ads in the window, every event through the world's
/// main-thread queue. The SDK key is kept, never logged or shown. The country code comes from the
/// network's script (empty unless it says), never from the machine. A medium rectangle asked for
/// before the client has started is kept and made once it has (the real network's behaviour there
/// is not known to us; keeping the request is the kinder guess).
/// </summary>
public sealed class SimulatedMaxClient : IMaxClient
{
    private readonly Dictionary<string, SimulatedAdView> banners = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SimulatedAdView> mrecs = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds at most one entry per unit, because CreateMRec drops the earlier one first. Nothing is
    /// added once IsInitialized is true.
    /// </summary>
    private readonly List<(string Unit, MaxAdViewPosition Position, bool Show)> keptMRecs = new();
    private readonly Slot interstitials;
    private readonly Slot rewardeds;
    private readonly Slot appOpens;
    private string sdkKey = "";
    /// <summary>
    /// Set by the first InitializeSdk and not cleared, so it covers the gap until the posted
    /// callback sets IsInitialized.
    /// </summary>
    private bool starting;

    public SimulatedMaxClient(SimulatedAdNetwork network)
    {
        Network = network;
        interstitials = new Slot(this, SimulatedAdKind.Interstitial);
        rewardeds = new Slot(this, SimulatedAdKind.Rewarded);
        appOpens = new Slot(this, SimulatedAdKind.AppOpen);
    }

    public SimulatedAdNetwork Network { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>Whether a key has been set (the key itself is not readable).</summary>
    public bool HasSdkKey => sdkKey.Length > 0;

    /// <summary>How often the mediation debugger was asked for.</summary>
    public int MediationDebuggerShown { get; private set; }

    /// <summary>The extra parameters set per banner unit.</summary>
    public Dictionary<(string Unit, string Key), string> BannerExtraParameters { get; } = new();

    public event Action<MaxSdkConfiguration>? SdkInitialized;

    public event Action<string, MaxAdInfo>? BannerLoaded;

    public event Action<string, MaxError>? BannerLoadFailed;

    public event Action<string, MaxAdInfo>? BannerClicked;

    public event Action<string, MaxAdInfo>? BannerRevenuePaid;

    public event Action<string, MaxAdInfo>? InterstitialLoaded;

    public event Action<string, MaxError>? InterstitialLoadFailed;

    public event Action<string, MaxAdInfo>? InterstitialDisplayed;

    public event Action<string, MaxError, MaxAdInfo>? InterstitialDisplayFailed;

    public event Action<string, MaxAdInfo>? InterstitialClicked;

    public event Action<string, MaxAdInfo>? InterstitialHidden;

    public event Action<string, MaxAdInfo>? InterstitialRevenuePaid;

    public event Action<string, MaxAdInfo>? RewardedLoaded;

    public event Action<string, MaxError>? RewardedLoadFailed;

    public event Action<string, MaxAdInfo>? RewardedDisplayed;

    public event Action<string, MaxError, MaxAdInfo>? RewardedDisplayFailed;

    public event Action<string, MaxAdInfo>? RewardedClicked;

    public event Action<string, MaxAdInfo>? RewardedHidden;

    public event Action<string, MaxReward, MaxAdInfo>? RewardedReceivedReward;

    public event Action<string, MaxAdInfo>? RewardedRevenuePaid;

    public event Action<string, MaxAdInfo>? AppOpenLoaded;

    public event Action<string, MaxError>? AppOpenLoadFailed;

    public event Action<string, MaxAdInfo>? AppOpenDisplayed;

    public event Action<string, MaxError, MaxAdInfo>? AppOpenDisplayFailed;

    public event Action<string, MaxAdInfo>? AppOpenClicked;

    public event Action<string, MaxAdInfo>? AppOpenHidden;

    public event Action<string, MaxAdInfo>? AppOpenRevenuePaid;

    public event Action<string, MaxAdInfo>? MRecLoaded;

    public event Action<string, MaxError>? MRecLoadFailed;

    /// <summary>
    /// A null key is stored as empty text, which makes HasSdkKey false again.
    /// </summary>
    public void SetSdkKey(string sdkKey) => this.sdkKey = sdkKey ?? "";

    public void InitializeSdk()
    {
        // A repeated call, during or after the start, does nothing, so SdkInitialized is raised
        // once.
        if (IsInitialized || starting)
        {
            return;
        }

        starting = true;
        Network.World.Post(() =>
        {
            // Set before the event is raised, so a handler that creates a medium rectangle gets it
            // at once. If that unit was also kept, MakeMRec drops the kept entry, and the copy
            // taken after the event no longer holds it.
            IsInitialized = true;
            SdkInitialized?.Invoke(new MaxSdkConfiguration(Network.Script.CountryCode));
            // Loops over a copy because MakeMRec goes through DestroyMRec, which removes the unit
            // from keptMRecs; changing the list while looping over it would throw. The copy also
            // keeps the show flag, which is still needed after that removal.
            foreach (var (unit, position, show) in keptMRecs.ToArray())
            {
                MakeMRec(unit, position);
                if (show)
                {
                    ShowMRec(unit);
                }
            }

            keptMRecs.Clear();
        });
    }

    // ----- banner -----
    public void CreateBanner(string unitId, MaxAdViewPosition position)
    {
        // Making a banner for a unit that has one replaces it, so a unit has one view at most and
        // the old one leaves the screen.
        DestroyBanner(unitId);
        // The cast relies on MaxAdViewPosition having the same numbers as the view's nine
        // positions; CreateView clamps anything outside 0 to 8.
        var view = Network.CreateView(SimulatedAdKind.Banner, unitId, (int)position);
        view.Loaded += () => BannerLoaded?.Invoke(unitId, Info(unitId, 0));
        view.FailedToLoad += f => BannerLoadFailed?.Invoke(unitId, Error(f));
        view.Clicked += () => BannerClicked?.Invoke(unitId, Info(unitId, 0));
        view.Paid += revenue => BannerRevenuePaid?.Invoke(unitId, Info(unitId, revenue));
        banners[unitId] = view;

        // A MAX banner loads as soon as it is made, and shows once asked to.
        view.Load();
    }

    /// <summary>
    /// A colour set before the banner is made is not remembered, so call this after CreateBanner.
    /// </summary>
    public void SetBannerBackgroundColor(string unitId, Color color)
    {
        if (banners.TryGetValue(unitId, out var view))
        {
            view.Background = color;
        }
    }

    public void SetBannerExtraParameter(string unitId, string key, string value)
    {
        // The value is recorded even when the unit has no banner, but only "adaptive_banner"
        // changes anything, and only on a banner that exists now. A banner made later starts
        // non-adaptive. The comparison is exact: "true" turns it on, while "True" turns it off.
        BannerExtraParameters[(unitId, key)] = value;
        if (key == "adaptive_banner" && banners.TryGetValue(unitId, out var view))
        {
            view.Adaptive = value == "true";
        }
    }

    /// <summary>
    /// Showing before the load is answered only marks the view visible; it is drawn when the load
    /// fills. A unit without a banner is ignored.
    /// </summary>
    public void ShowBanner(string unitId) => banners.GetValueOrDefault(unitId)?.Show();

    public void HideBanner(string unitId) => banners.GetValueOrDefault(unitId)?.Hide();

    /// <summary>
    /// If a load is still pending, the network drops its answer when it finds the view destroyed,
    /// so neither BannerLoaded nor BannerLoadFailed follows.
    /// </summary>
    public void DestroyBanner(string unitId)
    {
        if (banners.Remove(unitId, out var view))
        {
            view.Destroy();
        }
    }

    /// <summary>The banner of a unit, if one was made and not destroyed.</summary>
    public SimulatedAdView? BannerOf(string unitId) => banners.GetValueOrDefault(unitId);

    // ----- full-screen ads -----
    public void LoadInterstitial(string unitId) => interstitials.Load(unitId);

    public bool IsInterstitialReady(string unitId) => interstitials.IsReady(unitId);

    /// <summary>
    /// The placement reaches the events through MaxAdInfo; customData is not used.
    /// </summary>
    public void ShowInterstitial(string unitId, string? placement = null, string? customData = null) => interstitials.Show(unitId, placement);

    public void LoadRewarded(string unitId) => rewardeds.Load(unitId);

    public bool IsRewardedReady(string unitId) => rewardeds.IsReady(unitId);

    public void ShowRewarded(string unitId, string? placement = null, string? customData = null) => rewardeds.Show(unitId, placement);

    public void LoadAppOpen(string unitId) => appOpens.Load(unitId);

    public bool IsAppOpenReady(string unitId) => appOpens.IsReady(unitId);

    public void ShowAppOpen(string unitId, string? placement = null, string? customData = null) => appOpens.Show(unitId, placement);

    // ----- medium rectangle -----
    public void CreateMRec(string unitId, MaxAdViewPosition position)
    {
        // Before the start the last creation wins, and it resets the show flag. Creating unit A at
        // 0, showing it, then creating it at 7 leaves the single entry (A, 7, false), so ShowMRec
        // has to come after CreateMRec.
        if (!IsInitialized)
        {
            keptMRecs.RemoveAll(k => k.Unit == unitId);
            keptMRecs.Add((unitId, position, false));
            return;
        }

        MakeMRec(unitId, position);
    }

    public void ShowMRec(string unitId)
    {
        // A unit is either in the kept list or in mrecs, never both, so at most one of the two
        // steps below has an effect.
        var kept = keptMRecs.FindIndex(k => k.Unit == unitId);
        if (kept >= 0)
        {
            // The entry is a value tuple, so the changed copy has to be written back to its index.
            keptMRecs[kept] = keptMRecs[kept] with { Show = true };
        }

        mrecs.GetValueOrDefault(unitId)?.Show();
    }

    public void HideMRec(string unitId)
    {
        // Hiding before the start keeps the request but clears its flag, so the rectangle is still
        // made and loaded, just not shown.
        var kept = keptMRecs.FindIndex(k => k.Unit == unitId);
        if (kept >= 0)
        {
            keptMRecs[kept] = keptMRecs[kept] with { Show = false };
        }

        mrecs.GetValueOrDefault(unitId)?.Hide();
    }

    public void DestroyMRec(string unitId)
    {
        // Destroying before the start cancels the kept request, so nothing is made for the unit
        // later.
        keptMRecs.RemoveAll(k => k.Unit == unitId);
        if (mrecs.Remove(unitId, out var view))
        {
            view.Destroy();
        }
    }

    /// <summary>The medium rectangle of a unit, if one was made and not destroyed.</summary>
    public SimulatedAdView? MRecOf(string unitId) => mrecs.GetValueOrDefault(unitId);

    public void ShowMediationDebugger()
    {
        // Opens no window; the count and the log line are the whole effect.
        MediationDebuggerShown++;
        Network.World.Log.Info("MAX mediation debugger (simulated): test ads only, nothing to check");
    }

    private void MakeMRec(string unitId, MaxAdViewPosition position)
    {
        // Clears both the unit's kept request and its earlier view, which keeps one rectangle per
        // unit.
        DestroyMRec(unitId);
        var view = Network.CreateView(SimulatedAdKind.MRec, unitId, (int)position);
        view.Loaded += () => MRecLoaded?.Invoke(unitId, Info(unitId, 0));
        view.FailedToLoad += f => MRecLoadFailed?.Invoke(unitId, Error(f));
        mrecs[unitId] = view;
        view.Load();
    }

    private MaxAdInfo Info(string unitId, double revenue, string? placement = null) => new(unitId, Network.ServedBy, placement ?? "", revenue);

    private static MaxError Error(SimulatedAdFailure failure) => new(failure.Code, failure.Message);

    /// <summary>The ads of one full-screen kind, by unit id: one loaded ad (or one load) per unit at a time.</summary>
    private sealed class Slot(SimulatedMaxClient client, SimulatedAdKind kind)
    {
        /// <summary>
        /// An ad leaves this dictionary when Show is called, whether or not it then opens, so the
        /// unit needs a new Load afterwards.
        /// </summary>
        private readonly Dictionary<string, SimulatedAd> ready = new(StringComparer.Ordinal);
        /// <summary>
        /// Units whose load has not been answered yet.
        /// </summary>
        private readonly HashSet<string> loading = new(StringComparer.Ordinal);

        public bool IsReady(string unitId) => ready.TryGetValue(unitId, out var ad) && ad.CanShow;

        public void Load(string unitId)
        {
            // The order matters: Add runs only when no ad is ready, so a unit is marked as loading
            // only if a request really follows. A call that returns here raises no event of its
            // own; during a load, the caller hears the answer to the first request.
            if (IsReady(unitId) || !loading.Add(unitId))
            {
                return;
            }

            client.Network.Load(kind, unitId, (ad, failure) =>
            {
                // Cleared before any event is raised, so a handler of the failure can call Load
                // again at once instead of being turned away as a duplicate.
                loading.Remove(unitId);
                if (ad is null)
                {
                    Raise(e => e.loadFailed, (unitId, Error(failure!)));
                    return;
                }

                // Stored before the loaded event, so a handler finds IsReady true and may show the
                // ad straight away.
                ready[unitId] = ad;
                Raise(e => e.loaded, (unitId, client.Info(unitId, 0)));
            });
        }

        public void Show(string unitId, string? placement)
        {
            // Covers both a unit with nothing loaded and a stored ad that can no longer be shown.
            // Both are reported as NoFill, and through the queue, so the event does not arrive
            // inside the caller's Show.
            if (!ready.Remove(unitId, out var ad) || !ad.CanShow)
            {
                var failure = SimulatedAdFailure.For(AdErrorCode.NoFill, unitId);
                client.Network.World.Post(() => Raise(e => e.displayFailed, (unitId, Error(failure), client.Info(unitId, 0, placement))));
                return;
            }

            // Built once, so every event of this showing carries the same placement and revenue.
            // The paid handler can ignore its argument because the network passes the same
            // Outcome.Revenue.
            var info = client.Info(unitId, ad.Outcome.Revenue, placement);
            // Attached only now because the placement is not known until the show. The ad has
            // already left the dictionary, so the slot does not attach them twice.
            ad.Opened += () => Raise(e => e.displayed, (unitId, info));
            ad.Clicked += () => Raise(e => e.clicked, (unitId, info));
            ad.Closed += () => Raise(e => e.hidden, (unitId, info));
            ad.Paid += _ => Raise(e => e.revenuePaid, (unitId, info));
            ad.FailedToOpen += f => Raise(e => e.displayFailed, (unitId, Error(f), info));
            // Raised directly on the client, since only rewarded ads have this event and Events
            // has no entry for it.
            ad.Rewarded += () => client.RewardedReceivedReward?.Invoke(unitId, new MaxReward("coins", 1), info);
            ad.Show();
        }

        /// <summary>
        /// Reads the client's events at the moment of raising, so handlers added after the load or
        /// show began are still called. Packing the arguments in a tuple lets one method serve
        /// events with two or three of them.
        /// </summary>
        private void Raise<T>(Func<Events, Action<T>?> pick, T args) => pick(new Events(client, kind))?.Invoke(args);
    }

    /// <summary>The client's events of one kind, as calls that take their arguments together.</summary>
    private readonly struct Events(SimulatedMaxClient c, SimulatedAdKind kind)
    {
        /// <summary>
        /// Interstitial is the default arm here and in the members below; that holds because slots
        /// are made only for the three full-screen kinds.
        /// </summary>
        public Action<(string, MaxAdInfo)>? loaded => Pair(kind switch { SimulatedAdKind.Rewarded => c.RewardedLoaded, SimulatedAdKind.AppOpen => c.AppOpenLoaded, _ => c.InterstitialLoaded });

        /// <summary>
        /// Gives null when nobody has subscribed, which Raise then skips; otherwise it unpacks the
        /// tuple into the handler's separate arguments.
        /// </summary>
        public Action<(string, MaxError)>? loadFailed => kind switch { SimulatedAdKind.Rewarded => c.RewardedLoadFailed, SimulatedAdKind.AppOpen => c.AppOpenLoadFailed, _ => c.InterstitialLoadFailed } is { } h ? a => h(a.Item1, a.Item2) : null;

        public Action<(string, MaxAdInfo)>? displayed => Pair(kind switch { SimulatedAdKind.Rewarded => c.RewardedDisplayed, SimulatedAdKind.AppOpen => c.AppOpenDisplayed, _ => c.InterstitialDisplayed });

        public Action<(string, MaxError, MaxAdInfo)>? displayFailed => kind switch { SimulatedAdKind.Rewarded => c.RewardedDisplayFailed, SimulatedAdKind.AppOpen => c.AppOpenDisplayFailed, _ => c.InterstitialDisplayFailed } is { } h ? a => h(a.Item1, a.Item2, a.Item3) : null;

        public Action<(string, MaxAdInfo)>? clicked => Pair(kind switch { SimulatedAdKind.Rewarded => c.RewardedClicked, SimulatedAdKind.AppOpen => c.AppOpenClicked, _ => c.InterstitialClicked });

        public Action<(string, MaxAdInfo)>? hidden => Pair(kind switch { SimulatedAdKind.Rewarded => c.RewardedHidden, SimulatedAdKind.AppOpen => c.AppOpenHidden, _ => c.InterstitialHidden });

        public Action<(string, MaxAdInfo)>? revenuePaid => Pair(kind switch { SimulatedAdKind.Rewarded => c.RewardedRevenuePaid, SimulatedAdKind.AppOpen => c.AppOpenRevenuePaid, _ => c.InterstitialRevenuePaid });

        /// <summary>
        /// Passes null through rather than wrapping it, since a wrapper around a null handler would
        /// throw when called.
        /// </summary>
        private static Action<(string, MaxAdInfo)>? Pair(Action<string, MaxAdInfo>? h) => h is null ? null : a => h(a.Item1, a.Item2);
    }
}
