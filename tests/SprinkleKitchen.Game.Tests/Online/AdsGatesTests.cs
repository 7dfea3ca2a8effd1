/*
 * Tests what stands between the start of the game and its ads: the consent dialogue, the app-open
 * flag and the cover shown when the connection is lost. Consenting and Gated each prepare an
 * OnlineGame with fake services, and the tests then run the host's clock, switch the fake network
 * on and off, and read the state of the ads manager. Gated also starts the game and runs it past
 * the splash, while after Consenting the test must call Start itself. Pausing is checked through
 * the world's time scale, which the cover sets to 0.
 */
using SprinkleKitchen.Game.Ads.Core;

namespace SprinkleKitchen.Game.Tests;

public class AdsGatesTests
{
    private static OnlineGame Consenting(FakeRemoteConfigService? remote = null, int stored = 0, UserConsent mode = UserConsent.ShowConsent)
    {
        var g = new OnlineGame(remote, ads: m => m.userConsent = mode, withDialogue: true);
        // Stored before the test calls Start, because the start-up reads it to decide whether to
        // ask: 1 is an earlier consent, 0 is none.
        g.Game.Settings.SetInt(AdsManager.ConsentPref, stored);
        return g;
    }

    /// <summary>
    /// Copies are counted by name over the whole world, so a second dialogue is noticed even if the
    /// manager has lost track of it.
    /// </summary>
    private static int Dialogues(OnlineGame g) => g.World.Objects.Count(o => o.name == "ConsentDialogue(Clone)" && !o.IsDestroyed);

    [Theory]
    [InlineData(UserConsent.None, 0)]
    [InlineData(UserConsent.ShowConsent, 1)]
    public void WithoutTheNeedToAskTheAdsStartAtOnce(UserConsent mode, int stored)
    {
        // Either reason is enough by itself: the first row never asks and has nothing stored, the
        // second would ask but has the consent stored.
        var g = Consenting(stored: stored, mode: mode);
        g.Start();
        g.UntilLoaded();
        Assert.True(g.Ads.IsAllAdsProviderAdded);
        Assert.Equal(0, Dialogues(g));
    }

    [Fact]
    public void OneDialogueAtATimeItOutlivesTheSplashAndContinueStartsTheAds()
    {
        // Offline: the loaded event comes again every minute, and must not stack dialogues.
        var g = Consenting(new FakeRemoteConfigService(template: null));
        g.Start();
        g.UntilLoaded();
        Assert.Equal(1, Dialogues(g));
        Assert.False(g.Ads.IsAllAdsProviderAdded);
        var first = g.Ads.ConsentDialogueCopy;

        // The first loaded event is followed by retries after about 60 and 120 seconds, so 130
        // seconds give the 3 events expected below.
        g.Host.RunSeconds(130f);
        Assert.Equal(3, g.Received.Count);
        Assert.Equal(1, Dialogues(g));
        Assert.Same(first, g.Ads.ConsentDialogueCopy);
        Assert.Equal("MainMenu", g.Game.ActiveScene); // the splash switch moved on; the dialogue stayed

        // Kept in a local, because the manager clears its own reference when the consent is given.
        var dialogue = g.Ads.ConsentDialogueCopy!;
        g.Ads.OnConsentUser(true, 6);
        // The dialogue is gone only after a step, so the checks wait for one.
        g.Host.Step();

        Assert.True(dialogue.IsDestroyed);
        Assert.Null(g.Ads.ConsentDialogueCopy);
        Assert.Equal(1, g.Game.Settings.GetInt(AdsManager.ConsentPref));
        Assert.Equal(6, g.Ads.GetUserCurrentAge());
        Assert.True(g.Ads.IsAllAdsProviderAdded);
    }

    [Theory]
    [InlineData(false, Account.GooglePlay, false)]
    [InlineData(true, Account.None, true)]
    public void ARefusalOrAMissingAccountStoresNothing(bool status, Account account, bool errorLine)
    {
        var g = Consenting();
        g.Start();
        g.UntilLoaded();
        // Both conditions must hold for a consent to count. The first row has an account but
        // refuses; the second agrees but has no account, and only that one logs an error. In both
        // the dialogue stays up so the player can try again.
        g.Ads.accountName = account;
        g.Ads.OnConsentUser(status, 7);
        g.Host.Step();

        Assert.Equal(0, g.Game.Settings.GetInt(AdsManager.ConsentPref));
        Assert.Equal(0, g.Ads.GetUserCurrentAge());
        Assert.False(g.Ads.IsAllAdsProviderAdded);
        Assert.Equal(1, Dialogues(g));
        Assert.Equal(errorLine ? new[] { "No Account Selected!" } : Array.Empty<string>(), g.Errors);
    }

    [Fact]
    public void AfterARestartTheAgeIsNotKnown()
    {
        var g = Consenting(stored: 1);
        g.Start();
        g.UntilLoaded();
        // The consent is stored but the age is not, so after a restart it reads 0 until it is
        // given again.
        Assert.Equal(0, g.Ads.GetUserCurrentAge());
    }

    [Fact]
    public void TheAppOpenGateOpensAtCreationAndAtEachStartAndTheSwitchMarksTheScene()
    {
        var g = new OnlineGame(new FakeRemoteConfigService(template: null), ads: _ => { });
        g.Start();
        Assert.True(g.Ads.isReadyToShowAppOpen);
        g.UntilLoaded();
        // Closed by hand, so that the check after the retry can only pass if the start-up opened
        // it again.
        g.Ads.isReadyToShowAppOpen = false;
        g.Host.RunSeconds(61f); // the retry's loaded event runs the start-up again
        Assert.True(g.Ads.isReadyToShowAppOpen);
        Assert.True(g.Ads.isSceneSwitchedForAppOpen);
    }

