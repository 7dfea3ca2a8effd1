/*
 * Holds the components that describe what is drawn in the world: sprites, masks, id-based frames
 * and lines. SpriteRenderer, SpriteMask and LineRenderer add themselves to the world's lists in
 * OnRegister, leave them in OnUnregister, and compute from their own state whether they currently
 * count. FrameSprite draws nothing itself: it turns an id into a sprite and pushes it into the
 * SpriteRenderer on the same object.
 */
using System.Numerics;

namespace SprinkleKitchen.Engine;

public enum SpriteMaskInteraction
{
    None,
    VisibleInsideMask,
    VisibleOutsideMask,
}

/// <summary>Draws a sprite at the object's transform.</summary>
public class SpriteRenderer : Component
{
    private bool enabledValue = true;

    public Sprite? sprite;

    public Color color = Color.White;

    /// <summary>Higher orders draw on top.</summary>
    public int sortingOrder;

    public bool flipX;

    public bool flipY;

    public SpriteMaskInteraction maskInteraction;

    public bool enabled
    {
        get => enabledValue;
        set => enabledValue = value;
    }

    /// <summary>
    /// Computed on each call, so disabling, destroying, deactivating or clearing the sprite takes
    /// effect without leaving the world's list.
    /// </summary>
    public bool IsVisible => enabledValue && !IsDestroyed && sprite is not null && gameObject.activeInHierarchy;

    /// <summary>The world-space box that encloses the drawn sprite (it grows under rotation).</summary>
    public Bounds bounds
    {
        get
        {
            // Without a sprite the box has no size but still sits at the object's position.
            if (sprite is null)
            {
                return new Bounds(transform.position, Vector3.Zero);
            }

            // Centre of the sprite relative to its pivot: a 2 x 1 sprite with pivot (0, 0) has it
            // at (1, 0.5), and a pivot of (0.5, 0.5) puts it at the origin.
            var c = new Vector3((0.5f - sprite.PivotX) * sprite.Width, (0.5f - sprite.PivotY) * sprite.Height, 0);
            return Shapes.WorldBounds(transform, c, new Vector3(sprite.Width, sprite.Height, 0));
        }
    }

    internal override void OnRegister(World world) => world.Renderers.Add(this);

    internal override void OnUnregister(World world) => world.Renderers.Remove(this);
}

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

    /// <summary>
    /// With back 0 and front 10, order 10 is affected and order 0 is not, so adjoining ranges do
    /// not overlap.
    /// </summary>
    public bool Affects(SpriteRenderer r) => !isCustomRange || (r.sortingOrder > backSortingOrder && r.sortingOrder <= frontSortingOrder);

    internal override void OnRegister(World world) => world.Masks.Add(this);

    internal override void OnUnregister(World world) => world.Masks.Remove(this);
}

/// <summary>Shows one frame of a collection by id, and looks ids up by frame name.</summary>
public class FrameSprite : Behaviour, IHasCopiedState
{
    private int spriteIdValue;

    /// <summary>The frames of the collection, in id order.</summary>
    public List<Sprite> frames = new();

    public int spriteId
    {
        get => spriteIdValue;
        set => SetSprite(value);
    }

    public Sprite? CurrentSprite => spriteIdValue >= 0 && spriteIdValue < frames.Count ? frames[spriteIdValue] : null;

    /// <summary>
    /// Accepts the full frame name or the part after its last slash: "fruit/cherry" is found by
    /// "cherry" too. The first match in id order wins, and -1 means none.
    /// </summary>
    public int GetSpriteIdByName(string frameName)
    {
        for (var i = 0; i < frames.Count; i++)
        {
            var n = frames[i].Name;
            var shortName = n.Contains('/') ? n[(n.LastIndexOf('/') + 1)..] : n;
            if (shortName == frameName || n == frameName)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// An id outside the frames is stored all the same, but the renderer then keeps the sprite it
    /// had.
    /// </summary>
    public void SetSprite(int id)
    {
        spriteIdValue = id;
        if (GetComponent<SpriteRenderer>() is { } r && CurrentSprite is { } s)
        {
            r.sprite = s;
        }
    }

    /// <summary>
    /// Applies the stored id again, for when it was set before the frames or the renderer were
    /// there.
    /// </summary>
    public override void Awake() => SetSprite(spriteIdValue);

    /// <summary>
    /// Copies the bare id without going through SetSprite, so the renderer is not touched here;
    /// Awake applies it.
    /// </summary>
    void IHasCopiedState.CopyStateFrom(object source) => spriteIdValue = ((FrameSprite)source).spriteIdValue;
}

/// <summary>A stroke through a list of points, with a width from start to end.</summary>
public class LineRenderer : Component
{
    private bool enabledValue = true;

    public List<Vector3> positions = new();

    [Min(0)]
    public float startWidth = 0.1f;

    [Min(0)]
    public float endWidth = 0.1f;

    public Color startColor = Color.White;

    public Color endColor = Color.White;

    public int sortingOrder;

    public bool useWorldSpace = true;

    public bool enabled
    {
        get => enabledValue;
        set => enabledValue = value;
    }

    /// <summary>
    /// Growing repeats the last point, or zero for an empty list, so new points add no visible
    /// length until they are set; shrinking drops points from the end.
    /// </summary>
    public int positionCount
    {
        get => positions.Count;
        set
        {
            while (positions.Count < value)
            {
                positions.Add(positions.Count > 0 ? positions[^1] : Vector3.Zero);
            }

            if (positions.Count > value)
            {
                positions.RemoveRange(value, positions.Count - value);
            }
        }
    }

    public void SetPosition(int index, Vector3 p) => positions[index] = p;

    public Vector3 GetPosition(int index) => positions[index];

    /// <summary>
    /// A stroke needs at least two points.
    /// </summary>
    public bool IsVisible => enabledValue && !IsDestroyed && positions.Count > 1 && gameObject.activeInHierarchy;

    /// <summary>
    /// Points are stored as given; with useWorldSpace off they are local and follow the object's
    /// transform.
    /// </summary>
    public Vector3 WorldPoint(int i) => useWorldSpace ? positions[i] : transform.TransformPoint(positions[i]);

    internal override void OnRegister(World world) => world.Lines.Add(this);

    internal override void OnUnregister(World world) => world.Lines.Remove(this);
}
