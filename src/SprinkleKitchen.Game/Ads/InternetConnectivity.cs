using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Ads.Core;

namespace SprinkleKitchen.Game.Ads;

/// <summary>The no-connection panel's try-again control: asks the ads manager to check the network again.</summary>
public class InternetConnectivity : Behaviour
{
    public override void Awake()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.Clicked += OnTryAgainButtonPressed;
        }
    }

    public void OnTryAgainButtonPressed() => AdsManager.Instance?.TryAgainInternetConnectivity();
}
