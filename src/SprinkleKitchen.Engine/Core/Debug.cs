/*
 * Passes messages as text to the current world's log.
 */
namespace SprinkleKitchen.Engine.Core;

/// <summary>Log lines of the current world.</summary>
public static class Debug
{
    /// <summary>
    /// A null message, or a null ToString result, logs as "Null".
    /// </summary>
    public static void Log(object? message) => World.Current.Log.Info(message?.ToString() ?? "Null");

    public static void LogWarning(object? message) => World.Current.Log.Warning(message?.ToString() ?? "Null");

    public static void LogError(object? message) => World.Current.Log.Error(message?.ToString() ?? "Null");
}
