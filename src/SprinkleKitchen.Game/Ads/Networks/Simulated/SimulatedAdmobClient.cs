namespace SprinkleKitchen.Game.Ads.Networks.Simulated;

/// <summary>
/// Our own AdMob client for the desktop: it does what the AdMob provider expects of the network and
/// shows the test ads of its <see cref="SimulatedAdNetwork"/> in the window. Everything it answers
/// comes through the world's main-thread queue. It shows nothing but test ads, so the child-safety
/// tags of the options and requests are always honoured; they are kept for tests to read.
/// </summary>
public sealed class SimulatedAdmobClient : IAdmobClient
{
    /// <summary>What a paid event reports per dollar (the network counts in millionths).</summary>
    public const long MicrosPerDollar = 1_000_000;

    private readonly SimulatedAdmobConsent consent;

    public SimulatedAdmobClient(SimulatedAdNetwork network)
    {
        Network = network;
        consent = new SimulatedAdmobConsent(network);
    }

    public SimulatedAdNetwork Network { get; }

    public IAdmobConsent Consent => consent;

    /// <summary>The consent service with its test switches.</summary>
    public SimulatedAdmobConsent SimulatedConsent => consent;

    public AdmobOptions? Options { get; private set; }

    /// <summary>Every ad request made, in order (banners included).</summary>
    public List<AdmobRequest> Requests { get; } = new();

    /// <summary>The next starts fail (their callback gets no status).</summary>
    public bool StartFails { get; set; }

    public int Starts { get; private set; }

    public bool IsStarted { get; private set; }

    public void SetOptions(AdmobOptions options)
    {
        Options = options;
        Network.ChildDirected = options.TagForChildDirectedTreatment;
        Network.UnderAge = options.TagForUnderAgeOfConsent;
    }

    public void Start(Action<AdmobInitStatus?> onStarted)
    {
        Starts++;
        var fails = StartFails;
        Network.World.Post(() =>
        {
            IsStarted |= !fails;
            onStarted(fails ? null : new AdmobInitStatus("Simulated AdMob: test ads only"));
        });
    }

    public IAdmobBannerView CreateBanner(string unitId, AdmobAdSize size, AdmobAdPosition position)
    {
        var view = Network.CreateView(SimulatedAdKind.Banner, unitId, position == AdmobAdPosition.Top ? SimulatedAdView.TopCenter : SimulatedAdView.BottomCenter, size.IsAdaptiveFullWidth);

        // An AdMob banner shows itself once it has loaded.
        view.Show();
        return new Banner(this, view, size, position);
    }

    public void LoadInterstitial(string unitId, AdmobRequest request, Action<IAdmobInterstitialAd?, AdmobError?> onLoaded) =>
        Load(SimulatedAdKind.Interstitial, unitId, request, (ad, error) => onLoaded(ad, error));

    public void LoadRewarded(string unitId, AdmobRequest request, Action<IAdmobRewardedAd?, AdmobError?> onLoaded) =>
        Load(SimulatedAdKind.Rewarded, unitId, request, (ad, error) => onLoaded(ad, error));

    public void LoadAppOpen(string unitId, AdmobRequest request, Action<IAdmobAppOpenAd?, AdmobError?> onLoaded) =>
        Load(SimulatedAdKind.AppOpen, unitId, request, (ad, error) => onLoaded(ad, error));

    private void Load(SimulatedAdKind kind, string unitId, AdmobRequest request, Action<FullScreenAd?, AdmobError?> onLoaded)
    {
        Requests.Add(request);
        Network.Load(kind, unitId, (ad, failure) => onLoaded(ad is null ? null : new FullScreenAd(this, ad), Error(failure)));
    }

    private static AdmobError? Error(SimulatedAdFailure? failure) => failure is null ? null : new AdmobError(failure.Code, failure.Message);

    private AdmobResponseInfo Response(string id) => new(id, Network.ServedBy);

    private static AdmobAdValue Value(double dollars) => new((long)Math.Round(dollars * MicrosPerDollar), "USD");

    /// <summary>An interstitial, rewarded or app-open ad (the one shape serves all three).</summary>
    private sealed class FullScreenAd : IAdmobInterstitialAd, IAdmobRewardedAd, IAdmobAppOpenAd
    {
        private readonly SimulatedAd ad;
        private Action<AdmobReward>? onReward;

        public FullScreenAd(SimulatedAdmobClient client, SimulatedAd ad)
        {
            this.ad = ad;
            ResponseInfo = client.Response(ad.ResponseId);
            ad.Paid += dollars => Paid?.Invoke(Value(dollars));
            ad.Impression += () => ImpressionRecorded?.Invoke();
            ad.Clicked += () => Clicked?.Invoke();
            ad.Opened += () => FullScreenContentOpened?.Invoke();
            ad.Closed += () => FullScreenContentClosed?.Invoke();
            ad.FailedToOpen += f => FullScreenContentFailed?.Invoke(Error(f)!);
            ad.Rewarded += () => onReward?.Invoke(new AdmobReward("Reward", 10));
        }

        public event Action<AdmobAdValue>? Paid;

        public event Action? ImpressionRecorded;

        public event Action? Clicked;

        public event Action? FullScreenContentOpened;

        public event Action? FullScreenContentClosed;

        public event Action<AdmobError>? FullScreenContentFailed;

        public string UnitId => ad.UnitId;

        public AdmobResponseInfo? ResponseInfo { get; }

        public bool CanShow() => ad.CanShow;

        public void Show() => ad.Show();

        public void Show(Action<AdmobReward> onUserEarnedReward)
        {
            onReward = onUserEarnedReward;
            ad.Show();
        }

        public void Destroy() => ad.Destroy();
    }

    private sealed class Banner : IAdmobBannerView
    {
        private readonly SimulatedAdmobClient client;
        private readonly SimulatedAdView view;

        public Banner(SimulatedAdmobClient client, SimulatedAdView view, AdmobAdSize size, AdmobAdPosition position)
        {
            this.client = client;
            this.view = view;
            Size = size;
            Position = position;
            view.Loaded += () => Loaded?.Invoke();
            view.FailedToLoad += f => LoadFailed?.Invoke(Error(f)!);
            view.Paid += dollars => Paid?.Invoke(Value(dollars));
            view.Impression += () => ImpressionRecorded?.Invoke();
            view.Clicked += () => Clicked?.Invoke();
        }

        public event Action? Loaded;

        public event Action<AdmobError>? LoadFailed;

        public event Action<AdmobAdValue>? Paid;

        public event Action? ImpressionRecorded;

        public event Action? Clicked;

        // A test banner opens nothing, so it has no full-screen content to open or close.
        public event Action? FullScreenContentOpened
        {
            add { }
            remove { }
        }

        public event Action? FullScreenContentClosed
        {
            add { }
            remove { }
        }

        public string UnitId => view.UnitId;

        public AdmobAdSize Size { get; }

        public AdmobAdPosition Position { get; }

        public AdmobResponseInfo? ResponseInfo => view.ResponseId is { } id ? client.Response(id) : null;

        public void Load(AdmobRequest request)
        {
            client.Requests.Add(request);
            view.Load();
        }

        public void Show() => view.Show();

        public void Hide() => view.Hide();

        public void Destroy() => view.Destroy();
    }
}
