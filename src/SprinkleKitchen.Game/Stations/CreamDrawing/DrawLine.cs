using System.Numerics;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Interaction;

namespace SprinkleKitchen.Game.Stations.CreamDrawing;

/// <summary>
/// Free drawing with the finger: pressing starts a stroke, holding adds a point wherever the finger
/// has moved on by more than the threshold, lifting ends the stroke. Every point is written to the
/// log, so this is a tool for trying out strokes, not part of a station.
/// </summary>
public class DrawLine : Behaviour
{
    /// <summary>The camera's near-clip depth, where the finger's points are taken.</summary>
    public const float NearClip = 0.3f;

    public GameObject? line;
    public GameObject? lineParent;
    public float startWidth = 1f;
    public float endWidth = 1f;
    public float threshold = 0.001f;
    public List<Vector3> linePoints = new();
    public LineRenderer? lineRenderer;
    public Camera? thisCamera;
    public int lineCount;
    public Vector3 lastPos = new(float.MaxValue);
    public GameObject? currLine;
    public bool isDrawLine;

    public override void Awake() => thisCamera = Camera.main;

    public override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            currLine = Strokes.Start(line, lineParent, out lineRenderer);
            lineRenderer?.SetPosition(0, DragMath.TouchWorldPoint(0f));
            isDrawLine = true;
        }

        if (Input.GetMouseButton(0))
        {
            var p = DragMath.TouchWorldPoint(NearClip);
            if (Strokes.Record(p, threshold, ref lastPos, linePoints))
            {
                Debug.Log($"({p.X:F2}, {p.Y:F2}, {p.Z:F2})");
                if (isDrawLine)
                {
                    UpdateLine();
                }
            }
        }

        if (Input.GetMouseButtonUp(0))
        {
            ResetLine();
        }
    }

    public void UpdateLine() => Strokes.Update(lineRenderer, linePoints, startWidth, endWidth, ref lineCount);

    public void ResetLine()
    {
        linePoints.Clear();
        isDrawLine = false;
    }
}
