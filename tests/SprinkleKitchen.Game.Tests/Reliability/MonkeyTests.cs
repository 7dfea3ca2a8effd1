using System.Globalization;
using Xunit.Abstractions;

namespace SprinkleKitchen.Game.Tests;

/// <summary>
/// Every scene of the build list (new ones are picked up by themselves) stands up to a few thousand
/// random taps, drags, stirs and back-key presses: no exception escapes, no component throws and no
/// error line is written (warnings are fine). A failure names the seed, the scene and the action;
/// set SK_MONKEY_SEED to play the same run again.
/// </summary>
public class MonkeyTests(ITestOutputHelper output)
{
    private const int Actions = 4000;

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var name in new ShippedGame().World.SceneManagerState.BuildList)
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_monkey_cannot_break_the_scene(string scene)
    {
        var seed = Environment.GetEnvironmentVariable("SK_MONKEY_SEED") is { Length: > 0 } s
            ? int.Parse(s, CultureInfo.InvariantCulture)
            : StableSeed(scene);
        var monkey = new Monkey(scene, seed);
        var failure = monkey.Run(Actions);
        output.WriteLine($"seed {seed}: actions per scene: {monkey.Summary}");
        Assert.True(failure is null, failure);
    }

    /// <summary>A seed from the scene's name that stays the same from run to run and machine to machine.</summary>
    private static int StableSeed(string scene)
    {
        var h = 2166136261u;
        foreach (var ch in scene)
        {
            h = (h ^ ch) * 16777619u;
        }

        return (int)(h & 0x7fffffff);
    }
}
