/*
 * Forwards static calls to the IStoredSettings service of World.Current, looked up on each call,
 * so values follow whichever world is current.
 */
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Persistence;

/// <summary>Stored settings of the current world.</summary>
public static class StoredSettings
{
    private static IStoredSettings S
    {
        get
        {
            var services = World.Current.Services;
            var s = services.Get<IStoredSettings>();
            if (s is null)
            {
                // Registered as the service, so later calls in this world share one table.
                s = new MemoryStoredSettings();
                services.Set(s);
            }

            return s;
        }
    }

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => S.SetInt(key, value);

    public static bool HasKey(string key) => S.HasKey(key);
}
