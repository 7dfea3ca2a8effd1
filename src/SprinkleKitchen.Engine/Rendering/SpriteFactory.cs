using System.Numerics;
using SprinkleKitchen.Engine.Assets;

namespace SprinkleKitchen.Engine.Rendering;

public static class SpriteFactory
{
    /// <summary>The size of one world unit in pixels, for sprites made from textures.</summary>
    public const float PixelsPerUnit = 100f;

    /// <summary>A sprite of part of a texture, with the pivot given as a fraction of the rectangle.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot) =>
        new(texture.name.Length > 0 ? texture.name : "runtime texture", null, rect.width / PixelsPerUnit, rect.height / PixelsPerUnit, pivot.X, pivot.Y)
        {
            Texture = texture,
            TextureRect = rect,
        };
}
