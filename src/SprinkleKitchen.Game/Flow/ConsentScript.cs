using System.Collections;
using System.Numerics;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Persistence;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Flow.Pages;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Flow;

/// <summary>
/// The menu's own privacy pop-up and its exit pop-up. Acceptance is kept under "Con" and counts as
/// given from the first run on, so the privacy pop-up never shows at start. The back key (Escape)
/// grows the exit pop-up, whose Quit and Stay buttons call <see cref="ExitBtns"/> with 1 and 2; while it
/// is open the play and privacy buttons ignore taps.
/// </summary>
public class ConsentScript : Behaviour
{
    public const string ConPref = "Con";

    public GameObject? PlayBtn;

    public GameObject? PrivacyBtn;

    public GameObject? ExitPopup;

    public GameObject? ConsentPopup;

    public override void Start()
    {
        if (StoredSettings.GetInt(ConPref) == 0)
        {
            StoredSettings.SetInt(ConPref, 1);
        }

        if (StoredSettings.GetInt(ConPref) == 1)
        {
            ConsentPopup?.SetActive(false);
            SetButtons(true);
        }
    }

    private long lastFrameWithCard = -10;

    public override void Update()
    {
        // The back key belongs to the grown-ups' card or a page over the menu while one is up (it closes
        // it), also in the frame it has just closed itself.
        if (GrownUpGate.Showing is not null || OverlayPage.Showing is not null)
        {
            lastFrameWithCard = Time.FrameCount;
        }

        if (!Input.GetKey(KeyCode.Escape) || Time.FrameCount - lastFrameWithCard <= 1)
        {
            return;
        }

        // Held: the grow starts again every frame until the key is let go.
        ConsentPopup?.SetActive(false);
        ScaleExitPopup(new Vector3(1, 1, 0), 1f);
        SetButtons(false);
    }

    public void Accept() => StartCoroutine(AcceptRoutine());

    private IEnumerator AcceptRoutine()
    {
        StoredSettings.SetInt(ConPref, 1);
        yield return new WaitForSeconds(0.2f);
        ConsentPopup?.SetActive(false);
        SetButtons(true);
    }

    public void Prvivacy() => Application.OpenURL(GameLinks.Current.privacyPolicy);

    public void ExitBtns(int Select)
    {
        switch (Select)
        {
            case 1:
                Application.Quit();
                break;
            case 2:
                ScaleExitPopup(Vector3.Zero, 0.5f);
                SetButtons(true);
                if (StoredSettings.GetInt(ConPref) != 1)
                {
                    ConsentPopup?.SetActive(true);
                }

                break;
        }
    }

    private void ScaleExitPopup(Vector3 to, float seconds)
    {
        if (ExitPopup is not { IsDestroyed: false } popup)
        {
            return;
        }

        popup.transform.KillTweens();
        popup.transform.TweenScale(to, seconds).SetEase(Ease.InOutBack);
    }

    private void SetButtons(bool on)
    {
        foreach (var b in new[] { PlayBtn, PrivacyBtn })
        {
            if (b?.GetComponent<ForestButton>() is { } press)
            {
                press.enabled = on;
            }
        }
    }
}
