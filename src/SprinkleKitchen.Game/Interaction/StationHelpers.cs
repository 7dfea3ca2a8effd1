using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>
/// Puts the helpers every station shares into each station as it loads (a station is a scene with the
/// title band "TitleBand"): tap to place, the answers to taps on nothing, and the kitchen friend. They
/// belong to the station's scene and go with it.
/// </summary>
public static class StationHelpers
{
    /// <summary>The object that carries the helpers in a station.</summary>
    public const string ObjectName = "StationHelpers";

    /// <summary>The pictures the helpers show (the art made ahead of a station counts them in).</summary>
    public static readonly string[] Sprites =
    {
        "friend/idle", "friend/look", "friend/cheer", "friend/clap_1", "friend/clap_2", "friend/doze",
        "common/circle_soft", "common/sparkle",
    };

    public static void Attach(World world)
    {
        world.SceneManagerState.SceneLoaded += _ => AddTo(world);
        world.SceneManagerState.Previewing += roots =>
        {
            if (roots.Any(r => r.name == "TitleBand"))
            {
                foreach (var s in Sprites)
                {
                    world.Assets.GetSprite(s);
                }
            }
        };
    }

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
        KitchenFriend.Create(world);
        return helpers;
    }
}
