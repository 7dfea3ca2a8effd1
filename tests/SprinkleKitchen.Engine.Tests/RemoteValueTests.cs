/*
 * Checks how a remote config value's text is read as a boolean and as a whole number, and that odd
 * text is logged as one warning for its key.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Online;

namespace SprinkleKitchen.Engine.Tests;

public class RemoteValueTests
{
    /// <summary>
    /// Either reading can cause the warning: TRUE is a good boolean but no number, and 2 is a
    /// number but no boolean. Empty text and a missing key give false and 0 without one.
    /// </summary>
    [Theory]
    [InlineData("1", true, 1L, false)]
    [InlineData("TRUE", true, 0L, true)]
    [InlineData("t", true, 0L, true)]
    [InlineData("Yes", true, 0L, true)]
    [InlineData("on", true, 0L, true)]
    [InlineData("0", false, 0L, false)]
    [InlineData("Off", false, 0L, true)]
    [InlineData("n", false, 0L, true)]
    [InlineData(" 2", false, 2L, true)]
    [InlineData("2.0", false, 0L, true)]
    [InlineData("-1", false, -1L, true)]
    [InlineData("", false, 0L, false)]
    [InlineData(null, false, 0L, false)] // a key not in the key list
    public void AValueReadsAsABooleanAndAWholeNumberWithOneWarningPerKeyForOtherText(string? text, bool boolean, long number, bool warns)
    {
        var tw = new TestWorld();
        var values = new Dictionary<string, string>();
        if (text is not null)
        {
            values["k"] = text;
        }

        var config = new RemoteConfigObject(values, new ConfigInfo(LastFetchStatus.Success, DateTime.UnixEpoch));
        var value = config.GetValue("k");
        Assert.Equal(text ?? "", value.StringValue);
        // A second round of readings must not warn again.
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(boolean, value.BooleanValue);
            Assert.Equal(number, value.LongValue);
        }

        // Once per key and activation, whichever reading found the text odd.
        Assert.Equal(warns ? 1 : 0, tw.World.Log.Lines.Count(l => l.Level == LogLevel.Warning));
    }
}
