namespace SprinkleKitchen.Engine;

/// <summary>Platform services by interface: stored settings, links, network, ads clients, …</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service)
        where T : class => services[typeof(T)] = service;

    public T? Get<T>()
        where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>()
        where T : class => Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is set up");
}

/// <summary>Opens links and quits; the desktop opens the system browser.</summary>
public interface IAppPlatform
{
    void OpenUrl(string url);

    void Quit();
}

/// <summary>
/// Asked before any link leaves the game (a children's game puts a grown-up's question in front):
/// calls <c>open</c> once when the link may go, and never otherwise.
/// </summary>
public interface ILinkGate
{
    void Ask(string url, Action open);
}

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

/// <summary>The store's web page for a package id ("{id}" in it), which a desktop opens for a "market://details?id=" link.</summary>
public sealed record StoreWebPage(string Template);

/// <summary>The folder where the game keeps its files.</summary>
public sealed record DataFolder(string Path);
