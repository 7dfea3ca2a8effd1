/*
 * Reads and writes the current world's screen state, keeping no copy here.
 */
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Controls;

public static class Screen
{
    /// <summary>
    /// Meant for SleepTimeout, whose starting value is -2.
    /// </summary>
    public const int NeverSleep = -1;

    public static int Width => World.Current.Screen.Width;

    public static int Height => World.Current.Screen.Height;

    public static int SleepTimeout
    {
        get => World.Current.Screen.SleepTimeout;
        set => World.Current.Screen.SleepTimeout = value;
    }
}
