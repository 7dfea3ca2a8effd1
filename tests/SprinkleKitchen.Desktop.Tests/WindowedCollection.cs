namespace SprinkleKitchen.Desktop.Tests;

/// <summary>
/// The tests that start the game under xvfb-run, one at a time: "xvfb-run -a" picks its display
/// number by looking for a free one, and two started at the same moment can pick the same.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowedCollection
{
    public const string Name = "Windowed";
}
