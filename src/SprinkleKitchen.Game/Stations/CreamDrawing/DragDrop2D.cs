using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Stations.CreamDrawing;

/// <summary>
/// The piping bag of the cream drawing. Held, it follows the finger; while its tip is strictly inside
/// the drawing area (between the area's children "BL" and "TR") it leaves a stroke of cream behind.
/// Leaving the area ends the stroke, coming back starts another. Let go, it returns to where it was
/// picked up.
/// </summary>
public class DragDrop2D : Behaviour
{
    /// <summary>The bag's scale while held and at rest.</summary>
    public const float HeldScale = 0.7f;
    public const float RestScale = 0.4520187f;

    /// <summary>The depth in front of the camera at which the finger is taken into the world.</summary>
    public const float TouchDepth = 10f;

    public GameObject? line;
    public GameObject? lineParent;
    public GameObject? startingPoint;
    public float startWidth = 1f;
    public float endWidth = 1f;
    public float threshold = 0.001f;
    public GameObject? lineDrawArea;
    public List<Vector3> linePoints = new();
    public LineRenderer? lineRenderer;
    public Camera? thisCamera;
    public int lineCount;
    public Vector3 lastPos = new(float.MaxValue);
    public GameObject? currLine;
    public bool isDrawLine;
    public Vector3 offset;
    public Vector3 BL;
    public Vector3 TR;
    public bool initLine;
    public bool create_line;
    public GameObject? Knife;
    public Vector3 PST;

    public override void Awake() => thisCamera = Camera.main;

    public override void Start()
    {
        BL = Corner("BL");
        TR = Corner("TR");
        create_line = false;
    }

    private Vector3 Corner(string name)
    {
        var corner = lineDrawArea?.transform.Find(name);
        if (corner is null)
        {
            Debug.LogError($"{nameof(DragDrop2D)}: the drawing area has no corner '{name}'");
            return Vector3.Zero;
        }

        return corner.localPosition;
    }

    /// <summary>True when the bag's own local position lies strictly between the corners.</summary>
    public bool Inside
    {
        get
        {
            var p = transform.localPosition;
            return p.X > BL.X && p.Y > BL.Y && p.X < TR.X && p.Y < TR.Y;
        }
    }

    public void OnMouseDown()
    {
        GameManager.Instance.checkdrag = false;
        GameManager.Instance.old_pos = transform.position;
        if (create_line)
        {
            return;
        }

        if (SceneSteps.FirstChild(Knife)?.GetComponent<SpriteRenderer>() is { } highlight)
        {
            highlight.TweenFade(1f, 1f);
        }

        if (Knife is not null)
        {
            Knife.transform.localScale = new Vector3(HeldScale);
        }

        offset = transform.position - DragMath.TouchWorldPoint(TouchDepth);
    }

    public void OnMouseDrag()
    {
        if (GameManager.Instance.checkdrag || create_line)
        {
            return;
        }

        transform.position = DragMath.TouchWorldPoint(TouchDepth) + offset;
        if (Inside)
        {
            if (!initLine)
            {
                InitLine();
                initLine = true;
                SceneSteps.PlaySound("cream_s");
            }

            DrawLine();
        }
        else
        {
            ResetLine();
            initLine = false;
            SceneSteps.StopSound("cream_s");
        }
    }

    public void OnMouseUp()
    {
        // Back where it was picked up, in the world, whatever its parent's place and scale.
        transform.position = GameManager.Instance.old_pos;
        ResetLine();
        initLine = false;
        if (SceneSteps.FirstChild(Knife)?.GetComponent<SpriteRenderer>() is { } highlight)
        {
            highlight.TweenFade(0f, 1f);
        }

        if (Knife is not null)
        {
            Knife.transform.localScale = new Vector3(RestScale);
        }

        SceneSteps.StopSound("cream_s");
    }

    public void InitLine()
    {
        currLine = Strokes.Start(line, lineParent, out lineRenderer);
        if (lineRenderer is not null && startingPoint is not null)
        {
            lineRenderer.SetPosition(0, startingPoint.transform.position);
        }

        isDrawLine = true;
    }

    public void DrawLine()
    {
        if (startingPoint is null)
        {
            return;
        }

        var p = startingPoint.transform.position;
        if (Strokes.Record(p, threshold, ref lastPos, linePoints) && isDrawLine)
        {
            UpdateLine();
        }
    }

    public void UpdateLine() => Strokes.Update(lineRenderer, linePoints, startWidth, endWidth, ref lineCount);

    public void ResetLine()
    {
        linePoints.Clear();
        isDrawLine = false;
    }
}

/// <summary>The stroke steps the piping bag and the free drawing share.</summary>
internal static class Strokes
{
    /// <summary>
    /// A copy of the stroke template under the parent (keeping its world placement), with a renderer
    /// that has at least its first point.
    /// </summary>
    public static GameObject? Start(GameObject? template, GameObject? parent, out LineRenderer? renderer)
    {
        renderer = null;
        if (template is null)
        {
            Debug.LogError("Strokes: no stroke template");
            return null;
        }

        var copy = EngineObject.Instantiate(template);
        copy.transform.SetParent(parent?.transform, true);
        renderer = copy.GetComponent<LineRenderer>();
        if (renderer is not null && renderer.positionCount < 1)
        {
            renderer.positionCount = 1;
        }

        return copy;
    }

    /// <summary>Keeps the point when it lies more than the threshold from the last one kept.</summary>
    public static bool Record(Vector3 p, float threshold, ref Vector3 lastPos, List<Vector3> points)
    {
        if (Vector3.Distance(lastPos, p) <= threshold)
        {
            return false;
        }

        lastPos = p;
        points.Add(p);
        return true;
    }

    /// <summary>Writes the points not yet written into the renderer.</summary>
    public static void Update(LineRenderer? renderer, List<Vector3> points, float startWidth, float endWidth, ref int lineCount)
    {
        if (renderer is null || renderer.IsDestroyed)
        {
            return;
        }

        renderer.startWidth = startWidth;
        renderer.endWidth = endWidth;
        renderer.positionCount = points.Count;
        for (var i = lineCount; i < points.Count; i++)
        {
            renderer.SetPosition(i, points[i]);
        }

        lineCount = points.Count;
    }
}
