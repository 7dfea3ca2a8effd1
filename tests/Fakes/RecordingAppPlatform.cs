using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Testing;

/// <summary>Records the links it is asked to open and whether the game asked to quit, instead of doing either.</summary>
public sealed class RecordingAppPlatform : IAppPlatform
{
    public List<string> OpenedUrls { get; } = new();

    public bool QuitCalled { get; private set; }

    public void OpenUrl(string url) => OpenedUrls.Add(url);

    public void Quit() => QuitCalled = true;
}
