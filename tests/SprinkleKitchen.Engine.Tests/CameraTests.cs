/*
 * Checks the mapping between screen and world points, and that an object fixed to the screen holds
 * its place while the camera moves and zooms. The first test maps a point to the world and back.
 * The second records where a badge and its corner appear on the screen, then moves the camera and
 * steps a frame before measuring again, since the badge is put back in place during the frame.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Tweening;

namespace SprinkleKitchen.Engine.Tests;

public class CameraTests
{
    /// <summary>
    /// The screen is 540 by 960 and the view 10 units high, so it is 10 * 540 / 960 = 5.625 wide
    /// and its edges lie at 2.8125 and 5. The zoom divides these: at 2 the corner is 1.40625, 2.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, -2.8125f, -5f)]
    [InlineData(1f, 540f, 960f, 2.8125f, 5f)]
    [InlineData(1f, 270f, 480f, 0f, 0f)]
    [InlineData(2f, 540f, 960f, 1.40625f, 2.5f)] // zooming in by 2 halves the view
    [InlineData(0.5f, 0f, 960f, -5.625f, 10f)]
    public void ScreenPointsMapThroughTheOrthographicViewAndTheZoomFactor(float zoom, float sx, float sy, float wx, float wy)
    {
        _ = new TestWorld();
        var cam = Camera.main!;
        cam.gameObject.AddComponent<SpriteCamera>().zoomFactor = zoom;
        var w = cam.ScreenToWorldPoint(new Vector3(sx, sy, 10));
        Assert.Equal(wx, w.X, 4);
        Assert.Equal(wy, w.Y, 4);
        Assert.Equal(0f, w.Z, 4); // 10 in front of the camera at z = -10
        var back = cam.WorldToScreenPoint(w);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
    }

    [Fact]
    public void AnObjectFixedToTheScreenKeepsItsPlaceSizeAndTapsWhileTheCameraMovesAndZooms()
    {
        var w = new TestWorld(_ =>
        {
            var badge = new GameObject("Badge");
            badge.transform.position = new Vector3(-2f, 4f, -1f);
            badge.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
            badge.AddComponent<BoxCollider2D>().size = new Vector2(1f, 1f);
            badge.AddComponent<FixedToScreen>();
            // The floor lies under the badge at z = 0, so the hit test below has to choose the
            // badge, which is nearer to the camera at z = -1.
            new GameObject("Floor").AddComponent<BoxCollider2D>().size = new Vector2(20f, 20f);
        });
        w.Host.Step();
        var cam = Camera.main!;
        var zoom = cam.gameObject.AddComponent<SpriteCamera>();
        var badge = w.Get("Badge").transform;
        var screen = cam.WorldToScreenPoint(badge.position);
        // The corner shows the size as well as the place: if the badge were only moved and not
        // rescaled, its centre would match but this point would drift as the zoom changes.
        var corner = cam.WorldToScreenPoint(badge.TransformPoint(new Vector3(0.5f, 0.5f, 0)));

        foreach (var (at, factor) in new[] { (new Vector3(0, -1.16f, -10), 1.15f), (new Vector3(1.5f, 2f, -10), 2f), (new Vector3(0, 0, -10), 1f) })
        {
            cam.transform.position = at;
            zoom.zoomFactor = factor;
            w.Host.Step();
            Assert.Equal(screen.X, cam.WorldToScreenPoint(badge.position).X, 2);
            Assert.Equal(screen.Y, cam.WorldToScreenPoint(badge.position).Y, 2);
            Assert.Equal(-1f, badge.position.Z, 4);
            var c = cam.WorldToScreenPoint(badge.TransformPoint(new Vector3(0.5f, 0.5f, 0)));
            Assert.Equal(corner.X, c.X, 2);
            Assert.Equal(corner.Y, c.Y, 2);
            Assert.Same(badge.gameObject, w.World.Pointer.HitTest(new Vector2(screen.X, screen.Y)));
        }

        // Slid somewhere else by a tween, it keeps to its new place on the screen.
        badge.TweenMoveX(2f, 0.2f);
        // Longer than the 0.2 second tween, so the badge is at rest when its new place is
        // measured.
        w.Host.RunSeconds(0.5f);
        var moved = cam.WorldToScreenPoint(badge.position);
        // The loop left the camera at zoom 1, where a unit is 960 / 10 = 96 pixels, so the slide
        // from -2 to 2 covers about 384.
        Assert.True(moved.X > screen.X + 100);
        cam.transform.position = new Vector3(0, -1f, -10);
        zoom.zoomFactor = 1.5f;
        w.Host.Step();
        Assert.Equal(moved.X, cam.WorldToScreenPoint(badge.position).X, 2);
        Assert.Equal(moved.Y, cam.WorldToScreenPoint(badge.position).Y, 2);
    }
}
