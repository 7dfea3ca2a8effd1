using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.UI;

namespace SprinkleKitchen.Game.Ads.Providers.Admob;

/// <summary>The layout of a native AdMob ad. Native ads are not served; this holds its references only.</summary>
public class AdmobNativeAD : Behaviour
{
    public Image? adIcon;
    public Image? adChoices;
    public Text? adHeadline;
    public Text? adCallToAction;
    public Text? adAdvertiser;
    public AdMobAdsProvider? admobAdsProvider;
}
