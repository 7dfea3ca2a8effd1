using System.Globalization;
using System.Numerics;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.UI;

namespace SprinkleKitchen.Game.Tests;

/// <summary>
/// A restless child on one scene of the shipped game: seeded random taps (quick, double, long),
/// drags, stirs, back-key presses and pauses, aimed mostly at what can be touched (colliders through the main camera, UI
/// elements) and now and then anywhere on the screen. When the scene is left, the monkey plays on in
/// whatever came up for a while, then goes back to its scene: it loads it again, or, for the first
/// scene of the game (which only ever comes at start-up), starts the game afresh. The first error line
/// or escaped exception ends the run with the seed, the scene and the action that caused it.
/// </summary>
internal sealed class Monkey
{
    /// <summary>Actions played in another scene before the monkey goes back to its own.</summary>
    public const int ActionsAway = 10;

    private readonly string scene;
    private readonly int seed;
    private readonly System.Random rng;
    private readonly List<(Vector2 Point, Vector2 Half, string Name)> targets = new();
    private readonly Dictionary<string, int> visits = new();
    private ShippedGame game = null!;
    private string? firstError;
    private Vector2 finger;

    public Monkey(string scene, int seed)
    {
        this.scene = scene;
        this.seed = seed;
        rng = new System.Random(seed);
    }

    private GameHost Host => game.Host;

    private World World => game.World;

    /// <summary>Plays <paramref name="actions"/> actions; null when nothing went wrong, else what did and how to replay it.</summary>
    public string? Run(int actions)
    {
        if (Guard(-1, $"start in {scene}", StartGame) is { } notStarted)
        {
            return notStarted;
        }

        var away = 0;
        for (var i = 0; i < actions; i++)
        {
            var up = game.ActiveScene;
            if (up != scene && ++away > ActionsAway)
            {
                away = 0;
                if (Guard(i, $"back to {scene}", GoBack) is { } failed)
                {
                    return failed;
                }

                up = scene;
            }
            else if (up == scene)
            {
                away = 0;
            }

            visits[up] = visits.GetValueOrDefault(up) + 1;
            var (what, act) = Next();
            if (Guard(i, $"{what} in {up}", act) is { } failure)
            {
                return failure;
            }
        }

        return null;
    }

    /// <summary>The game starts as usual (the managers that live for the whole process come up), then goes to the scene.</summary>
    private void StartGame()
    {
        game = new ShippedGame();
        game.World.Log.LineWritten += l =>
        {
            if (l.Level == LogLevel.Error)
            {
                firstError ??= l.Text;
            }
        };
        game.Launch();
        if (game.ActiveScene != scene)
        {
            GoBack();
        }

        if (game.ActiveScene != scene)
        {
            throw new InvalidOperationException($"the game did not go to {scene} (it is in {game.ActiveScene})");
        }
    }

    private void GoBack()
    {
        if (scene == GameSetup.FirstScene(World))
        {
            StartGame();
            return;
        }

        Host.LoadScene(scene);
        Host.Step();
    }

    /// <summary>How many actions went to each scene, the monkey's own first.</summary>
    public string Summary => string.Join(", ", visits.OrderByDescending(v => v.Key == scene).ThenByDescending(v => v.Value).Select(v => $"{v.Key} {v.Value}"));

    private string? Guard(int index, string what, Action act)
    {
        try
        {
            act();
        }
        catch (Exception ex)
        {
            return Report(index, what, $"escaped {ex}");
        }

        return firstError is null ? null : Report(index, what, $"error line: {firstError}");
    }

    private string Report(int index, string what, string problem) =>
        $"monkey seed {seed}, scene {scene}, action #{index}: {what}\n{problem}\n" +
        $"replay: SK_MONKEY_SEED={seed} dotnet test tests/SprinkleKitchen.Game.Tests --filter \"DisplayName~MonkeyTests&DisplayName~{scene}\"";

