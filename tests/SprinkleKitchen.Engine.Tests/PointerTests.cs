/*
 * Checks which object receives pointer events, in what order they come, and how the mouse appears
 * as a touch. PointerProbe writes its object's name and the event into TestWorld.Journal, a static
 * list shared by the probes, so the journal shows the order across objects. Tests place boxes,
 * move the host's scripted pointer in world positions and compare the whole journal, which also
 * catches events sent to the wrong object.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Tests;

public sealed class PointerProbe : Behaviour
{
    private void Note(string what) => TestWorld.Journal.Add($"{name}:{what}");

    public void OnMouseDown() => Note("Down");

    public void OnMouseDrag() => Note("Drag");

    public void OnMouseUp() => Note("Up");

    public void OnMouseUpAsButton() => Note("UpAsButton");
}

public class PointerTests
{
    /// <summary>
    /// With probe false the box still has a collider and can be hit, but nothing on it writes to
    /// the journal.
    /// </summary>
    private static GameObject Box3D(string name, float x, float z, bool probe = true)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, 0, z);
        go.AddComponent<BoxCollider>();
        if (probe)
        {
            go.AddComponent<PointerProbe>();
        }

        return go;
    }

    private static GameObject Box2D(string name, float x, float z, bool probe = true)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, 0, z);
        go.AddComponent<BoxCollider2D>();
        if (probe)
        {
            go.AddComponent<PointerProbe>();
        }

        return go;
    }

    /// <summary>
    /// An entry reads kind:name:z, and the smaller z is nearer to the camera. The pairs mix 2D and
    /// 3D boxes, so depth has to be compared across both kinds.
    /// </summary>
    [Theory]
    [InlineData("3d:Back:0", "2d:Front:-1", "Front")]
    [InlineData("2d:Back:1", "3d:Front:0", "Front")]
    [InlineData("3d:Back:2", "3d:Front:0", "Front")]
    [InlineData("2d:Back:0", "2d:Front:-0.5", "Front")]
    [InlineData("3d:Back:0", "2d:Blocker:-2", null)] // a collider in front without a receiver takes the press
    [InlineData("2d:Back:0", "3d:Blocker:-2", null)]
    public void ThePressGoesToTheFrontMostColliderUnderThePointer(string first, string second, string? receiver)
    {
        var tw = new TestWorld(_ =>
        {
            foreach (var entry in new[] { first, second })
            {
                var p = entry.Split(':');
                // Invariant culture, because -0.5 would be read differently where the comma is the
                // decimal sign.
                var z = float.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture);
                var probe = p[1] != "Blocker";
                if (p[0] == "3d")
                {
                    Box3D(p[1], 2, z, probe);
                }
                else
                {
                    Box2D(p[1], 2, z, probe);
                }
            }
        });
        tw.Host.Pointer.Tap(new Vector2(2.2f, 0.1f));
        var expected = receiver is null ? Array.Empty<string>() : new[] { $"{receiver}:Down", $"{receiver}:UpAsButton", $"{receiver}:Up" };
        Assert.Equal(expected, TestWorld.Journal);
        // HitTest takes screen positions, and unlike the journal it names the Blocker.
        Assert.Equal(receiver is null ? "Blocker" : receiver, tw.World.Pointer.HitTest(tw.Host.Pointer.ToScreen(new Vector2(2.2f, 0.1f)))?.name);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 3f)]
    [InlineData(false, -3f)]
    public void DragFollowsThePressedObjectAndOnlyAReleaseOverItIsAButtonPress(bool twoD, float releaseX)
    {
        var tw = new TestWorld(_ =>
        {
            if (twoD)
            {
                Box2D("Cake", 0, 0);
            }
            else
            {
                Box3D("Cake", 0, 0);
            }

            Box2D("Plate", 3, 0);
        });
        var pointer = tw.Host.Pointer;
        pointer.Press(Vector2.Zero);
        pointer.DragTo(new Vector2(6, 0), 3); // well off the cake and across the plate
        pointer.DragTo(new Vector2(releaseX, 0), 2);
        pointer.Release();
        var expected = new List<string> { "Cake:Down" };
        // The two DragTo calls make 3 + 2 drag events, and the Plate gets none although it has a
        // probe of its own.
        expected.AddRange(Enumerable.Repeat("Cake:Drag", 5));
        if (releaseX == 0)
        {
            expected.Add("Cake:UpAsButton");
        }

        expected.Add("Cake:Up");
        Assert.Equal(expected, TestWorld.Journal);
        Assert.Null(tw.World.Pointer.PressedObject);
    }

    [Fact]
    public void AnObjectDestroyedMidDragGetsNoMoreEvents()
    {
        var tw = new TestWorld(_ => Box2D("Cake", 0, 0));
        var pointer = tw.Host.Pointer;
        pointer.Press(Vector2.Zero);
        pointer.DragTo(new Vector2(1, 0), 2);
        EngineObject.Destroy(tw.Get("Cake"));
        pointer.DragTo(new Vector2(0, 0), 2);
        pointer.Release();
        // Two drags come before Destroy and one after it; the remaining drag and the release reach
        // nothing, so there is no Up, although the pointer is back where the cake was.
        Assert.Equal(new[] { "Cake:Down", "Cake:Drag", "Cake:Drag", "Cake:Drag" }, TestWorld.Journal);
    }

    [Fact]
    public void TheMouseIsAlsoTheFirstTouch()
    {
        var tw = new TestWorld();
        var phases = new List<TouchPhase>();
        var probe = new GameObject("Touch").AddComponent<Doer>();
        // Notes a phase in frames that have a touch, so the steps before the press and after the
        // release must add nothing to the list.
        probe.action = _ =>
        {
            if (Input.TouchCount > 0)
            {
                phases.Add(Input.GetTouch(0).Phase);
                Assert.Equal(0, Input.GetTouch(0).FingerId);
            }
        };
        tw.Host.Step();
        tw.Host.Pointer.Press(Vector2.Zero);
        tw.Host.Pointer.DragTo(Vector2.One, 2);
        tw.Host.Pointer.Release();
        tw.Host.Step();
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended }, phases);
    }
}
