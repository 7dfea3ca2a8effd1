using SprinkleKitchen.Engine;

namespace SprinkleKitchen.Game;

/// <summary>
/// The consent dialogue's answer: its Continue button (the child named "ContinueButton") gives the
/// ads manager the consent, with the age chosen on the dialogue.
/// </summary>
public class ConsentManager : Behaviour
{
    /// <summary>The age the dialogue shows and hands over.</summary>
    public int age = 5;

    public override void Awake()
    {
        if (transform.Find("ContinueButton")?.gameObject.GetComponent<Button>() is { } button)
        {
            button.Clicked += Continue;
        }
    }

    public void Continue() => AdsManager.Instance?.OnConsentUser(true, age);
}
