using System.Globalization;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Ads.Core;

namespace SprinkleKitchen.Game.Services.Consent;

/// <summary>
/// The ads consent dialogue, for a grown-up: an age slider, Continue (usable once an age above 0 is
/// chosen), and the privacy-policy and terms-of-use links, which go through the grown-ups' card like
/// every link. The controls are the dialogue's children "AgeSlider", "ContinueButton",
/// "PrivacyButton" and "TermsButton".
/// </summary>
public class ConsentManager : Behaviour
{
    public const string AgeText = "{0} Year(s) old";

    /// <summary>The age chosen, in whole years.</summary>
    public int _userAge;

    public Text? ageCounter;

    public Button? continueButton;

    /// <summary>The dialogue's root, switched off after Continue.</summary>
    public GameObject? consentDialogue;

    public override void Awake()
    {
        if (transform.Find("AgeSlider")?.gameObject.GetComponent<Slider>() is { } slider)
        {
            slider.ValueChanged += OnSliderValueChange;
            OnSliderValueChange(slider.value);
        }
        else
        {
            SetContinueUsable(_userAge > 0);
        }

        continueButton?.Clicked += OnConsentButtonPressed;
        Bind("PrivacyButton", OnPrivacyPolicyButtonClicked);
        Bind("TermsButton", OnTermsOfUserButtonClicked);
    }

    private void Bind(string child, Action action)
    {
        if (transform.Find(child)?.gameObject.GetComponent<Button>() is { } button)
        {
            button.Clicked += action;
        }
    }

    public void OnSliderValueChange(float value)
    {
        // The same text on every machine: "7.5", never "7,5".
        ageCounter?.text = AgeText.Replace("{0}", value.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        _userAge = (int)value;
        SetContinueUsable(value > 0);
    }

    /// <summary>Continue is faded while it cannot be pressed, so the grown-up sees why.</summary>
    private void SetContinueUsable(bool usable)
    {
        if (continueButton is null)
        {
            return;
        }

        continueButton.interactable = usable;
        continueButton.GetComponent<Image>()?.color = usable ? new Color(1f, 1f, 1f, 1f) : new Color(1f, 1f, 1f, 0.45f);
    }

    public void OnConsentButtonPressed()
    {
        AdsManager.Instance?.OnConsentUser(true, _userAge);
        if (consentDialogue is { IsDestroyed: false } dialogue)
        {
            dialogue.SetActive(false);
        }
    }

    public void OnPrivacyPolicyButtonClicked() => OpenLink(AdsManager.Instance?.privacyPolicyLink);

    public void OnTermsOfUserButtonClicked() => OpenLink(AdsManager.Instance?.termOfUseLink);

    private static void OpenLink(string? url)
    {
        if (!string.IsNullOrWhiteSpace(url))
        {
            Application.OpenURL(url);
        }
    }
}