    /// <summary>The next action, described for the report.</summary>
    private (string What, Action Act) Next()
    {
        var roll = rng.NextDouble();
        if (roll < 0.45)
        {
            var (p, name) = Aim();
            var hold = rng.Next(0, 6);
            return ($"tap {Describe(p, name)} held {hold} frames", () => Tap(p, hold));
        }

        if (roll < 0.50)
        {
            var (p, name) = Aim();
            return ($"double tap {Describe(p, name)}", () => DoubleTap(p));
        }

        if (roll < 0.55)
        {
            var (p, name) = Aim();
            var hold = rng.Next(30, 150);
            return ($"long press {Describe(p, name)} for {hold} frames", () => Tap(p, hold));
        }

        if (roll < 0.78)
        {
            var (from, fromName) = Aim();
            var (to, toName) = Aim();
            var frames = rng.Next(2, 30);
            return ($"drag {Describe(from, fromName)} to {Describe(to, toName)} in {frames} frames", () => Drag(from, to, frames));
        }

        if (roll < 0.85)
        {
            var (c, name) = Aim();
            var radius = (float)(10 + (rng.NextDouble() * 60));
            var frames = rng.Next(20, 120);
            return ($"stir {Describe(c, name)} radius {radius:0} px for {frames} frames", () => Stir(c, radius, frames));
        }

        if (roll < 0.88)
        {
            return ("back key", () => Host.TapKey(KeyCode.Escape));
        }

        var wait = rng.Next(1, 90);
        return ($"wait {wait} frames", () => Host.RunFrames(wait));
    }

    private static string Describe(Vector2 p, string? name) =>
        string.Create(CultureInfo.InvariantCulture, $"({p.X:0},{p.Y:0})") + (name is null ? string.Empty : $" on '{name}'");

    /// <summary>A screen point: mostly somewhere on a touchable thing of the scene that is up, else anywhere.</summary>
    private (Vector2 Point, string? Name) Aim()
    {
        var screen = new Vector2(World.Screen.Width, World.Screen.Height);
        if (rng.NextDouble() < 0.85)
        {
            CollectTargets();
            if (targets.Count > 0)
            {
                var (centre, half, name) = targets[rng.Next(targets.Count)];
                var jitter = new Vector2((float)((rng.NextDouble() * 1.6) - 0.8), (float)((rng.NextDouble() * 1.6) - 0.8));
                return (Vector2.Clamp(centre + (half * jitter), Vector2.Zero, screen), name);
            }
        }

        return (new Vector2((float)rng.NextDouble() * screen.X, (float)rng.NextDouble() * screen.Y), null);
    }

    /// <summary>Every active collider (seen through the main camera) and UI element that takes the pointer, in screen pixels.</summary>
    private void CollectTargets()
    {
        targets.Clear();
        World.Current = World;
        var cam = Camera.main;
        foreach (var go in World.Objects)
        {
            if (go.IsDestroyed || !go.activeInHierarchy)
            {
                continue;
            }

            if (cam is not null && go.GetComponent<Collider>() is { enabled: true } c)
            {
                var b = c.bounds;
                var lo = cam.WorldToScreenPoint(b.Min);
                var hi = cam.WorldToScreenPoint(b.Max);
                targets.Add((new Vector2((lo.X + hi.X) / 2, (lo.Y + hi.Y) / 2), new Vector2(MathF.Abs(hi.X - lo.X) / 2, MathF.Abs(hi.Y - lo.Y) / 2), go.name));
            }

            if (go.GetComponent<RectTransform>() is { } rect &&
                (go.GetComponent<Button>() is not null || go.GetComponent<Slider>() is not null || go.GetComponent<ScrollRect>() is not null || go.GetComponent<Graphic>() is { raycastTarget: true }))
            {
                var (min, size) = rect.ScreenRect;
                targets.Add((min + (size / 2), size / 2, go.name));
            }
        }
    }

    private void Tap(Vector2 p, int hold)
    {
        Press(p);
        Host.RunFrames(hold);
        Release();
    }

    private void DoubleTap(Vector2 p)
    {
        Tap(p, 0);
        Tap(p, 0);
    }

    private void Drag(Vector2 from, Vector2 to, int frames)
    {
        Press(from);
        for (var f = 1; f <= frames; f++)
        {
            Move(Vector2.Lerp(from, to, (float)f / frames));
        }

        Release();
    }

    private void Stir(Vector2 centre, float radius, int frames)
    {
        Press(centre);
        for (var f = 1; f <= frames; f++)
        {
            var a = 2 * MathF.PI * f / 40f;
            Move(centre + (new Vector2(MathF.Cos(a) - 1, MathF.Sin(a)) * radius));
        }

        Release();
    }

    private void Press(Vector2 p) => Move(p);

    private void Move(Vector2 p)
    {
        finger = p;
        World.Input.SetMouse(p, true);
        Host.Step();
    }

    private void Release()
    {
        World.Input.SetMouse(finger, false);
        Host.Step();
    }
}
