using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Stations;
using SprinkleKitchen.Game.Stations.Mixing;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>A handle dragged inside a rectangle; while held, the "open" look shows and the hints hide.</summary>
public class GCODrag21 : DragBehaviour
{
    public float XMin;
    public float XMax;
    public float YMin;
    public float YMax;
    public GameObject? Next;
    public GameObject? Open;

    protected override void Pressed()
    {
        RotationDrag.SetAnimator(Open, true);
        Alpha(Open, 1f);
        Hints(0f);
    }

    protected override void Moved() => transform.position = Clamp(transform.position, XMin, XMax, YMin, YMax);

    /// <summary>The corrections in their order: x above the top, x below, y above, y below; each flattens z.</summary>
    public static Vector3 Clamp(Vector3 p, float xMin, float xMax, float yMin, float yMax)
    {
        if (p.X > xMax)
        {
            p = new Vector3(xMax, p.Y, 0);
        }

        if (p.X < xMin)
        {
            p = new Vector3(xMin, p.Y, 0);
        }

        if (p.Y > yMax)
        {
            p = new Vector3(p.X, yMax, 0);
        }

        if (p.Y < yMin)
        {
            p = new Vector3(p.X, yMin, 0);
        }

        return p;
    }

    protected override void Released()
    {
        Alpha(Open, 0f);
        RotationDrag.SetAnimator(Open, false);
        Hints(1f);
    }

    private void Hints(float alpha)
    {
        Alpha(Next, alpha);
        Alpha(SceneSteps.Find("arrow 1"), alpha);
        Alpha(SceneSteps.Find("arrow 1 (1)"), alpha);
    }

    private static void Alpha(GameObject? go, float alpha) => SceneSteps.Alpha(go, alpha);
}
