/*
 * Holds what is needed to show a sprite: tint, order, flips and mask interaction. It stays in the
 * world's Renderers list between OnRegister and OnUnregister, even while disabled, so readers of
 * that list need IsVisible to tell what shows.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;

namespace SprinkleKitchen.Engine.Rendering;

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
    /// True implies a non-null sprite; the tint's alpha is not considered.
    /// </summary>
    public bool IsVisible => enabledValue && !IsDestroyed && sprite is not null && gameObject.activeInHierarchy;

    /// <summary>The world-space box that encloses the drawn sprite (it grows under rotation).</summary>
    public Bounds bounds
    {
        get
        {
            if (sprite is null)
            {
                return new Bounds(transform.position, Vector3.Zero);
            }

            // The box centre relative to the pivot, in local units: width 2 with PivotX 0 gives 1,
            // and PivotX 0.5 gives 0.
            var c = new Vector3((0.5f - sprite.PivotX) * sprite.Width, (0.5f - sprite.PivotY) * sprite.Height, 0);
            return Shapes.WorldBounds(transform, c, new Vector3(sprite.Width, sprite.Height, 0));
        }
    }

    internal override void OnRegister(World world) => world.Renderers.Add(this);

    internal override void OnUnregister(World world) => world.Renderers.Remove(this);
}
