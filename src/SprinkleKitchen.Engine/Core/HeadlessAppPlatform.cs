namespace SprinkleKitchen.Engine.Core;

/// <summary>
/// The app platform of a run without a window (and of a world that has none): a link is not opened,
/// only noted as a warning; quitting is left to the world's own quit request.
/// </summary>
public sealed class HeadlessAppPlatform : IAppPlatform
{
    private readonly LogState log;

    public HeadlessAppPlatform(LogState log) => this.log = log;

    public void OpenUrl(string url) => log.Warning($"No platform to open {url}");

    public void Quit()
    {
    }
}
