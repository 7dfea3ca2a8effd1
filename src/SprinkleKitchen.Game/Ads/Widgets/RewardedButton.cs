using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Persistence;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Ads.Core;

namespace SprinkleKitchen.Game.Ads.Widgets;

/// <summary>
/// A button that unlocks an item for watching a rewarded ad: a tap asks the ads manager for one, and
/// the reward stores the unlock under <see cref="prefName"/> and switches the button off for good.
/// A skipped, failed or missing ad leaves it locked (the manager shows its own no-ad panel).
/// </summary>
public class RewardedButton : Behaviour
{
    public bool isItemUnlocked;
    public string prefName = "";
    private Button? _itemButton;

    public override void OnEnable()
    {
        if (isItemUnlocked)
        {
            gameObject.SetActive(false);
            return;
        }

        _itemButton = GetComponent<Button>();
        if (_itemButton is null)
        {
            Debug.LogWarning($"RewardedButton on '{gameObject.name}' has no Button to tap.");
        }
        else
        {
            // Once, however often the object is switched on: one tap is one request.
            _itemButton.Clicked -= ShowRewardAd;
            _itemButton.Clicked += ShowRewardAd;
        }

        if (StoredSettings.GetInt(prefName) > 0)
        {
            isItemUnlocked = true;
            gameObject.SetActive(false);
        }
    }

    private void ShowRewardAd() => AdsManager.Instance?.ShowRewardAd(UnlockItem);

    private void UnlockItem(string status)
    {
        StoredSettings.SetInt(prefName, 1);
        isItemUnlocked = true;
        gameObject.SetActive(false);
    }
}
