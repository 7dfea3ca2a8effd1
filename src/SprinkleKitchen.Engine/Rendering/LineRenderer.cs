/*
 * Holds the points, widths and colours of a stroke and keeps itself in the world's Lines list
 * between OnRegister and OnUnregister. IsVisible tells whether there is a stroke to show, and
 * WorldPoint gives its points in world units.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Engine.Rendering;

/// <summary>A stroke through a list of points, with a width from start to end.</summary>
public class LineRenderer : Component
{
    private bool enabledValue = true;

    public List<Vector3> positions = new();

    [Min(0)]
    public float startWidth = 0.1f;

    [Min(0)]
    public float endWidth = 0.1f;

    public Color startColor = Color.White;

    public Color endColor = Color.White;

    public int sortingOrder;

    public bool useWorldSpace = true;

    public bool enabled
    {
        get => enabledValue;
        set => enabledValue = value;
    }

    public int positionCount
    {
        get => positions.Count;
        set
        {
            // Growing repeats the last point, or zero for an empty list, so added points give no
            // stray segment: A, B set to 4 becomes A, B, B, B.
            while (positions.Count < value)
            {
                positions.Add(positions.Count > 0 ? positions[^1] : Vector3.Zero);
            }

            if (positions.Count > value)
            {
                positions.RemoveRange(value, positions.Count - value);
            }
        }
    }

    public void SetPosition(int index, Vector3 p) => positions[index] = p;

    public Vector3 GetPosition(int index) => positions[index];

    /// <summary>
    /// A single point makes no segment, hence at least two.
    /// </summary>
    public bool IsVisible => enabledValue && !IsDestroyed && positions.Count > 1 && gameObject.activeInHierarchy;

    /// <summary>
    /// Local points follow the transform; world points ignore it.
    /// </summary>
    public Vector3 WorldPoint(int i) => useWorldSpace ? positions[i] : transform.TransformPoint(positions[i]);

    internal override void OnRegister(World world) => world.Lines.Add(this);

    internal override void OnUnregister(World world) => world.Lines.Remove(this);
}
