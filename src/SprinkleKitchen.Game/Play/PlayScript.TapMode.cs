using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Testing;
using SprinkleKitchen.Game.Interaction;

namespace SprinkleKitchen.Game.Play;

/// <summary>The play script's tap mode (<c>mode tap</c>): carries played as tap to place plays them.</summary>
public sealed partial class PlayScript
{
    private static bool Remember(HashSet<string> set, string name)
    {
        set.Add(name);
        return true;
    }

    /// <summary>What a drag, path or rub step carries.</summary>
    private static string? Carried(Step s) => s.Verb switch
    {
        "drag" => DragParts(s.Args)?.What,
        "path" => PathParts(s.Args)?.What,
        "rub" => RubParts(s.Args)?.What,
        _ => null,
    };

    /// <summary>
    /// True when a tap may pick the named thing up and the carry goes somewhere else: a drag to a point
    /// beside the thing itself is a swipe of it (a list turning its page) and stays a drag.
    /// </summary>
    private static bool TapPicks(string what, string target) =>
        Beside(target)?.Name != what && GameObject.Find(what) is { } go && TapToPlace.Placeable(go) is not null;

    /// <summary>
    /// Tap the thing, tap its place, and wait for it to land (a scrubbing tool: as often as its step's
    /// seconds ask); the reason when the tap picked nothing.
    /// </summary>
    private static string? TapCarry(GameHost host, string what, Vector2 thing, Vector2 place, int frames, float seconds)
    {
        var scrub = GameObject.Find(what) is { } go ? TapToPlace.Placeable(go)?.ScrubSeconds ?? 0f : 0f;
        var times = scrub > 0 ? Math.Max(1, (int)MathF.Ceiling(seconds / scrub)) : 1;
        for (var i = 0; i < times; i++)
        {
            // A tool whose work is done leaves (or stops answering): the step is over.
            if (i > 0 && (GameObject.Find(what) is not { } still || TapToPlace.Placeable(still) is null))
            {
                break;
            }

            if (TapCarryOnce(host, what, thing, place, frames) is { } problem)
            {
                return problem;
            }
        }

        return null;
    }

    private static string? TapCarryOnce(GameHost host, string what, Vector2 thing, Vector2 place, int frames)
    {
        host.Pointer.Press(thing);
        host.RunFrames(3);
        host.Pointer.Release();
        host.RunFrames(2);
        if (TapToPlace.Current is not { Selected: not null } taps)
        {
            return $"a tap did not pick '{what}'";
        }

        host.Pointer.Press(place);
        host.RunFrames(3);
        host.RunUntil(() => !taps.Flying, 10 * frames);
        host.Pointer.Release();
        host.RunFrames(Math.Max(1, frames / 3)); // a tool that went home is back before the next tap
        return null;
    }
}
