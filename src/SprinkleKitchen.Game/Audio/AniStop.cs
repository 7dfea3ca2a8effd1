using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;

namespace SprinkleKitchen.Game.Audio;

/// <summary>Switches off the animation player of its own object on request.</summary>
public class AniStop : Behaviour
{
    public void StopAnimation()
    {
        if (GetComponent<Animator>() is { } a)
        {
            a.enabled = false;
        }
    }
}
