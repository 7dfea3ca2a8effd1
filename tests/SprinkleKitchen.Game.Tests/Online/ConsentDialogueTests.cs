/*
 * Checks what the consent dialogue shows at first, how the age slider drives the text, the age and
 * the Continue button, and what the buttons lead to. FirstStart launches a game without a stored
 * consent and returns the copy of the dialogue that the ads manager made; the tests work on that
 * copy. Slider values go straight to the handler, while buttons are pressed through the pointer,
 * so that layout and hit testing take part. Results are read from the dialogue, the settings, the
 * ads manager and the fake platform.
 */
using System.Globalization;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.Flow;
using SprinkleKitchen.Game.Services.Consent;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The shipped consent dialogue of a first start: the age slider, Continue and the two links.</summary>
public class ConsentDialogueTests
{
    /// <summary>
    /// The consent value is cleared before the launch, so that start-up finds no answer and puts
    /// the dialogue up. If no copy exists after 600 frames, the test fails here and not later on a
    /// null.
    /// </summary>
    private static (ShippedGame Game, GameObject Dialogue, ConsentManager Manager) FirstStart()
    {
        var g = new ShippedGame();
        g.Settings.SetInt(AdsManager.ConsentPref, 0);
        g.Launch();
        Assert.True(g.Host.RunUntil(() => AdsManager.Instance?.ConsentDialogueCopy is not null, 600));
        var dialogue = AdsManager.Instance!.ConsentDialogueCopy!;
        return (g, dialogue, dialogue.GetComponent<ConsentManager>()!);
    }

    /// <summary>
    /// Looks for the child below the given root and presses the middle of its screen rectangle: min
    /// (100, 40) and size (200, 80) give (200, 80). Frames run both before and after the release,
    /// so that the UI sees two separate steps.
    /// </summary>
    private static void Press(ShippedGame g, GameObject root, string child)
    {
        var (min, size) = root.transform.Find(child)!.gameObject.GetComponent<RectTransform>()!.ScreenRect;
        g.Host.Pointer.PressScreen(min + (size / 2));
        g.Host.RunFrames(3);
        g.Host.Pointer.Release();
        g.Host.RunFrames(3);
    }

    [Fact]
    public void TheDialogueAsksAGrownUpAndStartsAtAgeZeroWithContinueOff()
    {
        var (_, dialogue, m) = FirstStart();
        Assert.Equal("Ask a grown-up", dialogue.transform.Find("Title")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal("0 Year(s) old", m.ageCounter!.text);
        Assert.False(m.continueButton!.interactable);
        Assert.Same(dialogue, m.consentDialogue); // the copy's own root, not the template
        var slider = dialogue.transform.Find("AgeSlider")!.gameObject.GetComponent<Slider>()!;
        Assert.Equal((0f, 99f, true, 0f), (slider.minValue, slider.maxValue, slider.wholeNumbers, slider.value));
    }

    /// <summary>
    /// The text shows the slider's value as it is, while the age drops the fraction: 7.9 is shown
    /// as 7.9 and kept as 7. The de-DE rows expect a point and not that culture's comma, so the
    /// text must not follow the current culture.
    /// </summary>
    [Theory]
    [InlineData("", 0f, "0 Year(s) old", 0, false)]
    [InlineData("", 7.9f, "7.9 Year(s) old", 7, true)]
    [InlineData("", 7.5f, "7.5 Year(s) old", 7, true)]
    [InlineData("", 12f, "12 Year(s) old", 12, true)]
    [InlineData("de-DE", 7.5f, "7.5 Year(s) old", 7, true)]
    [InlineData("de-DE", 7.9f, "7.9 Year(s) old", 7, true)]
    public void TheSliderSetsTheTextTheAgeAndContinue(string culture, float value, string text, int age, bool usable)
    {
        var (_, _, m) = FirstStart();
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = culture.Length == 0 ? CultureInfo.InvariantCulture : new CultureInfo(culture);
            m.OnSliderValueChange(3f); // from another value, so every row shows a change
            m.OnSliderValueChange(value);
        }
        finally
        {
            // Put back even when the handler throws, or code that runs later on this thread could
            // inherit the culture.
            CultureInfo.CurrentCulture = before;
        }

        Assert.Equal(text, m.ageCounter!.text);
        Assert.Equal(age, m._userAge);
        Assert.Equal(usable, m.continueButton!.interactable);
    }

    [Fact]
    public void ContinueHandsTheAgeOverAndTheDialogueGoes()
    {
        var (g, dialogue, m) = FirstStart();
        m.OnSliderValueChange(6f);
        Press(g, dialogue, "ContinueButton");

        Assert.False(dialogue.activeSelf);
        // Besides hiding the dialogue, Continue has to store the consent, pass the age on and let
        // the ads manager add its providers.
        Assert.Equal(1, g.Settings.GetInt(AdsManager.ConsentPref));
        Assert.Equal(6, AdsManager.Instance!.GetUserCurrentAge());
        Assert.True(AdsManager.Instance.IsAllAdsProviderAdded);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void WithoutAStoreAccountContinueStoresNothingAndStillClosesTheDialogue()
    {
        var (g, dialogue, m) = FirstStart();
        // The account is taken away only once the dialogue is up, so the single error expected
        // below comes from Continue and not from the launch.
        AdsManager.Instance!.accountName = Account.None;
        m.OnSliderValueChange(6f);
        Press(g, dialogue, "ContinueButton");

        Assert.False(dialogue.activeSelf);
        Assert.Equal(0, g.Settings.GetInt(AdsManager.ConsentPref));
        Assert.False(AdsManager.Instance.IsAllAdsProviderAdded);
        Assert.Equal(new[] { "No Account Selected!" }, g.Errors);
    }

    [Theory]
    [InlineData("PrivacyButton", true)]
    [InlineData("TermsButton", false)]
    public void TheLinksOpenOnlyOnceTheGrownUpsCardIsPassed(string button, bool privacy)
    {
        var (g, dialogue, _) = FirstStart();
        var ads = AdsManager.Instance!;
        var url = privacy ? ads.privacyPolicyLink : ads.termOfUseLink;
        // Guards the comparison below: an empty link would fail here.
        Assert.StartsWith("https://", url);

        Press(g, dialogue, button);
        g.Host.RunSeconds(2f);
        Assert.Empty(g.Platform.OpenedUrls); // a tap alone opens nothing
        Assert.NotNull(GrownUpGate.Showing);

        Assert.True(GrownUpGate.PassOnPurpose(g.Host));
        g.Host.RunFrames(120);
        Assert.Equal(new[] { url }, g.Platform.OpenedUrls);
        Assert.True(dialogue.activeSelf); // still there for the answer
    }
}
