/*
 * Builds a button list once at start by copying a prefab under a parent. Each copy's click calls
 * back into this component by method name, and ButtonClick relays the number as a message, so the
 * receiver needs no reference to the buttons.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Stations;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>Makes one list button per sprite; pressing button a (from 1) sends <see cref="methodName"/>(a) to <see cref="ScriptObject"/>.</summary>
public class ScrollGenrator : Behaviour
{
    public GameObject? ScrollItemPrefab;
    public bool IsChildSpriteChange;
    public GameObject? SetToChild;
    public List<Sprite> ItemImageList = new();
    public GameObject? ScriptObject;
    public string methodName = "";

    /// <summary>Buttons made so far.</summary>
    public int a;

    /// <summary>Not used.</summary>
    public int previous;

    public override void Start()
    {
        if (ScrollItemPrefab is null || ItemImageList.Count == 0)
        {
            return;
        }

        for (a = 1; a <= ItemImageList.Count; a++)
        {
            var copy = Instantiate(ScrollItemPrefab, SetToChild?.transform);
            var holder = IsChildSpriteChange ? SceneSteps.FirstChild(copy) : copy;
            if (holder?.GetComponent<Image>() is { } image)
            {
                // Buttons count from 1 but the list from 0: button 3 shows sprite 2.
                image.sprite = ItemImageList[a - 1];
            }

            copy.transform.localScale = Vector3.One;
            copy.name = ItemImageList[0].Name + a.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (copy.GetComponent<Button>() is { } button)
            {
                // The number is stored as it stands on this pass, so later increments of the field
                // don't alter it.
                button.onClick.Add(new UiCall { target = gameObject, method = nameof(ButtonClick), argument = a, hasArgument = true });
            }
        }

        // The loop ends one past the count (4 for three sprites), so this restores the total.
        a = ItemImageList.Count;
    }

    /// <summary>
    /// With no target set, or no method of that name on it, the press does nothing.
    /// </summary>
    public void ButtonClick(int val) => ScriptObject?.SendMessage(methodName, val, SendMessageOptions.DontRequireReceiver);
}
