using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Stations.Eating;

/// <summary>A third bite component with a small square; nothing in play uses it.</summary>
public class EatRect : Behaviour
{
    public float xay;

    public float yay;

    public void AddMask(float x, float y)
    {
        xay = x;
        yay = y;
        if (x > -2f && x < 2f && y > -2.5f && y < 2.5f && GameObject.Find("DepthMask") is { } mask)
        {
            EatingMoves.CopyAt(mask, x, y, GameObject.Find("ContainerA"));
        }
    }
}
