/*
 * Severities in rising order, which LogState relies on when it compares a line with EchoLevel.
 */
namespace SprinkleKitchen.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
