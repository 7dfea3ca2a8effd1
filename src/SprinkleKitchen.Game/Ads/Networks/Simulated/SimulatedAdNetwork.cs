using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;

namespace SprinkleKitchen.Game.Ads.Networks.Simulated;

/// <summary>
/// One simulated ad network: it answers loads from its script after the script's latency (seconds
/// of the unscaled clock, so a paused game still gets its ads) and shows plainly labelled test ads in
/// the "TestAds" overlay. It only ever shows those test ads: no outside content, no sound, no links,
/// whatever the child-safety flags of a request say. Every event reaches the game through
/// <see cref="World.Post"/>, on the main thread. Tests may act as the user with
/// <see cref="Close"/>, <see cref="Click"/> and <see cref="WaitReward"/>.
/// </summary>
public sealed class SimulatedAdNetwork
{
    public const string AdmobName = "AdMob";

    public const string MaxName = "MAX";

    /// <summary>The start of the unit ids the game ships with until the real ones are filled in.</summary>
    public const string PlaceholderPrefix = "ENTER_";

    private readonly World world;
    private readonly System.Random random;
    private readonly List<(double Due, Action Deliver)> pending = new();
    private readonly List<SimulatedAdView> views = new();
    private readonly List<SimulatedLoad> loads = new();
    private readonly HashSet<string> alwaysFill;
    private int serial;

    /// <param name="world"></param>

    /// <param name="name"></param>
    /// <param name="colour"></param>
    /// <param name="script"></param>    /// <param name="alwaysFill">Unit ids that fill whatever the script says (AdMob's public test ids).</param>
    /// <param name="seed">Where the picks inside a latency range come from (not the game's own random numbers).</param>
    public SimulatedAdNetwork(World world, string name, Color colour, AdNetworkScript? script = null, IEnumerable<string>? alwaysFill = null, int seed = 1)
    {
        this.world = world;
        Name = name;
        Colour = colour;
        Script = script ?? new AdNetworkScript();
        this.alwaysFill = new HashSet<string>(alwaysFill ?? Array.Empty<string>(), StringComparer.Ordinal);
        random = new System.Random(seed);
    }

    /// <summary>The network's name as the test ads show it ("AdMob", "MAX").</summary>
    public string Name { get; }

    /// <summary>The name of what serves its ads, as a response or ad information names it ("AdMob test ads").</summary>
    public string ServedBy => Name + " test ads";

    /// <summary>The colour of its test ads.</summary>
    public Color Colour { get; }

    public AdNetworkScript Script { get; set; }

    public World World => world;

    /// <summary>Every load fails with <see cref="AdErrorCode.NoNetwork"/> (<c>--offline</c>).</summary>
    public bool Offline { get; set; }

    /// <summary>Full-screen ads close by themselves after their close time (headless runs and play scripts).</summary>
    public bool CloseByThemselves { get; set; }

    /// <summary>The child-safety flags the client was given (the ads shown are the test ads whatever they say).</summary>
    public bool ChildDirected { get; set; } = true;

    public bool UnderAge { get; set; } = true;

    /// <summary>Every load asked for, in order, with the outcome it took.</summary>
    public IReadOnlyList<SimulatedLoad> Loads => loads;

    /// <summary>The banners and medium rectangles made and not destroyed.</summary>
    public IReadOnlyList<SimulatedAdView> Views => views;

    /// <summary>Loads whose answer has not been delivered yet.</summary>
    public int PendingLoads => pending.Count;

    /// <summary>The full-screen ad of this network that is up, if any.</summary>
    public SimulatedAd? Showing => world.Services.Get<TestAdsOverlay>() is { IsDestroyed: false } o && o.FullScreenAd is { } ad && ad.Network == this ? ad : null;

    /// <summary>Loads a full-screen ad; <paramref name="done"/> gets the ad or the failure, through the main-thread queue.</summary>
    public void Load(SimulatedAdKind kind, string unitId, Action<SimulatedAd?, SimulatedAdFailure?> done)
    {
        var outcome = Decide(kind, unitId);
        Schedule(outcome, () =>
        {
            if (outcome.Fills)
            {
                done(new SimulatedAd(this, kind, unitId, outcome, ++serial), null);
            }
            else
            {
                done(null, SimulatedAdFailure.For(outcome.Error!.Value, unitId));
            }
        });
    }

    /// <summary>Makes a banner or medium rectangle (not loaded, not shown).</summary>
    public SimulatedAdView CreateView(SimulatedAdKind kind, string unitId, int position, bool adaptive = false)
    {
        if (kind is not (SimulatedAdKind.Banner or SimulatedAdKind.MRec))
        {
            throw new ArgumentException("A view is a banner or a medium rectangle", nameof(kind));
        }

        var view = new SimulatedAdView(this, kind, unitId, Math.Clamp(position, 0, 8), adaptive);
        views.Add(view);
        return view;
    }

