namespace SprinkleKitchen.Game.Ads.Networks.Simulated;

/// <summary>
/// The simulated AdMob consent service: no form is ever needed and ads may be requested, unless a
/// test says otherwise. Its answers come through the world's main-thread queue.
/// </summary>
public sealed class SimulatedAdmobConsent : IAdmobConsent
{
    private readonly SimulatedAdNetwork network;

    public SimulatedAdmobConsent(SimulatedAdNetwork network) => this.network = network;

    /// <summary>The error the next information updates answer with (null: they work).</summary>
    public AdmobError? UpdateError { get; set; }

    /// <summary>The error the form step answers with (null: no form needed, or it was dismissed).</summary>
    public AdmobError? FormError { get; set; }

    public bool CanRequestAds { get; set; } = true;

    /// <summary>The requests made so far (their under-age tag is what the game sent).</summary>
    public List<AdmobConsentRequest> Requests { get; } = new();

    public void RequestConsentInfoUpdate(AdmobConsentRequest request, Action<AdmobError?> onUpdated)
    {
        Requests.Add(request);
        var error = UpdateError;
        network.World.Post(() => onUpdated(error));
    }

    public void LoadAndShowConsentFormIfRequired(Action<AdmobError?> onDone)
    {
        var error = FormError;
        network.World.Post(() => onDone(error));
    }
}
