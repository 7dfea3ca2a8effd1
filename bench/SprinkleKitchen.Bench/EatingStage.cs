using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Game.Stations.Topping;

namespace SprinkleKitchen.Bench;

/// <summary>
/// The eating stages of the topping and decoration scenes: the median cost of a steady frame before the
/// first bite and after 30 bites (each bite adds a mask that every later frame draws round), and the
/// slowest bite frame. Shared by the headless and the window benchmark.
/// </summary>
internal static class EatingStage
{
    public static readonly string[] Scenes = { "ToppingScene", "5.ToppingRound" };

    public const int Bites = 30;

    public const string Header = "scene               no bites median ms  30 bites median ms  p95 ms  slowest bite ms  masks";

    /// <summary>Loads the scene, decorates it the quick way, starts eating, and measures.</summary>
    public static string Measure(GameHost host, string scene)
    {
        var world = host.World;
        world.SceneManagerState.Load(scene);
        host.Step();
        if (GameObject.Find("BG")?.GetComponent<ToppingScene>() is { } topping)
        {
            topping.ChocolateSelection(0);
            topping.LayerSelection(0);
            topping.SprinkleSelection(0);
            topping.Next();
        }
        else
        {
            // The fruit tick makes the cake tappable, as on the way through the panels.
            var ticks = GameObject.Find("Ticks")?.GetComponent<TickScript>();
            ticks?.Tick(4);
            ticks?.Tick(6);
        }

        Steps(host, 90, null);
        var before = new List<double>();
        Steps(host, 120, before);
        var slowest = 0.0;
        for (var b = 0; b < Bites; b++)
        {
            // Bites spread over the cake on its stand, as a child takes them.
            var a = b * 2.4f;
            var r = 0.25f + (0.045f * b);
            host.Pointer.Press(new Vector2(r * MathF.Cos(a), -1.3f + (0.6f * r * MathF.Sin(a))));
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            slowest = Math.Max(slowest, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            host.Pointer.Release();
            Steps(host, 12, null);
        }

        Steps(host, 90, null);
        var after = new List<double>();
        Steps(host, 120, after);
        before.Sort();
        after.Sort();
        return string.Create(CultureInfo.InvariantCulture,
            $"{scene,-19} {before[before.Count / 2],18:0.0000} {after[after.Count / 2],19:0.0000} {after[(int)(after.Count * 0.95)],7:0.0000} {slowest,16:0.000} {world.Masks.Count,6}");
    }

    private static void Steps(GameHost host, int frames, List<double>? times)
    {
        for (var f = 0; f < frames; f++)
        {
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            times?.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
    }
}
