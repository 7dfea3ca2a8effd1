namespace SprinkleKitchen.Desktop.Platform;

/// <summary>
/// What the desktop's platform services of one run are made from: the game's files, the data folder,
/// and how the online ones behave (<c>--offline</c>, <c>--remote-config</c>).
/// </summary>
/// <param name="AssetsRoot">The game's assets folder (its config/ holds the shipped service settings).</param>
/// <param name="DataDir">The data folder: stored settings, analytics events, reminders, remote values.</param>
/// <param name="Offline">Behave like a machine without network.</param>
/// <param name="RemoteConfig">The remote-config template (a file or an address); null: the default one.</param>
/// <param name="WorkAtOnce">File work is done at once (headless runs: on the fixed clock a background read could end after the last frame).</param>
/// <param name="UserTimer">Reminders are also scheduled on the user's service manager (only an ordinary windowed run).</param>
public sealed record PlatformOptions(
    string AssetsRoot,
    string DataDir,
    bool Offline = false,
    string? RemoteConfig = null,
    bool WorkAtOnce = false,
    bool UserTimer = false);
