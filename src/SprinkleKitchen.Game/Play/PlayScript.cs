using System.Globalization;
using System.Numerics;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Testing;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.Ads.Networks.Simulated;
using SprinkleKitchen.Game.Flow;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Play;

/// <summary>
/// A little play script: a finger that plays the game the way a child would, for screenshots of a
/// station in the middle of its task and smoke checks. One step a line; '#' starts a comment.
/// <code>
/// kind 2                    the cake kind (0, 1 or 2)
/// wait 1.5                  let the game run for a while
/// tap NAME                  press and lift on an object
/// drag NAME to TARGET [S]   pick NAME up, carry it to TARGET (an object or x,y) in S seconds, let go
/// path NAME via A B … [S]   pick NAME up, carry it through the points or objects A, B … in S seconds, let go
///                           (any object may be written NAME+dx,dy for a point beside it)
/// stir NAME S               hold NAME and stir it round for S seconds
/// rub NAME on TARGET S      pick NAME up, carry it onto TARGET, rub it 0.3 either way for S seconds, let go
/// load NAME                 switch to a scene
/// scene NAME                stop with an error unless NAME is up within 5 s
/// shot PATH                 save a picture of the window
/// grownup                   pass the "Ask a grown-up" card on purpose (type its answer)
/// consent                   a grown-up presses Continue on the consent dialogue (a first start
///                           shows it; nothing happens when the consent was given before)
/// back                      press the back key (Escape) for one frame
/// mode tap|drag             from here on, carry what a tap can pick by two taps (the thing, then
///                           the end of its drag, path or rub; a tool that scrubs is sent again until
///                           the step's seconds are covered) instead of dragging it (drag: the default)
/// close-ad                  wait (up to 10 s) for a full-screen test ad's close button and tap it
/// keep-ads                  full-screen test ads stay up until a close-ad (they close by themselves otherwise,
///                           and a finger step waits until they have)
/// </code>
/// Steps run on the game's fixed clock, frame by frame, so a script plays the same every time.
/// </summary>
public sealed partial class PlayScript
{
    /// <summary>The exit code of a script whose step could not be done.</summary>
    public const int ExitStepFailed = 5;

    private readonly List<Step> steps;

    private PlayScript(List<Step> steps) => this.steps = steps;

    private sealed record Step(int Line, string Verb, string[] Args);

    public int Count => steps.Count;

    /// <summary>Reads a script; null with a message naming the line when something is wrong.</summary>
    public static PlayScript? Parse(string text, string name, out string? error)
    {
        error = null;
        var list = new List<Step>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (words.Length == 0)
            {
                continue;
            }

            var step = new Step(i + 1, words[0].ToLowerInvariant(), words[1..]);
            if (Check(step) is { } why)
            {
                error = $"{name}:{step.Line}: {LogText.OneLine(why, 200)}";
                return null;
            }

            list.Add(step);
        }

