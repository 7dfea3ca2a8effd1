/*
 * Stands in for the MAX client, which reports through events that carry a unit id instead of
 * through callbacks. A load draws its outcome from Script at the call and posts the result to the
 * World; a fill puts the kind and unit into the ready set, and Show takes them out again and sets
 * Showing. Close and FailToDisplay end that show and give the focus back, while EarnReward and
 * Click leave the ad up. Banners and MRECs live in their own collections, and an MREC created
 * before the start has finished waits for FinishStart to load it. Let a frame run after each step
 * before checking what its event did.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Game.Ads.Networks;

namespace SprinkleKitchen.Game.Tests;

/// <summary>
/// A MAX client for tests: loads end as <see cref="Script"/> says, one frame later (through the world's
/// main-thread queue). A shown full-screen ad takes the app's focus until it is hidden, as on a phone;
/// the test acts as the user: hide, reward, display failure, revenue and clicks.
/// </summary>
public sealed class FakeMaxClient : IMaxClient
{
    private readonly World world;
    /// <summary>
    /// Full-screen ads that have filled and not been shown. The kind is part of the key, so one
    /// unit id used for two kinds stays apart, and being a set it holds one ready ad per pair
    /// however many loads fill.
    /// </summary>
    private readonly HashSet<(string Kind, string Unit)> ready = new();
    /// <summary>
    /// MRECs created before the start finished, in creation order; FinishStart loads them and
    /// empties the list.
    /// </summary>
    private readonly List<(string Unit, MaxAdViewPosition Position)> waitingMRecs = new();

    public FakeMaxClient(World world) => this.world = world;

    public FakeAdScript Script { get; } = new();

    /// <summary>
    /// Read when the start finishes, so it has to be set before then to reach the configuration.
    /// </summary>
    public string CountryCode { get; set; } = "";

    public string NetworkName { get; set; } = "TestNetwork";

    /// <summary>True: <see cref="InitializeSdk"/> does not report a start (the test calls <see cref="FinishStart"/>).</summary>
    public bool HoldStart { get; set; }

    public string? SdkKey { get; private set; }

    public bool IsInitialized { get; private set; }

    public int DebuggerShows { get; private set; }

    /// <summary>Every call, in order: "load interstitial id", "show rewarded id", "create banner id", ...</summary>
    public List<string> Calls { get; } = new();

    /// <summary>The scaled time of each load and each load failure: (entry, time).</summary>
    public List<(string Entry, double Time)> Timeline { get; } = new();

    /// <summary>
    /// The current banner of each unit; DestroyBanner removes the entry, so a missing key means
    /// that no banner exists.
    /// </summary>
    public Dictionary<string, AdView> Banners { get; } = new();

    /// <summary>
    /// Unlike Banners, this keeps destroyed views and may hold several for one unit; LiveMRec picks
    /// the one in use.
    /// </summary>
    public List<AdView> MRecs { get; } = new();

    /// <summary>The full-screen ad that is up: its kind ("interstitial", "rewarded", "appOpen") and unit.</summary>
    public (string Kind, string Unit)? Showing { get; private set; }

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

    /// <summary>The loads of one kind, by unit id.</summary>
    public IEnumerable<string> LoadsOf(string kind) =>
        Calls.Where(c => c.StartsWith("load " + kind + " ", StringComparison.Ordinal)).Select(c => c[("load " + kind + " ").Length..]);

    /// <summary>
    /// Cuts off the five characters of "load " and keeps the kind: "load rewarded u1" gives
    /// "rewarded u1", where LoadsOf gives "u1".
    /// </summary>
    public IEnumerable<string> Loads => Calls.Where(c => c.StartsWith("load ", StringComparison.Ordinal)).Select(c => c[5..]);

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;

    public void InitializeSdk()
    {
        Calls.Add("initialize");
        // While the start is held nothing is posted and IsInitialized stays false, until the test
        // calls FinishStart, which then runs at once and not through the queue.
        if (!HoldStart)
        {
            world.Post(FinishStart);
        }
    }

    public void FinishStart()
    {
        // Set before the event, so an MREC created by a handler loads straight away and does not
        // join the waiting list.
        IsInitialized = true;
        SdkInitialized?.Invoke(new MaxSdkConfiguration(CountryCode));
        foreach (var (unit, position) in waitingMRecs.ToArray())
        {
            LoadMRec(unit);
        }

        // Emptied so that a repeated FinishStart does not load the same MRECs again.
        waitingMRecs.Clear();
    }

    public void ShowMediationDebugger() => DebuggerShows++;

    // ----- banner -----
    public void CreateBanner(string unitId, MaxAdViewPosition position)
    {
        // Creation includes the load. It is recorded as "create banner", so banners appear neither
        // in Loads nor in Timeline.
        Calls.Add("create banner " + unitId);
        var view = new AdView(unitId, position);
        // A second creation for the same unit replaces the entry; the earlier view is not marked
        // destroyed by this.
        Banners[unitId] = view;
        var outcome = Script.Next(unitId);
        world.Post(() =>
        {
            // Checks the captured view and not the dictionary, so a banner destroyed before its
            // answer stays silent even if a new one has taken its unit id.
            if (view.Destroyed)
            {
                return;
            }

            if (outcome.Fills)
            {
                // Set before the event, so a handler that looks at the view finds it loaded.
                view.Loaded = true;
                BannerLoaded?.Invoke(unitId, Info(unitId));
            }
            else
            {
                // An outcome with neither an ad nor an error is reported as InternalError, so one
                // of the two events is raised unless the view was destroyed.
                BannerLoadFailed?.Invoke(unitId, Error(outcome.Error ?? AdErrorCode.InternalError, unitId));
            }
        });
    }

    public void SetBannerBackgroundColor(string unitId, Color color)
    {
        // A setting for a unit without a banner is dropped, so the banner has to be created first.
        if (Banners.TryGetValue(unitId, out var b))
        {
            b.Background = color;
        }
    }

    public void SetBannerExtraParameter(string unitId, string key, string value)
    {
        if (Banners.TryGetValue(unitId, out var b))
        {
            b.Extras[key] = value;
        }
    }

    public void ShowBanner(string unitId)
    {
        Calls.Add("show banner " + unitId);
        // The call is recorded even if there is no banner to show. Loading is not required: a
        // banner can be visible before its answer has come.
        if (Banners.TryGetValue(unitId, out var b) && !b.Destroyed)
        {
            b.Visible = true;
        }
    }

    public void HideBanner(string unitId)
    {
        Calls.Add("hide banner " + unitId);
        if (Banners.TryGetValue(unitId, out var b))
        {
            b.Visible = false;
        }
    }

    public void DestroyBanner(string unitId)
    {
        Calls.Add("destroy banner " + unitId);
        // Later calls for this unit find nothing, but the flags are still set on the view because
        // the pending load and a test may hold it.
        if (Banners.Remove(unitId, out var b))
        {
            b.Destroyed = true;
            b.Visible = false;
        }
    }

    // ----- full-screen kinds -----
    public void LoadInterstitial(string unitId) => Load("interstitial", unitId, (u, i) => InterstitialLoaded?.Invoke(u, i), (u, e) => InterstitialLoadFailed?.Invoke(u, e));

    public bool IsInterstitialReady(string unitId) => ready.Contains(("interstitial", unitId));

    /// <summary>
    /// The placement and custom data leave no trace: they are not added to Calls, and the displayed
    /// event carries an empty placement.
    /// </summary>
    public void ShowInterstitial(string unitId, string? placement = null, string? customData = null) =>
        Show("interstitial", unitId, (u, i) => InterstitialDisplayed?.Invoke(u, i));

    public void LoadRewarded(string unitId) => Load("rewarded", unitId, (u, i) => RewardedLoaded?.Invoke(u, i), (u, e) => RewardedLoadFailed?.Invoke(u, e));

    public bool IsRewardedReady(string unitId) => ready.Contains(("rewarded", unitId));

    public void ShowRewarded(string unitId, string? placement = null, string? customData = null) =>
        Show("rewarded", unitId, (u, i) => RewardedDisplayed?.Invoke(u, i));

    public void LoadAppOpen(string unitId) => Load("appOpen", unitId, (u, i) => AppOpenLoaded?.Invoke(u, i), (u, e) => AppOpenLoadFailed?.Invoke(u, e));

    public bool IsAppOpenReady(string unitId) => ready.Contains(("appOpen", unitId));

    public void ShowAppOpen(string unitId, string? placement = null, string? customData = null) =>
        Show("appOpen", unitId, (u, i) => AppOpenDisplayed?.Invoke(u, i));

    // ----- MREC -----
    public void CreateMRec(string unitId, MaxAdViewPosition position)
    {
        Calls.Add("create mrec " + unitId + " " + position);
        MRecs.Add(new AdView(unitId, position));
        // After the start the load goes out at once; before it, the unit waits for FinishStart.
        if (IsInitialized)
        {
            LoadMRec(unitId);
        }
        else
        {
            waitingMRecs.Add((unitId, position));
        }
    }

    public void ShowMRec(string unitId)
    {
        Calls.Add("show mrec " + unitId);
        if (LiveMRec(unitId) is { } m)
        {
            m.Visible = true;
        }
    }

    public void HideMRec(string unitId)
    {
        Calls.Add("hide mrec " + unitId);
        if (LiveMRec(unitId) is { } m)
        {
            m.Visible = false;
        }
    }

    public void DestroyMRec(string unitId)
    {
        Calls.Add("destroy mrec " + unitId);
        if (LiveMRec(unitId) is { } m)
        {
            m.Destroyed = true;
            m.Visible = false;
        }
    }

    /// <summary>
    /// The newest view of the unit that is not destroyed, or null. Once that one is destroyed, an
    /// older live view of the same unit would be returned.
    /// </summary>
    public AdView? LiveMRec(string unitId) => MRecs.LastOrDefault(m => m.UnitId == unitId && !m.Destroyed);

    // ----- acting as the user -----

    /// <summary>The user closes the full-screen ad that is up: hidden, then the focus comes back.</summary>
    public void Close()
    {
        var (kind, unit) = Showing ?? throw new InvalidOperationException("no full-screen MAX ad is up");
        // Cleared at the call, so a second Close throws even before the hidden event has been
        // delivered.
        Showing = null;
        world.Post(() =>
        {
            var info = Info(unit);
            switch (kind)
            {
                case "interstitial":
                    InterstitialHidden?.Invoke(unit, info);
                    break;
                case "rewarded":
                    RewardedHidden?.Invoke(unit, info);
                    break;
                // Show sets one of three kinds, so what is left here is "appOpen".
                default:
                    AppOpenHidden?.Invoke(unit, info);
                    break;
            }

            // Comes after the hidden handlers in the same step, so code that reacts to the focus
            // sees the dismissal already handled.
            world.SetFocus(true);
        });
    }

    public void EarnReward()
    {
        // Showing is kept, so the ad stays up until Close. The kind is not looked at: the rewarded
        // event is raised for whatever unit is up.
        var (_, unit) = Showing ?? throw new InvalidOperationException("no full-screen MAX ad is up");
        world.Post(() => RewardedReceivedReward?.Invoke(unit, new MaxReward("coins", 1), Info(unit)));
    }

    /// <summary>The ad that is up could not be displayed after all.</summary>
    public void FailToDisplay(AdErrorCode code = AdErrorCode.InternalError)
    {
        var (kind, unit) = Showing ?? throw new InvalidOperationException("no full-screen MAX ad is up");
        // The ad left the ready set when it was shown, so the unit needs a new fill before it can
        // be shown again.
        Showing = null;
        world.Post(() =>
        {
            var e = Error(code, unit);
            var info = Info(unit);
            switch (kind)
            {
                case "interstitial":
                    InterstitialDisplayFailed?.Invoke(unit, e, info);
                    break;
                case "rewarded":
                    RewardedDisplayFailed?.Invoke(unit, e, info);
                    break;
                default:
                    AppOpenDisplayFailed?.Invoke(unit, e, info);
                    break;
            }

            world.SetFocus(true);
        });
    }

    public void PayRevenue(string kind, string unitId, double revenue, string placement = "")
    {
        // Built at the call, so it carries the network name of that moment. No ad has to be loaded
        // or up for revenue to be paid.
        var info = new MaxAdInfo(unitId, NetworkName, placement, revenue);
        world.Post(() =>
        {
            switch (kind)
            {
                case "banner":
                    BannerRevenuePaid?.Invoke(unitId, info);
                    break;
                case "interstitial":
                    InterstitialRevenuePaid?.Invoke(unitId, info);
                    break;
                case "rewarded":
                    RewardedRevenuePaid?.Invoke(unitId, info);
                    break;
                // Any kind other than the three named above raises the app-open event.
                default:
                    AppOpenRevenuePaid?.Invoke(unitId, info);
                    break;
            }
        });
    }

    /// <summary>The user taps the full-screen ad that is up.</summary>
    public void Click()
    {
        var (kind, unit) = Showing ?? throw new InvalidOperationException("no full-screen MAX ad is up");
        world.Post(() =>
        {
            switch (kind)
            {
                case "interstitial":
                    InterstitialClicked?.Invoke(unit, Info(unit));
                    break;
                case "rewarded":
                    RewardedClicked?.Invoke(unit, Info(unit));
                    break;
                default:
                    AppOpenClicked?.Invoke(unit, Info(unit));
                    break;
            }
        });
    }

    public void ClickBanner(string unitId) => world.Post(() => BannerClicked?.Invoke(unitId, Info(unitId)));

    /// <summary>
    /// The two delegates look up their event when they run, so a handler added after the load call
    /// but before its answer is still called.
    /// </summary>
    private void Load(string kind, string unitId, Action<string, MaxAdInfo> loaded, Action<string, MaxError> failed)
    {
        Calls.Add("load " + kind + " " + unitId);
        Timeline.Add(("load " + kind, world.Time.ScaledTimeD));
        // Drawn at the call, so changing the script while a load is under way affects the next
        // load, not this one.
        var outcome = Script.Next(unitId);
        world.Post(() =>
        {
            if (outcome.Fills)
            {
                // Marked ready before the event, so a loaded handler can check and show the ad at
                // once.
                ready.Add((kind, unitId));
                loaded(unitId, Info(unitId));
            }
            else
            {
                // Written at delivery, while the "load" entry is written at the call; the gap from
                // this entry to the next load of the kind is therefore the caller's retry delay.
                Timeline.Add(("failed " + kind, world.Time.ScaledTimeD));
                failed(unitId, Error(outcome.Error ?? AdErrorCode.InternalError, unitId));
            }
        });
    }

    private void Show(string kind, string unitId, Action<string, MaxAdInfo> displayed)
    {
        Calls.Add("show " + kind + " " + unitId);
        // Checks for the ad and uses it up in one step, so a second show throws until another load
        // has filled. The attempt is already in Calls by then.
        if (!ready.Remove((kind, unitId)))
        {
            throw new InvalidOperationException($"the {kind} ad {unitId} is not ready");
        }

        // The ad counts as up and the focus is gone before Show returns; the displayed event
        // follows through the queue.
        Showing = (kind, unitId);
        world.SetFocus(false);
        world.Post(() => displayed(unitId, Info(unitId)));
    }

    /// <summary>
    /// Adds nothing to Calls or Timeline and does not touch the view; the result is seen through
    /// the two MREC events.
    /// </summary>
    private void LoadMRec(string unitId)
    {
        var outcome = Script.Next(unitId);
        world.Post(() =>
        {
            if (outcome.Fills)
            {
                MRecLoaded?.Invoke(unitId, Info(unitId));
            }
            else
            {
                MRecLoadFailed?.Invoke(unitId, Error(outcome.Error ?? AdErrorCode.InternalError, unitId));
            }
        });
    }

    /// <summary>
    /// Revenue is zero and the placement empty here; PayRevenue builds its own info with real
    /// figures.
    /// </summary>
    private MaxAdInfo Info(string unitId) => new(unitId, NetworkName, "", 0.0);

    private static MaxError Error(AdErrorCode code, string unitId) => new(code, $"{code} (test) for {unitId}");

    /// <summary>A banner or MREC view.</summary>
    public sealed class AdView
    {
        internal AdView(string unitId, MaxAdViewPosition position)
        {
            UnitId = unitId;
            Position = position;
        }

        public string UnitId { get; }

        public MaxAdViewPosition Position { get; }

        public Color? Background { get; set; }

        public Dictionary<string, string> Extras { get; } = new();

        /// <summary>
        /// Within the client a banner's fill sets this; an MREC's view is left as it was.
        /// </summary>
        public bool Loaded { get; set; }

        public bool Visible { get; set; }

        public bool Destroyed { get; set; }
    }
}
