/*
 * Keeps settings as texts and reads them as whole numbers on request, telling a missing key from
 * an unreadable text.
 */
using SprinkleKitchen.Engine.Online;

namespace SprinkleKitchen.Testing;

/// <summary>A remote-settings store of texts.</summary>
public sealed class FakeRemoteSettings : IRemoteSettings
{
    public Dictionary<string, string> Values { get; } = new();

    public RemoteSettingLookup TryGetInt(string key, out int value)
    {
        value = 0;
        if (!Values.TryGetValue(key, out var text))
        {
            return RemoteSettingLookup.Absent;
        }

        // The parse ignores the machine's culture: "12" is Found, while "1.5" is NotAWholeNumber
        // and leaves value at 0.
        return int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out value)
            ? RemoteSettingLookup.Found
            : RemoteSettingLookup.NotAWholeNumber;
    }
}
