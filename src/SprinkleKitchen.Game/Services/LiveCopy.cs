using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Services;

/// <summary>
/// The managers that live for the whole run and keep every copy (analytics, remote config): only the
/// first copy works. A later one, when the splash scene is loaded again, would check again, send the
/// login event again and start a second fetch chain; it stays inert and goes with its scene.
/// </summary>
internal static class LiveCopy
{
    /// <summary>True, with the object marked to survive scene loads, when <paramref name="candidate"/> becomes the live copy.</summary>
    public static bool Claim<T>(ref T? live, T candidate)
        where T : Behaviour
    {
        if (live is { IsDestroyed: false } && live != candidate)
        {
            return false;
        }

        EngineObject.DontDestroyOnLoad(candidate.gameObject);
        live = candidate;
        return true;
    }
}
