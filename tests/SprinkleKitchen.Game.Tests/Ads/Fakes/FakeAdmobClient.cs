/*
 * Stands in for the AdMob client so that a test decides how each load ends and then plays the
 * user's part. A load is recorded and draws its outcome from Script at the moment of the call,
 * while its answer is posted to the World and arrives when that queue runs. Ad.Show sets Showing,
 * and Close, EarnReward and FailToOpen act on the ad found there. A test therefore loads, lets a
 * frame run, shows the ad, acts on it, and lets another frame run before it checks what the events
 * did.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Ads.Networks;

namespace SprinkleKitchen.Game.Tests;

/// <summary>
/// An AdMob client for tests: loads end as <see cref="Script"/> says, one frame later (through the
/// world's main-thread queue, as the real client delivers). A shown full-screen ad takes the app's
/// focus until it is closed, as on a phone, and the test acts as the user: close, reward, failure to
/// open, paid and click events.
/// </summary>
public sealed class FakeAdmobClient : IAdmobClient
{
    /// <summary>
    /// Shared with the nested views and ads, which post their events to it, switch its focus and
    /// read its scaled time.
    /// </summary>
    private readonly World world;

    public FakeAdmobClient(World world)
    {
        this.world = world;
        FakeConsent = new FakeAdmobConsentService(world);
    }

    public FakeAdmobConsentService FakeConsent { get; }

    /// <summary>
    /// The same object as FakeConsent: the code under test sees the interface, while a test sets
    /// the answers through the concrete type.
    /// </summary>
    public IAdmobConsent Consent => FakeConsent;

    public FakeAdScript Script { get; } = new();

    /// <summary>The status the start reports; null: the start fails.</summary>
    public AdmobInitStatus? StartStatus { get; set; } = new("ready");

    public AdmobOptions? Options { get; private set; }

    /// <summary>
    /// Counts calls to Start, so it also rises when StartStatus is null and the start fails.
    /// </summary>
    public int Starts { get; private set; }

    /// <summary>Every load and banner creation, in order: "interstitial id", "rewarded id", "appOpen id", "banner id".</summary>
    public List<string> Loads { get; } = new();

    /// <summary>The scaled time of each entry of <see cref="Loads"/>.</summary>
    public List<double> LoadTimes { get; } = new();

    /// <summary>Every request the client was sent, banners included.</summary>
    public List<AdmobRequest> Requests { get; } = new();

    /// <summary>
    /// Destroyed views stay in the list, so a test can still inspect a banner that has been
    /// replaced.
    /// </summary>
    public List<BannerView> Banners { get; } = new();

    /// <summary>
    /// The newest view created, whether destroyed or not; null before the first CreateBanner.
    /// </summary>
    public BannerView? Banner => Banners.LastOrDefault();

    /// <summary>
    /// Holds the full-screen loads that filled, in the order they were delivered; a failed load
    /// leaves no entry.
    /// </summary>
    public List<Ad> Ads { get; } = new();

    /// <summary>The full-screen ad that is up, if any.</summary>
    public Ad? Showing { get; private set; }

    public void SetOptions(AdmobOptions options) => Options = options;

    public void Start(Action<AdmobInitStatus?> onStarted)
    {
        Starts++;
        // Read before posting, so changing StartStatus after the call does not alter the answer
        // already on its way.
        var status = StartStatus;
        world.Post(() => onStarted(status));
    }

    public IAdmobBannerView CreateBanner(string unitId, AdmobAdSize size, AdmobAdPosition position)
    {
        // Creating a view loads nothing and records nothing; the "banner id" entry is added by the
        // view's own Load, once per call.
        var b = new BannerView(this, unitId, size, position);
        Banners.Add(b);
        return b;
    }

    /// <summary>
    /// One Ad class implements the three full-screen interfaces, so the shared Load can hand the
    /// same kind of object to each typed callback.
    /// </summary>
    public void LoadInterstitial(string unitId, AdmobRequest request, Action<IAdmobInterstitialAd?, AdmobError?> onLoaded) =>
        Load("interstitial", unitId, request, (ad, error) => onLoaded(ad, error));

    public void LoadRewarded(string unitId, AdmobRequest request, Action<IAdmobRewardedAd?, AdmobError?> onLoaded) =>
        Load("rewarded", unitId, request, (ad, error) => onLoaded(ad, error));

    public void LoadAppOpen(string unitId, AdmobRequest request, Action<IAdmobAppOpenAd?, AdmobError?> onLoaded) =>
        Load("appOpen", unitId, request, (ad, error) => onLoaded(ad, error));

    /// <summary>The loads of one kind, by unit id.</summary>
    public IEnumerable<string> LoadsOf(string kind) => Loads.Where(l => l.StartsWith(kind + " ", StringComparison.Ordinal)).Select(l => l[(kind.Length + 1)..]);

    // ----- acting as the user -----
    public void Close() => Require().Close();

    public void EarnReward() => Require().EarnReward();

    public void FailToOpen(AdErrorCode code = AdErrorCode.InternalError) => Require().FailToOpen(code);

    /// <summary>
    /// Throws in the test's own call, so acting on an ad that is not up fails at that step and not
    /// as a missing event later.
    /// </summary>
    private Ad Require() => Showing ?? throw new InvalidOperationException("no full-screen AdMob ad is up");

    private void Load(string kind, string unitId, AdmobRequest request, Action<Ad?, AdmobError?> onLoaded)
    {
        Record(kind, unitId, request);
        // Drawn at the call, not at delivery: two quick loads of a unit take their outcomes in
        // call order, and a Script.Set made after a load affects later loads only.
        var outcome = Script.Next(unitId);
        world.Post(() =>
        {
            // Tested first because this outcome can also have a null Error and would otherwise
            // fall through to the last branch and deliver an ad.
            if (outcome.Neither)
            {
                onLoaded(null, null);
            }
            else if (outcome.Error is { } code)
            {
                onLoaded(null, Error(code, unitId));
            }
            else
            {
                var ad = new Ad(this, kind, unitId);
                Ads.Add(ad);
                onLoaded(ad, null);
            }
        });
    }

    private void Record(string kind, string unitId, AdmobRequest request)
    {
        // The three lists grow together, so one index gives the name, time and request of the same
        // load.
        Loads.Add(kind + " " + unitId);
        LoadTimes.Add(world.Time.ScaledTimeD);
        Requests.Add(request);
    }

    /// <summary>
    /// For NoFill and unit "u1" the message reads "NoFill (test) for u1".
    /// </summary>
    private static AdmobError Error(AdErrorCode code, string unitId) => new(code, $"{code} (test) for {unitId}");

    private static AdmobResponseInfo Response(string unitId) => new("test-" + unitId, "AdMob");

    /// <summary>A banner view that shows itself once it has loaded.</summary>
    public sealed class BannerView : IAdmobBannerView
    {
        private readonly FakeAdmobClient client;

        internal BannerView(FakeAdmobClient client, string unitId, AdmobAdSize size, AdmobAdPosition position)
        {
            this.client = client;
            UnitId = unitId;
            Size = size;
            Position = position;
        }

        public string UnitId { get; }

        public AdmobAdSize Size { get; }

        public AdmobAdPosition Position { get; }

        /// <summary>
        /// Null until a load fills; a later failed load leaves the earlier value in place.
        /// </summary>
        public AdmobResponseInfo? ResponseInfo { get; private set; }

        public bool Visible { get; private set; }

        public bool Destroyed { get; private set; }

        public int LoadCount { get; private set; }

        public event Action? Loaded;

        public event Action<AdmobError>? LoadFailed;

        public event Action<AdmobAdValue>? Paid;

        public event Action? ImpressionRecorded;

        public event Action? Clicked;

        public event Action? FullScreenContentOpened;

        public event Action? FullScreenContentClosed;

        public void Load(AdmobRequest request)
        {
            LoadCount++;
            client.Record("banner", UnitId, request);
            var outcome = client.Script.Next(UnitId);
            client.world.Post(() =>
            {
                // A view destroyed between the load and its answer stays silent: it raises neither
                // event and does not become visible again.
                if (Destroyed)
                {
                    return;
                }

                if (outcome.Fills)
                {
                    // Set before Loaded is raised, so a handler can read the response, and a Hide
                    // called from it is not overwritten.
                    ResponseInfo = Response(UnitId);
                    Visible = true;
                    Loaded?.Invoke();
                }
                else
                {
                    // A banner always answers with one of its two events: the outcome with neither
                    // an ad nor an error is reported here as InternalError, unlike a full-screen
                    // load, which passes on two nulls.
                    LoadFailed?.Invoke(Error(outcome.Error ?? AdErrorCode.InternalError, UnitId));
                }
            });
        }

        public void Show() => Visible = !Destroyed;

        public void Hide() => Visible = false;

        public void Destroy()
        {
            Destroyed = true;
            Visible = false;
        }

        public void Pay(long value, string currency) => client.world.Post(() => Paid?.Invoke(new AdmobAdValue(value, currency)));

        /// <summary>
        /// One tap raises the whole sequence in a single posted step, and touches neither Showing
        /// nor the app's focus.
        /// </summary>
        public void Click() => client.world.Post(() =>
        {
            ImpressionRecorded?.Invoke();
            Clicked?.Invoke();
            FullScreenContentOpened?.Invoke();
            FullScreenContentClosed?.Invoke();
        });
    }

    /// <summary>A loaded interstitial, rewarded or app-open ad.</summary>
    public sealed class Ad : IAdmobInterstitialAd, IAdmobRewardedAd, IAdmobAppOpenAd
    {
        private readonly FakeAdmobClient client;
        /// <summary>
        /// Stays null unless the ad is shown through the overload that takes a reward callback.
        /// </summary>
        private Action<AdmobReward>? onReward;

        internal Ad(FakeAdmobClient client, string kind, string unitId)
        {
            this.client = client;
            Kind = kind;
            UnitId = unitId;
            ResponseInfo = Response(unitId);
        }

        public string Kind { get; }

        public string UnitId { get; }

        public AdmobResponseInfo? ResponseInfo { get; }

        public bool Shown { get; private set; }

        public bool Destroyed { get; private set; }

        public event Action<AdmobAdValue>? Paid;

        public event Action? ImpressionRecorded;

        public event Action? Clicked;

        public event Action? FullScreenContentOpened;

        public event Action? FullScreenContentClosed;

        public event Action<AdmobError>? FullScreenContentFailed;

        /// <summary>
        /// An ad can be shown once: closing it or failing to open does not reset Shown, so the next
        /// show needs a newly loaded object.
        /// </summary>
        public bool CanShow() => !Shown && !Destroyed;

        public void Destroy() => Destroyed = true;

        public void Show()
        {
            if (!CanShow())
            {
                throw new InvalidOperationException($"the {Kind} ad {UnitId} cannot be shown");
            }

            // The state and the loss of focus take effect before Show returns, while the opened
            // and impression events wait for the queue.
            Shown = true;
            client.Showing = this;
            client.world.SetFocus(false);
            client.world.Post(() =>
            {
                FullScreenContentOpened?.Invoke();
                ImpressionRecorded?.Invoke();
            });
        }

        public void Show(Action<AdmobReward> onUserEarnedReward)
        {
            // Stored before showing, so the callback is in place as soon as the ad is up.
            onReward = onUserEarnedReward;
            Show();
        }

        internal void EarnReward()
        {
            // The ad stays up after the reward; a test still has to call Close. With no stored
            // callback nothing is delivered.
            var r = onReward;
            client.world.Post(() => r?.Invoke(new AdmobReward("coins", 1)));
        }

        internal void Close()
        {
            // Cleared at the call, so a second Close before the next frame throws. The focus comes
            // back in the posted step, after the closed handlers have run, so code that reacts to
            // regained focus finds the closing already handled.
            client.Showing = null;
            client.world.Post(() =>
            {
                FullScreenContentClosed?.Invoke();
                client.world.SetFocus(true);
            });
        }

        internal void FailToOpen(AdErrorCode code)
        {
            // Ends the show as Close does, with the failure event in place of the closed one. The
            // opened and impression events that Show has posted are not withdrawn.
            client.Showing = null;
            client.world.Post(() =>
            {
                FullScreenContentFailed?.Invoke(Error(code, UnitId));
                client.world.SetFocus(true);
            });
        }

        public void Pay(long value, string currency) => client.world.Post(() => Paid?.Invoke(new AdmobAdValue(value, currency)));

        public void Click() => client.world.Post(() => Clicked?.Invoke());
    }
}
