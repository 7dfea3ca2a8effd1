namespace SprinkleKitchen.Engine.Core;

/// <summary>Opens links and quits; the desktop opens the system browser.</summary>
public interface IAppPlatform
{
    void OpenUrl(string url);

    void Quit();
}