    internal void Load(SimulatedAdView view)
    {
        if (view.IsDestroyed)
        {
            return;
        }

        var outcome = Decide(view.Kind, view.UnitId);
        view.IsLoading = true;
        Schedule(outcome, () =>
        {
            view.IsLoading = false;
            if (view.IsDestroyed)
            {
                return;
            }

            if (!outcome.Fills)
            {
                view.RaiseFailedToLoad(SimulatedAdFailure.For(outcome.Error!.Value, view.UnitId));
                return;
            }

            var wasDrawn = view.IsDrawn;
            view.IsLoaded = true;
            view.ResponseId = ResponseId(++serial);
            Changed(view);
            view.RaiseLoaded();
            if (!wasDrawn && view.IsDrawn)
            {
                view.RaiseImpression();
                view.RaisePaid(outcome.Revenue);
            }
        });
    }

    /// <summary>The view's place or visibility changed: the overlay draws it anew.</summary>
    internal void Changed(SimulatedAdView view)
    {
        if (view.IsDestroyed)
        {
            views.Remove(view);
        }

        TestAdsOverlay.For(world).Refresh(view);
    }

    /// <summary>Shows a loaded full-screen ad, or reports through its events why it cannot be shown.</summary>
    internal void Show(SimulatedAd ad)
    {
        var overlay = TestAdsOverlay.For(world);
        AdErrorCode? refused = !ad.CanShow ? AdErrorCode.InternalError
            : overlay.FullScreenAd is not null ? AdErrorCode.AlreadyShowing
            : ad.Outcome.DisplayError;
        if (refused is { } code)
        {
            var failure = SimulatedAdFailure.For(code, ad.UnitId);
            world.Post(() => ad.RaiseFailedToOpen(failure));
            return;
        }

        ad.IsShowing = true;
        ad.WasShown = true;
        overlay.Present(ad);
        world.Post(() =>
        {
            ad.RaiseOpened();
            ad.RaiseImpression();
            ad.RaisePaid(ad.Outcome.Revenue);
        });
    }

    /// <summary>As the user: closes this network's full-screen ad of that kind at once (false when none is up).</summary>
    public bool Close(SimulatedAdKind kind) =>
        Showing is { } ad && ad.Kind == kind && TestAdsOverlay.For(world).Dismiss();

    /// <summary>As the user: taps the body of this network's ad of that kind that is on screen (it opens nothing).</summary>
    public bool Click(SimulatedAdKind kind)
    {
        if (Showing is { } ad && ad.Kind == kind)
        {
            world.Post(ad.RaiseClicked);
            return true;
        }

        if (views.FirstOrDefault(v => v.Kind == kind && v.IsDrawn) is { } view)
        {
            world.Post(view.RaiseClicked);
            return true;
        }

        return false;
    }

    /// <summary>As the user who watches to the end: the rewarded ad's countdown ends now (false when none is up).</summary>
    public bool WaitReward() =>
        Showing is { Kind: SimulatedAdKind.Rewarded } && TestAdsOverlay.For(world).FinishCountdown();

    /// <summary>A response id: a counter of this run, never anything of the machine.</summary>
    internal string ResponseId(int number) => $"{Name.ToLowerInvariant()}-test-{number.ToString(System.Globalization.CultureInfo.InvariantCulture)}";

    /// <summary>What the next load of this kind and unit does: offline, a placeholder id, a test id, or the script.</summary>
    private AdOutcome Decide(SimulatedAdKind kind, string unitId)
    {
        var scripted = Script.Next(kind, unitId);
        var outcome = Offline ? scripted with { Error = AdErrorCode.NoNetwork }
            : string.IsNullOrWhiteSpace(unitId) || unitId.StartsWith(PlaceholderPrefix, StringComparison.Ordinal) ? scripted with { Error = AdErrorCode.InvalidUnit }
            : alwaysFill.Contains(unitId) ? scripted with { Error = null, DisplayError = null }
            : scripted;
        loads.Add(new SimulatedLoad(kind, unitId, outcome));
        return outcome;
    }

    private void Schedule(AdOutcome outcome, Action deliver)
    {
        pending.Add((world.Time.UnscaledTimeD + outcome.PickLatency(random), deliver));
        TestAdsOverlay.For(world).Attach(this);
    }

    /// <summary>Hands the answers that are due to the main-thread queue, in the order they were asked for.</summary>
    internal void Tick()
    {
        var now = world.Time.UnscaledTimeD + TimeState.Epsilon;
        for (var i = 0; i < pending.Count; i++)
        {
            if (pending[i].Due <= now)
            {
                world.Post(pending[i].Deliver);
                pending.RemoveAt(i);
                i--;
            }
        }
    }
}