        return new PlayScript(list);
    }

    private static string? Check(Step s)
    {
        var a = s.Args;
        return s.Verb switch
        {
            "kind" => a.Length == 1 && int.TryParse(a[0], CultureInfo.InvariantCulture, out var k) && k is >= 0 and <= 2 ? null : "kind needs 0, 1 or 2",
            "wait" => a.Length == 1 && Seconds(a[0]) is not null ? null : "wait needs a number of seconds",
            "tap" or "load" or "scene" or "shot" => a.Length >= 1 ? null : $"{s.Verb} needs a name",
            "drag" => DragParts(a) is not null ? null : "drag needs: drag NAME to TARGET [SECONDS]",
            "stir" => a.Length == 2 && Seconds(a[1]) is not null ? null : "stir needs: stir NAME SECONDS",
            "path" => PathParts(a) is not null ? null : "path needs: path NAME via A B ... [SECONDS]",
            "rub" => RubParts(a) is not null ? null : "rub needs: rub NAME on TARGET SECONDS",
            "grownup" => a.Length == 0 ? null : "grownup takes nothing after it",
            "consent" => a.Length == 0 ? null : "consent takes nothing more",
            "back" or "close-ad" or "keep-ads" => a.Length == 0 ? null : $"{s.Verb} takes nothing more",
            "mode" => a is ["tap"] or ["drag"] ? null : "mode needs tap or drag",
            _ => $"unknown step '{s.Verb}' (kind, wait, tap, drag, path, stir, rub, load, scene, shot, grownup, consent, back, close-ad, keep-ads, mode)",
        };
    }

    private static float? Seconds(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 && v < 3600 ? v : null;

    private static (string What, string Target, float Seconds)? DragParts(string[] a)
    {
        var to = Array.IndexOf(a, "to");
        if (to < 1 || to == a.Length - 1)
        {
            return null;
        }

        var seconds = 0.4f;
        var end = a.Length;
        if (a.Length - to > 2 && Seconds(a[^1]) is { } s)
        {
            seconds = s;
            end--;
        }

        return (string.Join(' ', a[..to]), string.Join(' ', a[(to + 1)..end]), seconds);
    }

    /// <summary>What a rub step carries, where to, and for how long (the seconds are needed).</summary>
    private static (string What, string Target, float Seconds)? RubParts(string[] a)
    {
        var on = Array.IndexOf(a, "on");
        if (on < 1 || a.Length - on < 3 || Seconds(a[^1]) is not { } seconds)
        {
            return null;
        }

        return (string.Join(' ', a[..on]), string.Join(' ', a[(on + 1)..^1]), seconds);
    }

    /// <summary>What a path step carries, the words of its waypoints, and its seconds (1 unless given).</summary>
    private static (string What, string[] Via, float Seconds)? PathParts(string[] a)
    {
        var via = Array.IndexOf(a, "via");
        if (via < 1 || via == a.Length - 1)
        {
            return null;
        }

        var seconds = 1f;
        var end = a.Length;
        if (a.Length - via > 2 && Point(a[^1]) is null && Seconds(a[^1]) is { } s)
        {
            seconds = s;
            end--;
        }

        return (string.Join(' ', a[..via]), a[(via + 1)..end], seconds);
    }

    /// <summary>
    /// The waypoints of a path step: each is a point "x,y" or the longest run of words naming an object.
    /// </summary>
    private static List<Vector2>? Waypoints(string[] words, out string? problem)
    {
        problem = null;
        var points = new List<Vector2>();
        var i = 0;
        while (i < words.Length)
        {
            var end = words.Length;
            while (end > i + 1 && !Names(string.Join(' ', words[i..end])))
            {
                end--;
            }

            if (Where(string.Join(' ', words[i..end]), out problem) is not { } p)
            {
                return null;
            }

            points.Add(p);
            i = end;
        }

        return points;
    }

    private static bool Names(string what) =>
        Point(what) is not null || GameObject.Find(what) is not null ||
        (Beside(what) is { } b && GameObject.Find(b.Name) is not null);

    /// <summary>"NAME+dx,dy": a point beside an object, in world units.</summary>
    private static (string Name, Vector2 Offset)? Beside(string what)
    {
        var plus = what.LastIndexOf('+');
        return plus > 0 && Point(what[(plus + 1)..]) is { } offset ? (what[..plus], offset) : null;
    }

    /// <summary>A point written "x,y".</summary>
    private static Vector2? Point(string what)
    {
        var parts = what.Split(',');
        return parts.Length == 2 &&
            float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) &&
            float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            ? new Vector2(x, y) : null;
    }

    /// <summary>
    /// Plays the script on <paramref name="host"/>; <paramref name="shot"/> saves a picture of the
    /// next frame. Returns 0, or <see cref="ExitStepFailed"/> after an error line when a step cannot be done.
    /// </summary>
    public int Run(GameHost host, Action<string> shot)
    {
        var world = host.World;
        var frames = (int)MathF.Round(1f / host.FrameDelta);
        var tapMode = false;

        // In tap mode a tool scrubs on its own and may finish (and leave) before the steps written
        // for a finger are over: a later step for a thing carried by taps that has gone is done.
        var tapped = new HashSet<string>();
        foreach (var s in steps)
        {
            World.Current = world;
            string? problem = null;
            if (s.Verb is "tap" or "drag" or "path" or "stir" or "rub")
            {
                // A full-screen test ad that closes by itself is waited out, as a child would.
                TestAdsOverlay.WaitWhileUp(host, 60 * frames);
            }

            switch (s.Verb)
            {
                case "kind":
                    GameManagerForest.Instance.SelectionValue = int.Parse(s.Args[0], CultureInfo.InvariantCulture);
                    break;
                case "wait":
                    host.RunSeconds(Seconds(s.Args[0])!.Value);
                    break;
                case "load":
                    var name = string.Join(' ', s.Args);
                    if (!world.SceneManagerState.CanLoad(name))
                    {
                        problem = $"no scene '{name}'";
                        break;
                    }

                    host.LoadScene(name);
                    host.Step();
                    break;
                case "scene":
                    var want = string.Join(' ', s.Args);
                    if (!host.RunUntil(() => world.SceneManagerState.ActiveScene.Name == want, 5 * frames))
                    {
                        problem = $"scene '{want}' did not come up (the scene is '{world.SceneManagerState.ActiveScene.Name}')";
                    }

                    break;
                case "shot":
                    shot(string.Join(' ', s.Args));
                    break;
                case "tap":
                    if (Where(string.Join(' ', s.Args), out problem) is { } at)
                    {
                        host.Pointer.Press(at);
                        host.RunFrames(5);
                        host.Pointer.Release();
                    }

                    break;
                case "mode":
                    tapMode = s.Args[0] == "tap";
                    break;
                case "drag" or "path" or "rub" when tapMode && Carried(s) is { } gone && tapped.Contains(gone) && GameObject.Find(gone) is null:
                    world.Log.Info($"Play script line {s.Line}: '{gone}' is done already");
                    break;
                case "drag":
                    var (what, target, secs) = DragParts(s.Args)!.Value;
                    if (tapMode && TapPicks(what, target) && Remember(tapped, what) && Where(what, out problem) is { } thing && Where(target, out problem) is { } place)
                    {
                        problem = TapCarry(host, what, thing, place, frames, secs);
                    }
                    else if (Where(what, out problem) is { } from && Where(target, out problem) is { } to)
                    {
                        host.Pointer.Press(from);
                        host.Pointer.DragTo(to, Math.Max(1, (int)(secs * frames)));
                        host.Pointer.Release();
                    }

                    break;
                case "path":
                    var (carried, via, pathSeconds) = PathParts(s.Args)!.Value;
                    if (tapMode && TapPicks(carried, via[^1]) && Remember(tapped, carried) && Where(carried, out problem) is { } item && Waypoints(via, out problem) is { } ends)
                    {
                        problem = TapCarry(host, carried, item, ends[^1], frames, pathSeconds);
                    }
                    else if (Where(carried, out problem) is { } start && Waypoints(via, out problem) is { } waypoints)
                    {
                        host.Pointer.Press(start);
                        host.Pointer.DragAlong(waypoints, Math.Max(1, (int)(pathSeconds * frames)));
                        host.Pointer.Release();
                    }

                    break;
                case "grownup":
                    if (!GrownUpGate.PassOnPurpose(host))
                    {
                        problem = "no grown-up card is up";
                    }

                    break;
                case "rub":
                    var (tool, spot, rubSeconds) = RubParts(s.Args)!.Value;
                    if (tapMode && TapPicks(tool, spot) && Remember(tapped, tool) && Where(tool, out problem) is { } picked && Where(spot, out problem) is { } spotAt)
                    {
                        problem = TapCarry(host, tool, picked, spotAt, frames, rubSeconds);
                    }
                    else if (Where(tool, out problem) is { } pick && Where(spot, out problem) is { } onto)
                    {
                        problem = Rub(host, pick, onto, rubSeconds, frames);
                    }

                    break;
                case "consent":
                    problem = Consent(host, frames);
                    break;
                case "back":
                    host.TapKey(KeyCode.Escape);
                    break;
                case "close-ad":
                    problem = TestAdsOverlay.CloseByHand(host, 10 * frames);
                    break;
                case "keep-ads":
                    SimulatedAdNetworks.Of(world)?.CloseByThemselves = false;
                    break;
                case "stir":
                    if (Where(s.Args[0], out problem) is { } centre)
                    {
                        problem = Stir(host, centre, Seconds(s.Args[1])!.Value, frames);
                    }

                    break;
            }

            if (problem is not null)
            {
                world.Log.Error($"Play script line {s.Line} ({s.Verb}): {problem}");
                return ExitStepFailed;
            }
        }

        return 0;
    }

    /// <summary>Waits up to a second for the consent dialogue (unless the ads have started) and presses its Continue.</summary>
    private static string? Consent(GameHost host, int frames)
    {
        host.RunUntil(() => AdsManager.Instance is null or { IsAllAdsProviderAdded: true } || AdsManager.Instance.ConsentDialogueCopy is not null, frames);
        if (AdsManager.Instance?.ConsentDialogueCopy is not { } dialogue)
        {
            return null;
        }

        if (dialogue.transform.Find("ContinueButton")?.gameObject.GetComponent<RectTransform>() is not { } button)
        {
            return "the consent dialogue has no ContinueButton";
        }

        // Continue waits for an age: the grown-up slides to about a third of the way first.
        if (dialogue.transform.Find("AgeSlider")?.gameObject.GetComponent<RectTransform>() is { } slider)
        {
            var (smin, ssize) = slider.ScreenRect;
            PressScreen(host, smin + (ssize * new Vector2(0.3f, 0.5f)));
        }

        var (min, size) = button.ScreenRect;
        PressScreen(host, min + (size / 2));
        return AdsManager.Instance.ConsentDialogueCopy is null ? null : "the consent dialogue stayed up after Continue";
    }

    private static void PressScreen(GameHost host, Vector2 at)
    {
        host.Pointer.PressScreen(at);
        host.RunFrames(3);
        host.Pointer.Release();
        host.RunFrames(2);
    }

    /// <summary>Round and round over the object's spot, one lap a second; the reason when the camera went away meanwhile.</summary>
    private static string? Stir(GameHost host, Vector2 centre, float seconds, int frames)
    {
        host.Pointer.Press(centre);
        var total = (int)(seconds * frames);
        for (var f = 1; f <= total; f++)
        {
            if (NoCamera() is { } problem)
            {
                host.Pointer.Release();
                return problem;
            }

            var angle = 2 * MathF.PI * f / frames;
            var p = centre + new Vector2(MathF.Cos(angle) - 1, MathF.Sin(angle)) * 0.6f;
            host.Pointer.DragAlong(new[] { p }, 1);
        }

        host.Pointer.Release();
        return null;
    }

    /// <summary>Carries the object onto the spot and rubs it to and fro (0.3 either way, two strokes a second).</summary>
    private static string? Rub(GameHost host, Vector2 from, Vector2 onto, float seconds, int frames)
    {
        host.Pointer.Press(from);
        host.Pointer.DragTo(onto, Math.Max(1, frames / 4));
        var total = (int)(seconds * frames);
        for (var f = 1; f <= total; f++)
        {
            if (NoCamera() is { } problem)
            {
                host.Pointer.Release();
                return problem;
            }

            var dx = 0.3f * MathF.Sin(4 * MathF.PI * f / frames);
            host.Pointer.DragAlong(new[] { onto + new Vector2(dx, 0) }, 1);
        }

        host.Pointer.Release();
        return null;
    }

    /// <summary>The finger aims through the main camera; a scene may have none (or lose it).</summary>
    private static string? NoCamera() =>
        Camera.main is null ? $"no main camera in {SceneManager.GetActiveScene().Name} to aim the pointer through" : null;

    /// <summary>
    /// An active object's touch point (the middle of its collider; for a UI element the world point under
    /// the middle of its screen rectangle; else its position), or a point written "x,y".
    /// </summary>
    private static Vector2? Where(string what, out string? problem)
    {
        if ((problem = NoCamera()) is not null)
        {
            return null;
        }

        if (Point(what) is { } point)
        {
            return point;
        }

        if (Beside(what) is { } beside && GameObject.Find(beside.Name) is not null)
        {
            return Where(beside.Name, out problem) + beside.Offset;
        }

        var go = GameObject.Find(what);
        if (go?.GetComponent<RectTransform>() is { } rect)
        {
            var cam = Camera.main!; // checked above
            var (min, size) = rect.ScreenRect;
            var c = min + (size / 2);
            var w = cam.ScreenToWorldPoint(new Vector3(c, 0));
            return new Vector2(w.X, w.Y);
        }

        if (go is not null)
        {
            // A finger aims at the middle of what can be touched.
            var p = go.GetComponent<BoxCollider>() is { } box ? go.transform.TransformPoint(box.center)
                : go.GetComponent<BoxCollider2D>() is { } box2 ? go.transform.TransformPoint(new Vector3(box2.offset, 0))
                : go.transform.position;
            return new Vector2(p.X, p.Y);
        }

        problem = $"no object '{what}' in {SceneManager.GetActiveScene().Name}";
        return null;
    }
}
