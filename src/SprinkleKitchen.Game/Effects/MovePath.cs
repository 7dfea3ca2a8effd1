using System.Numerics;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Effects;

/// <summary>A named list of points in the scene that the path move follows.</summary>
public class MovePath : Component
{
    public List<Vector3> points = new();
}
