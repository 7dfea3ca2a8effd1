using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Engine.Rendering;

/// <summary>The 2D sprite camera: a zoom factor over a camera on the same object (above 1 zooms in).</summary>
public class SpriteCamera : Behaviour
{
    [Above(0)]
    public float zoomFactor = 1f;

    /// <summary>The 2D camera of the loaded scenes, if any.</summary>
    public static SpriteCamera? Instance => World.Current.FindComponent<SpriteCamera>();

    public Camera? Camera => GetComponent<Camera>();
}
