/*
 * Checks how Transform converts between local and world placement, what a change of parent keeps,
 * and how Euler angles combine and read back. The placement tests share a builder whose parent is
 * moved, turned a quarter and scaled unevenly, so leaving out a step or swapping scale and turn
 * gives different numbers. Results are compared within a tolerance, by distance for vectors and by
 * dot product for rotations.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Engine.Tests;

public class TransformTests
{
    private const float Eps = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual, float eps = Eps)
    {
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
    }

    private static void SameRotation(Quaternion expected, Quaternion actual)
    {
        // q and -q are the same rotation, so the sign is dropped. The dot product is the cosine of
        // half the angle between them, so a limit of 0.9999 lets them differ by about 1.6°.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - Eps, $"expected {expected}, got {actual}");
    }

    private static (Transform Parent, Transform Child) Pair()
    {
        _ = new TestWorld();
        var parent = new GameObject("P").transform;
        parent.position = new Vector3(1, 2, 0);
        parent.eulerAngles = new Vector3(0, 0, 90);
        parent.localScale = new Vector3(2, 3, 1);
        var child = new GameObject("C").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1, 1, 0);
        child.localEulerAngles = new Vector3(0, 0, 30);
        return (parent, child);
    }

    [Fact]
    public void WorldPlacementFollowsARotatedAndScaledParent()
    {
        var (parent, child) = Pair();
        // Local (1,1) scaled to (2,3), turned 90° about z: (-3,2), then moved by (1,2).
        Near(new Vector3(-2, 4, 0), child.position);
        // Turns about the same axis add up, 90 + 30; the child's own scale is one, so its world
        // scale is the parent's.
        Near(new Vector3(0, 0, 120), child.eulerAngles);
        Near(new Vector3(2, 3, 1), child.lossyScale);
        Near(new Vector3(0, 1, 0), parent.right);

        // Backwards through the parent: (1,0) less (1,2) is (0,-2), turned back 90° is (-2,0),
        // divided by (2,3) is (-1,0).
        child.position = new Vector3(1, 0, 0);
        Near(new Vector3(-1, 0, 0), child.localPosition);
        Near(new Vector3(1, 0, 0), child.position);
        Near(child.position, parent.TransformPoint(child.localPosition));
        Near(child.localPosition, parent.InverseTransformPoint(child.position));

        // 45 less the parent's 90 is -45, which must read back as 315.
        child.rotation = Mathf.Euler(0, 0, 45);
        Near(new Vector3(0, 0, 315), child.localEulerAngles);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacementUnlessToldNotTo()
    {
        var (parent, child) = Pair();
        var other = new GameObject("O").transform;
        other.position = new Vector3(-5, 0, 0);
        other.localScale = new Vector3(0.5f, 0.5f, 1);

        var pos = child.position;
        var rot = child.rotation;
        var scale = child.lossyScale;
        child.SetParent(other);
        Near(pos, child.position);
        SameRotation(rot, child.rotation);
        Near(scale, child.lossyScale);
        Assert.Same(other, child.parent);

        child.parent = parent; // assigning the parent keeps the world placement too
        Near(pos, child.position);
        Near(new Vector3(1, 1, 0), child.localPosition);

        var local = child.localPosition;
        child.SetParent(other, false);
        Near(local, child.localPosition);
        Near(new Vector3(-5 + 0.5f, 0.5f, 0), child.position);

        // Without a parent, local and world placement agree, so the kept world position now reads
        // as the local one.
        child.SetParent(null);
        Near(new Vector3(-4.5f, 0.5f, 0), child.localPosition);
        Assert.Contains(child.gameObject, SceneManager.GetActiveScene().RootObjects);
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0f, 90f)]
    [InlineData(0f, 0f, 270f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(330f, 200f, 15f)]
    [InlineData(89f, 10f, 5f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        _ = new TestWorld();
        var t = new GameObject("E").transform;
        t.eulerAngles = new Vector3(x, y, z);
        // Compares angle by angle, so the cases keep x within 90° of zero (330 is -30). Beyond
        // that another triple names the same turn: (100,0,0) equals (80,180,180).
        Near(new Vector3(x, y, z), t.eulerAngles, 1e-3f); // degrees; looser near the x = 90° pole
        SameRotation(Mathf.Euler(x, y, z), Mathf.Euler(t.eulerAngles));
    }

    [Fact]
    public void EulerAnglesComposeZThenXThenY()
    {
        var q = Mathf.Euler(90, 90, 0);
        // x first turns +z to -y... applied after z, before y: the forward axis goes (0,0,1) -x90-> (0,-1,0) -y90-> (0,-1,0).
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, q));
        // The right axis: x90 leaves it, y90 turns it to -z.
        Near(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitX, q));
        var r = Mathf.Euler(0, 90, 90);
        // z90 turns right to up; y90 leaves up alone.
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, r));
        // In a quaternion product the right-hand factor acts first, so this spells out z, then x,
        // then y.
        SameRotation(Mathf.Euler(0, 90, 0) * Mathf.Euler(90, 0, 0) * Mathf.Euler(0, 0, 45), Mathf.Euler(90, 90, 45));
    }
}
