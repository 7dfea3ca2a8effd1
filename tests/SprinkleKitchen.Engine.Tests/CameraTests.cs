using System.Numerics;
using SprinkleKitchen.Engine;

namespace SprinkleKitchen.Engine.Tests;

public class CameraTests
{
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
}
