using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Services.Consent;

/// <summary>Holds the place of a phone's own tracking-permission prompt; there is none on the desktop.</summary>
public class ATTConsent : Behaviour
{
    public void ShowIOSNativeConsent()
    {
    }
}
