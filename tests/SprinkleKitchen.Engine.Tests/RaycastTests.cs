/*
 * Casts 3D and 2D rays at one small scene of two 3D boxes and a 2D rectangle, and compares the
 * name of the object hit and the distance.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;

namespace SprinkleKitchen.Engine.Tests;

public class RaycastTests
{
    /// <summary>
    /// Box spans z 4 to 6, Flat spans x -11 to -9, and Turned is a unit cube turned by 45 degrees,
    /// so its corners reach 0.707 from x 10.
    /// </summary>
    private static TestWorld Boxes() => new(_ =>
    {
        var box = new GameObject("Box");
        box.transform.position = new Vector3(0, 0, 5);
        box.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        var turned = new GameObject("Turned");
        turned.transform.position = new Vector3(10, 0, 0);
        turned.transform.eulerAngles = new Vector3(0, 0, 45);
        turned.AddComponent<BoxCollider>();
        var flat = new GameObject("Flat");
        flat.transform.position = new Vector3(-10, 0, 0);
        flat.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
    });

    /// <summary>
    /// At x 10.65 the ray is 0.65 from the turned box's centre, within 0.707, and meets its face at
    /// z -0.5 after 4.5. At 10.5, 0.5 the offsets add up to 1, beyond the slanted edge, though both
    /// are within the bounds.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, float.PositiveInfinity, "Box", 4f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 4.5f, "Box", 4f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 3.9f, null, 0f)] // longer than its maximum length: a miss
    [InlineData(0f, 0f, 0f, 0f, 0f, -1f, float.PositiveInfinity, null, 0f)]
    [InlineData(0f, 0f, 5f, 0f, 0f, 1f, float.PositiveInfinity, null, 0f)] // starts inside the box: a miss
    [InlineData(0f, 0f, 10f, 0f, 0f, -1f, float.PositiveInfinity, "Box", 4f)]
    [InlineData(10.65f, 0f, -5f, 0f, 0f, 1f, float.PositiveInfinity, "Turned", 4.5f)] // inside the turned box's corner
    [InlineData(10.5f, 0.5f, -5f, 0f, 0f, 1f, float.PositiveInfinity, null, 0f)] // outside it, inside its bounds
    [InlineData(-10f, 0f, -5f, 0f, 0f, 1f, float.PositiveInfinity, null, 0f)] // 3D rays never see 2D colliders
    public void RaysHitTheNearestBoxWithinTheirLength(float ox, float oy, float oz, float dx, float dy, float dz, float max, string? hitName, float distance)
    {
        // The ray calls are static and find the scene without being given the world, so it is
        // enough to build it first.
        _ = Boxes();
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        var hit = Physics.Raycast(ray, out var info, max);
        Assert.Equal(hitName, hit ? info.collider.gameObject.name : null);
        if (hit)
        {
            Assert.Equal(distance, info.distance, 3);
            Assert.Equal(Physics.Raycast(ray, max), hit);
        }
    }

    /// <summary>
    /// From x -14 the rectangle's near edge at -11 is 3 away; from its centre the distance is 0.
    /// </summary>
    [Theory]
    [InlineData(-10f, 0f, 1f, 0f, "Flat", 0f)] // 2D rays starting inside a collider hit it
    [InlineData(-14f, 0f, 1f, 0f, "Flat", 3f)]
    [InlineData(-14f, 0f, -1f, 0f, null, 0f)]
    [InlineData(0f, 0f, 1f, 0f, null, 0f)] // 2D rays never see 3D colliders
    public void TwoDRaysHitRectanglesInThePlane(float ox, float oy, float dx, float dy, string? hitName, float distance)
    {
        _ = Boxes();
        var hit = Physics2D.Raycast(new Vector2(ox, oy), new Vector2(dx, dy));
        Assert.Equal(hitName, hit.collider?.gameObject.name);
        if (hit.Hit)
        {
            Assert.Equal(distance, hit.distance, 3);
        }
    }
}
