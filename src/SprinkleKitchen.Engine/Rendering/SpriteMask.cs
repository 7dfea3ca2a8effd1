using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Rendering;

/// <summary>A sprite-shaped mask; renderers with a mask interaction show only inside (or outside) the masks.</summary>
public class SpriteMask : Component
{
    private bool enabledValue = true;

    public Sprite? sprite;

    /// <summary>When set, the mask acts only on renderers whose order lies in (back, front].</summary>
    public bool isCustomRange;

    public int frontSortingOrder;

    public int backSortingOrder;

    public bool enabled
    {
        get => enabledValue;
        set => enabledValue = value;
    }

    public bool IsLive => enabledValue && !IsDestroyed && sprite is not null && gameObject.activeInHierarchy;

    public bool Affects(SpriteRenderer r) => !isCustomRange || (r.sortingOrder > backSortingOrder && r.sortingOrder <= frontSortingOrder);

    internal override void OnRegister(World world) => world.Masks.Add(this);

    internal override void OnUnregister(World world) => world.Masks.Remove(this);
}
