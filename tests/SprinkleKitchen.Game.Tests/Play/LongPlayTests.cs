using SprinkleKitchen.Engine;

namespace SprinkleKitchen.Game.Tests;

/// <summary>Playing the stations again and again in one process leaves nothing behind.</summary>
public class LongPlayTests
{
    [Fact]
    public void A_second_journey_ends_with_what_the_first_one_ended_with()
    {
        var file = Path.Combine(Path.GetDirectoryName(GameSetup.FindAssets()!)!, "tools", "play", "journey.txt");
        var script = PlayScript.Parse(File.ReadAllText(file), "journey.txt", out var error);
        Assert.True(script is not null, error);
        var g = new ShippedGame();
        var ends = new List<(int Objects, int Tweens, int Routines, int Invokes)>();
        for (var journey = 0; journey < 3; journey++)
        {
            g.Launch();
            Assert.True(script.Run(g.Host, _ => { }) == 0, string.Join("\n", g.Errors));
            ends.Add((g.World.Objects.Count, g.World.Tweens.ActiveCount, g.World.Routines.Count, g.World.Invokes.Count));
        }

        Assert.Equal(ends[0], ends[1]);
        Assert.Equal(ends[0], ends[2]);
    }
}
