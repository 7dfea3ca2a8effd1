/*
 * Answers the two consent calls from UpdateError and FormError, passing null on as no error, and
 * records what was asked. The error is read at the call and delivered through the world's queue,
 * so set it beforehand.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Ads.Networks;

namespace SprinkleKitchen.Game.Tests;

/// <summary>AdMob's consent service for tests: errors and the answer as told, delivered one frame later.</summary>
public sealed class FakeAdmobConsentService : IAdmobConsent
{
    private readonly World world;

    public FakeAdmobConsentService(World world) => this.world = world;

    public AdmobError? UpdateError { get; set; }

    public AdmobError? FormError { get; set; }

    /// <summary>
    /// Independent of the calls: neither an update nor a form changes it.
    /// </summary>
    public bool CanRequestAds { get; set; } = true;

    public List<AdmobConsentRequest> Requests { get; } = new();

    public int Forms { get; private set; }

    public void RequestConsentInfoUpdate(AdmobConsentRequest request, Action<AdmobError?> onUpdated)
    {
        Requests.Add(request);
        var e = UpdateError;
        world.Post(() => onUpdated(e));
    }

    public void LoadAndShowConsentFormIfRequired(Action<AdmobError?> onDone)
    {
        Forms++;
        var e = FormError;
        world.Post(() => onDone(e));
    }
}
