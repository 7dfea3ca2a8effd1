/*
 * Holds an index into the frame list and hands the chosen frame to the SpriteRenderer found
 * through GetComponent. Setting spriteId goes through SetSprite; copying state stores the id
 * alone, and Awake applies whatever id is stored.
 */
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Rendering;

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

    public int GetSpriteIdByName(string frameName)
    {
        for (var i = 0; i < frames.Count; i++)
        {
            var n = frames[i].Name;
            // A frame named "cakes/iced" matches both "iced" and "cakes/iced"; the lowest index
            // wins.
            var shortName = n.Contains('/') ? n[(n.LastIndexOf('/') + 1)..] : n;
            if (shortName == frameName || n == frameName)
            {
                return i;
            }
        }

        return -1;
    }

    public void SetSprite(int id)
    {
        spriteIdValue = id;
        // An id outside the list is still stored, but the renderer keeps the sprite it had.
        if (GetComponent<SpriteRenderer>() is { } r && CurrentSprite is { } s)
        {
            r.sprite = s;
        }
    }

    public override void Awake() => SetSprite(spriteIdValue);

    void IHasCopiedState.CopyStateFrom(object source) => spriteIdValue = ((FrameSprite)source).spriteIdValue;
}