    /// <summary>The gate off in the scene (so the switch is armed at once), switched on by the remote values.</summary>
    private static OnlineGame Gated(string gate = "true")
    {
        // The gate's value goes in before the game starts, as text, since remote values arrive as
        // strings.
        var template = FakeRemoteConfigService.Shipped;
        template["internetConnectivity"] = gate;
        var g = new OnlineGame(new FakeRemoteConfigService(template), ads: _ => { }, withPanel: true);
        g.Start();
        // Long enough for the splash to hand over to the main menu, which the next line confirms.
        g.Host.RunSeconds(9.1f);
        Assert.Equal("MainMenu", g.Game.ActiveScene);
        return g;
    }

    private static bool PanelUp(OnlineGame g) => g.Ads.InternetConnectivityPanel!.activeSelf;

    [Fact]
    public void ALostConnectionCoversTheGameWithinTwoSecondsAndTryAgainWithNetworkResumesIt()
    {
        var g = Gated();
        g.Host.RunSeconds(1f);
        g.Network.HasNetwork = false;
        // The connection is looked at every two seconds; the extra 0.05 makes sure that one look
        // falls after the loss, wherever in the interval it came.
        g.Host.RunSeconds(2.05f);
        Assert.True(PanelUp(g));
        Assert.Equal(0f, g.World.Time.TimeScale);

        // Without network, try-again keeps the game covered.
        g.Ads.TryAgainInternetConnectivity();
        g.Host.Step();
        Assert.True(PanelUp(g));
        Assert.Equal(0f, g.World.Time.TimeScale);

        g.Network.HasNetwork = true;
        // The check runs as a routine, so its result is there only after the next step.
        g.Ads.TryAgainInternetConnectivity();
        g.Host.Step();
        Assert.False(PanelUp(g));
        Assert.Equal(1f, g.World.Time.TimeScale);

        // Polling goes on: the next loss shows the panel again.
        g.Network.HasNetwork = false;
        g.Host.RunSeconds(2.05f);
        Assert.True(PanelUp(g));
    }

    [Fact]
    public void AGameThatWasAlreadyPausedStaysPausedAfterTheConnectionReturns()
    {
        var g = Gated();
        // The game is paused before the connection goes. The manager notes this in
        // IsAlreadyTimeScaleDown, leaves the time scale at 0 when the cover goes, and clears the
        // note for the next loss.
        g.World.Time.TimeScale = 0;
        g.Network.HasNetwork = false;
        g.Host.RunSeconds(2.05f);
        Assert.True(PanelUp(g));
        Assert.True(g.Ads.IsAlreadyTimeScaleDown);

        g.Network.HasNetwork = true;
        g.Ads.TryAgainInternetConnectivity();
        g.Host.Step();
        Assert.False(PanelUp(g));
        Assert.Equal(0f, g.World.Time.TimeScale);
        Assert.False(g.Ads.IsAlreadyTimeScaleDown);
    }

    [Fact]
    public void WithTheGateOffPollingNeverShowsThePanelAndTryAgainDoesNothing()
    {
        var g = Gated("false");
        g.Network.HasNetwork = false;
        // Ten seconds hold about five looks at the connection, so this is more than a single lucky
        // miss.
        g.Host.RunSeconds(10f);
        Assert.False(PanelUp(g));
        // A value that is neither paused nor normal, so that a try-again which wrote 0 or 1 would
        // be caught.
        g.World.Time.TimeScale = 0.5f;
        g.Ads.TryAgainInternetConnectivity();
        g.Host.Step();
        Assert.False(PanelUp(g));
        Assert.Equal(0.5f, g.World.Time.TimeScale);
    }

    [Fact]
    public void TheGateSwitchedOnByAnUpdateTakesEffectAtTheNextPass()
    {
        var g = Gated("false");
        g.Network.HasNetwork = false;
        // Two passes go by without network and without the panel, which shows that the update
        // below is what brings it up.
        g.Host.RunSeconds(4f);
        Assert.False(PanelUp(g));

        var on = FakeRemoteConfigService.Shipped;
        on["internetConnectivity"] = "true";
        g.Remote.Update(on);
        g.Host.RunSeconds(2.05f);
        Assert.True(PanelUp(g));
    }

    [Fact]
    public void ADoubleTryAgainRunsOneCheckAtATime()
    {
        var g = Gated();
        g.Network.HasNetwork = false;
        g.Host.RunSeconds(2.05f);
        // Taken with the panel up and no check running, as the base for the count below.
        var routines = g.World.Routines.Count;

        g.Network.HasNetwork = true;
        g.Ads.TryAgainInternetConnectivity();
        g.Ads.TryAgainInternetConnectivity();
        g.Host.Step();

        // Two calls add one routine, so the second found a check already running and did not start
        // another.
        Assert.Equal(routines + 1, g.World.Routines.Count);
    }

    [Fact]
    public void WhileThePanelIsUpTheStationUnderItGetsNoPress()
    {
        var g = Gated();
        var station = g.World.Find("Station")!.GetComponent<PressCounter>()!;
        g.Host.Pointer.Tap(System.Numerics.Vector2.Zero);
        g.Host.RunFrames(2);
        // Proves that this point does reach the station, so the unchanged count after the second
        // tap can only come from the panel.
        Assert.Equal(1, station.presses);

        g.Network.HasNetwork = false;
        g.Host.RunSeconds(2.05f);
        Assert.True(PanelUp(g));
        g.Host.Pointer.Tap(System.Numerics.Vector2.Zero);
        g.Host.RunFrames(2);
        Assert.Equal(1, station.presses);
    }
}
