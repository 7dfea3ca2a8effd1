using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Engine.UI;

/// <summary>A screen-space layer of UI drawn over the world, laid out in reference pixels.</summary>
public class Canvas : Behaviour
{
    /// <summary>The layout size; the canvas scales to the screen keeping this aspect's height.</summary>
    [Above(0)]
    public Vector2 referenceResolution = new(1080, 1920);

    /// <summary>0 = match the screen width, 1 = match its height.</summary>
    [Range(0, 1)]
    public float matchWidthOrHeight = 0.5f;

    public int sortingOrder;

    /// <summary>While the pointer is over one of this canvas's raycast targets, the world's colliders get no pointer events.</summary>
    public bool blocksWorldPointer;

    /// <summary>Reference pixels to screen pixels.</summary>
    public float ScaleFactor
    {
        get
        {
            var s = World.Current.Screen;
            var lw = MathF.Log2(s.Width / referenceResolution.X);
            var lh = MathF.Log2(s.Height / referenceResolution.Y);
            return MathF.Pow(2, Mathf.Lerp(lw, lh, matchWidthOrHeight));
        }
    }

    /// <summary>The canvas size in reference pixels as it lands on the current screen.</summary>
    public Vector2 Size
    {
        get
        {
            var s = World.Current.Screen;
            var f = ScaleFactor;
            return new Vector2(s.Width / f, s.Height / f);
        }
    }

    internal override void OnRegister(World world) => world.Canvases.Add(this);

    internal override void OnUnregister(World world) => world.Canvases.Remove(this);
}
