using System.Numerics;

namespace SprinkleKitchen.Desktop.Hosting;

/// <summary>One press or release the window reported, in window pixels.</summary>
public readonly record struct WindowEvent(bool IsMouse, int Code, bool Pressed, Vector2 Position);
