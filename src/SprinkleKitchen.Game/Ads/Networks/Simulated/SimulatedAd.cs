namespace SprinkleKitchen.Game.Ads.Networks.Simulated;

/// <summary>
/// A full-screen ad a simulated network has loaded (interstitial, rewarded or app-open). It can be
/// shown once; its events come through the world's main-thread queue.
/// </summary>
public sealed class SimulatedAd
{
    internal SimulatedAd(SimulatedAdNetwork network, SimulatedAdKind kind, string unitId, AdOutcome outcome, int serial)
    {
        Network = network;
        Kind = kind;
        UnitId = unitId;
        Outcome = outcome;
        ResponseId = network.ResponseId(serial);
    }

    public SimulatedAdNetwork Network { get; }

    public SimulatedAdKind Kind { get; }

    public string UnitId { get; }

    public AdOutcome Outcome { get; }

    /// <summary>The response's id (a counter of this run, never anything of the machine).</summary>
    public string ResponseId { get; }

    public bool IsShowing { get; internal set; }

    public bool WasShown { get; internal set; }

    public bool IsDestroyed { get; private set; }

    public bool RewardGranted { get; internal set; }

    /// <summary>Not shown yet and not destroyed.</summary>
    public bool CanShow => !WasShown && !IsShowing && !IsDestroyed;

    public event Action? Opened;

    public event Action? Closed;

    public event Action? Clicked;

    public event Action? Impression;

    /// <summary>The revenue of the impression, in dollars.</summary>
    public event Action<double>? Paid;

    public event Action<SimulatedAdFailure>? FailedToOpen;

    /// <summary>A rewarded ad's countdown ended with its reward.</summary>
    public event Action? Rewarded;

    /// <summary>Shows it over the game (a second show, or a show while another ad is up, fails to open).</summary>
    public void Show() => Network.Show(this);

    /// <summary>Lets it go; a second call does nothing. An ad that is up stays up until it is closed.</summary>
    public void Destroy() => IsDestroyed = true;

    internal void RaiseOpened() => Opened?.Invoke();

    internal void RaiseClosed() => Closed?.Invoke();

    internal void RaiseClicked() => Clicked?.Invoke();

    internal void RaiseImpression() => Impression?.Invoke();

    internal void RaisePaid(double revenue) => Paid?.Invoke(revenue);

    internal void RaiseFailedToOpen(SimulatedAdFailure failure) => FailedToOpen?.Invoke(failure);

    internal void RaiseRewarded() => Rewarded?.Invoke();
}
