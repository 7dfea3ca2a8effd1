using System.Globalization;
using Xunit.Abstractions;

namespace SprinkleKitchen.Game.Tests;

/// <summary>
/// Every scene of the build list (new ones are picked up by themselves) stands up to a few thousand
/// random taps, drags, stirs and back-key presses: no exception escapes, no component throws and no
/// error line is written (warnings are fine). A failure names the seed, the scene and the action;
/// set SK_MONKEY_SEED to play the same run again.
/// </summary>
/// <remarks>The scenes are dealt out to four classes, so the monkeys play side by side.</remarks>
public class MonkeyTests
{
    private const int Actions = 4000;

    private const int Parts = 4;

    /// <summary>Every <see cref="Parts"/>-th scene of the build list, from the <paramref name="part"/>-th.</summary>
    public static TheoryData<string> Scenes(int part)
    {
        var data = new TheoryData<string>();
        var names = new ShippedGame().World.SceneManagerState.BuildList;
        for (var i = part; i < names.Count; i += Parts)
        {
            data.Add(names[i]);
        }

        return data;
    }

    private static void Play(ITestOutputHelper output, string scene)
    {
        var seed = Environment.GetEnvironmentVariable("SK_MONKEY_SEED") is { Length: > 0 } s
            ? int.Parse(s, CultureInfo.InvariantCulture)
            : StableSeed(scene);
        var monkey = new Monkey(scene, seed);
        var failure = monkey.Run(Actions);
        output.WriteLine($"seed {seed}: actions per scene: {monkey.Summary}");
        Assert.True(failure is null, failure);
    }

    [Fact]
    public void The_parts_deal_out_every_scene_once()
    {
        var dealt = Enumerable.Range(0, Parts).SelectMany(p => Scenes(p).Cast<object[]>().Select(row => (string)row[0])).Order(StringComparer.Ordinal);
        Assert.Equal(new ShippedGame().World.SceneManagerState.BuildList.Order(StringComparer.Ordinal), dealt);
    }

    public class Part0(ITestOutputHelper output)
    {
        [Theory]
        [MemberData(nameof(Scenes), 0, MemberType = typeof(MonkeyTests))]
        public void A_monkey_cannot_break_the_scene(string scene) => Play(output, scene);
    }

    public class Part1(ITestOutputHelper output)
    {
        [Theory]
        [MemberData(nameof(Scenes), 1, MemberType = typeof(MonkeyTests))]
        public void A_monkey_cannot_break_the_scene(string scene) => Play(output, scene);
    }

    public class Part2(ITestOutputHelper output)
    {
        [Theory]
        [MemberData(nameof(Scenes), 2, MemberType = typeof(MonkeyTests))]
        public void A_monkey_cannot_break_the_scene(string scene) => Play(output, scene);
    }

    public class Part3(ITestOutputHelper output)
    {
        [Theory]
        [MemberData(nameof(Scenes), 3, MemberType = typeof(MonkeyTests))]
        public void A_monkey_cannot_break_the_scene(string scene) => Play(output, scene);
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
