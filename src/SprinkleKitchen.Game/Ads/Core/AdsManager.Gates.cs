using System.Collections;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Online;
using SprinkleKitchen.Engine.Persistence;

namespace SprinkleKitchen.Game.Ads.Core;

/// <summary>The consent gate before ads start, and the connectivity gate that pauses the game without network.</summary>
public partial class AdsManager
{
    /// <summary>The stored-settings key that records the user's consent.</summary>
    public const string ConsentPref = "consent";

    /// <summary>Real seconds between two connectivity checks.</summary>
    public const float ConnectivityCheckSeconds = 2f;

    private GameObject? _consentDialogueCopy;
    private Coroutine? _connectivityRoutine;

    /// <summary>The live copy of the consent dialogue (null when none is up).</summary>
    public GameObject? ConsentDialogueCopy => _consentDialogueCopy is { IsDestroyed: false } d ? d : null;

    /// <summary>Starts the providers now, or shows the consent dialogue and waits for the answer.</summary>
    private void PassConsentGate()
    {
        if (userConsent == UserConsent.None || StoredSettings.GetInt(ConsentPref) > 0)
        {
            InitializeAds();
            return;
        }

        // Every failed fetch brings the loaded event again: one dialogue at a time. The copy outlives
        // the splash scene (whose own timer moves on after 3 s) until it is answered.
        if (consentDialogue is null || ConsentDialogueCopy is not null)
        {
            return;
        }

        _consentDialogueCopy = Instantiate(consentDialogue);
        DontDestroyOnLoad(_consentDialogueCopy);
    }

    public void OnConsentUser(bool consentStatus, int userAge)
    {
        if (!consentStatus || !AccountSelected())
        {
            return;
        }

        StoredSettings.SetInt(ConsentPref, 1);
        _userAge = userAge;
        if (ConsentDialogueCopy is { } dialogue)
        {
            dialogue.SetActive(false);
            Destroy(dialogue);
            _consentDialogueCopy = null;
        }

        InitializeAds();
    }

    private bool DeviceHasNetwork => world.Services.Get<INetworkReachability>()?.HasNetwork ?? true;

    /// <summary>One connectivity routine at a time: a running one is stopped before another starts.</summary>
    private void StartConnectivityRoutine()
    {
        if (_connectivityRoutine is not null)
        {
            StopCoroutine(_connectivityRoutine);
        }

        _connectivityRoutine = StartCoroutine(CheckInternetConnectivity());
    }

    private IEnumerator CheckInternetConnectivity()
    {
        var wait = new WaitForSecondsRealtime(ConnectivityCheckSeconds);
        while (true)
        {
            yield return wait;
            if (!internetConnectivityState)
            {
                continue;
            }

            if (DeviceHasNetwork)
            {
                _internetConnectivityPanel?.SetActive(false);
                continue;
            }

            _internetConnectivityPanel?.SetActive(true);
            if (Time.TimeScale != 0)
            {
                Time.TimeScale = 0;
            }
            else
            {
                _isAlreadyTimeScaleDown = true;
            }

            _connectivityRoutine = null;
            yield break;
        }
    }

    public void TryAgainInternetConnectivity()
    {
        if (!internetConnectivityState)
        {
            return;
        }

        if (DeviceHasNetwork)
        {
            _internetConnectivityPanel?.SetActive(false);
            if (!_isAlreadyTimeScaleDown)
            {
                Time.TimeScale = 1;
            }

            _isAlreadyTimeScaleDown = false;
            StartConnectivityRoutine();
        }
        else
        {
            _internetConnectivityPanel?.SetActive(true);
            Time.TimeScale = 0;
        }
    }
}
