using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Engine.Rendering;

/// <summary>A sprite animation clip: frames shown at a rate, chosen while a named switch is on.</summary>
public sealed class SpriteClip
{
    public string name = "";

    public List<Sprite> frames = new();

    [Min(0)]
    public float frameRate = 12f;

    public bool loop = true;

    /// <summary>The clip plays while this boolean parameter is true; empty = the default clip.</summary>
    public string whileBool = "";
}
