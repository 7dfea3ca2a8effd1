/*
 * Checks each frame for a new press, keeps its point in the public fields, then moves the scene's
 * one sparkle object there and plays its particles.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Stations;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>A sparkle where the finger goes down ("Click_Particale").</summary>
public class ClickMove : Behaviour
{
    public float mousex;
    public float mousey;
    public Vector2 mouseposition;

    public override void Update()
    {
        if (!Input.GetMouseButtonDown(0))
        {
            return;
        }

        // During a tap-to-place carry this follows the carried point instead of the pointer;
        // without a main camera it gives plain screen coordinates.
        var p = DragMath.TouchWorldPoint(0);
        mousex = p.X;
        mousey = p.Y;
        mouseposition = new Vector2(p.X, p.Y);
        if (SceneSteps.Find("Click_Particale") is { } sparkle)
        {
            sparkle.transform.localPosition = new Vector3(mouseposition, 0);
            sparkle.GetComponent<ParticleSystem>()?.Play();
        }
    }
}
