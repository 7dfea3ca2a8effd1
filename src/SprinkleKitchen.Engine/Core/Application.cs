namespace SprinkleKitchen.Engine.Core;

/// <summary>Application-level operations of the current world.</summary>
public static class Application
{
    /// <summary>Opens a link; when the world has a link gate, only once that gate lets it through.</summary>
    public static void OpenURL(string url)
    {
        var w = World.Current;
        if (w.Services.Get<ILinkGate>() is { } gate)
        {
            gate.Ask(url, () => Open(w, url));
            return;
        }

        Open(w, url);
    }

    private static void Open(World w, string url) => (w.Services.Get<IAppPlatform>() ?? new HeadlessAppPlatform(w.Log)).OpenUrl(url);

    public static void Quit()
    {
        World.Current.RequestQuit();
        World.Current.Services.Get<IAppPlatform>()?.Quit();
    }

    public static string PersistentDataPath => World.Current.Services.Get<DataFolder>()?.Path ?? System.IO.Path.GetTempPath();
}
