using SprinkleKitchen.Engine;

namespace SprinkleKitchen.Game;

/// <summary>
/// Puts the helpers every station shares into each station as it loads (a station is a scene with the
/// title band "TitleBand"): tap to place, the answers to taps on nothing, and the kitchen friend. They
/// belong to the station's scene and go with it.
/// </summary>
public static class StationHelpers
{
    /// <summary>The object that carries the helpers in a station.</summary>
    public const string ObjectName = "StationHelpers";

    public static void Attach(World world) => world.SceneManagerState.SceneLoaded += _ => AddTo(world);

    /// <summary>Adds the helpers to the loaded scene when it is a station and has none yet.</summary>
    public static GameObject? AddTo(World world)
    {
        if (world.Find("TitleBand") is null || world.Find(ObjectName) is { } existing)
        {
            return null;
        }

        var helpers = new GameObject(ObjectName);
        helpers.AddComponent<TapToPlace>();
        helpers.AddComponent<TapAnswers>();
        return helpers;
    }
}
