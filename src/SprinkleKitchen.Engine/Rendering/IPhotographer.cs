using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;

namespace SprinkleKitchen.Engine.Rendering;

/// <summary>
/// Takes a picture of some of a scene's objects: only the sprites under the given objects (their own
/// and their children's, in drawing order), framed so that they fill the picture with a margin, on a
/// plain background. The rest of the scene, the canvases and the buttons are not in it.
/// </summary>
public interface IPhotographer
{
    /// <summary>PNG bytes of a <paramref name="width"/> x <paramref name="height"/> picture of <paramref name="subjects"/>.</summary>
    byte[] TakePng(IReadOnlyList<GameObject> subjects, int width, int height, Color background);
}
