/*
 * Measures what one step of the engine costs in time and allocated bytes on a scene built in code.
 * Run registers Build as the scene "Bench", loads it, steps through an unmeasured warm-up and then
 * times every step, feeding the finger's position before each one. The small behaviours at the end
 * are the load: they count their work in plain fields, which Run adds up to show that the scene
 * was really busy. DrawListFrames then goes on stepping the same host and measures only the
 * building of the draw list.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Tweening;

namespace SprinkleKitchen.Bench;

/// <summary>
/// The runtime's frame loop on a synthetic scene stepped headless: 300 objects, 100 moving ones,
/// 50 timed routines (cached wait objects) and 20 colliders, 3D and 2D (trigger zones crossed by
/// bodies), with a finger pressing, dragging and lifting over a draggable collider, a held key, repeating
/// delayed calls, a looping particle system and a looping sound. Reports the median time per frame and
/// the bytes allocated per steady-state frame, and the same for building the frame's draw list after each step.
/// </summary>
internal sealed class RuntimeBenchmark : IBenchmark
{
    /// <summary>
    /// The total number of objects in the scene; Build fills up with plain sprites whatever the
    /// other counts leave over, so raising one of those lowers the number of fillers.
    /// </summary>
    private const int Objects = 300;
    private const int Movers = 100;
    private const int Routines = 50;
    private const int Zones = 6;
    private const int Bodies = 6;
    private const int Zones2D = 3;
    private const int Bodies2D = 3;
    private const int Walls = 1;

    public string Name => "runtime";

    public string Description => "frame loop of a 300-object scene (moves, routines, triggers): median ms and bytes per frame [--frames N] [--warmup N]";

    public int Run(string[] args)
    {
        var frames = 10000;
        // Long enough for the JIT to settle on its optimised code (tiering takes a few thousand frames).
        var warmup = 5000;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            // Both options need a whole number above zero. With "--frames 0" ok is false, neither
            // guarded case matches, and the default case reports the pair and returns 2.
            var ok = int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0;
            switch (args[i])
            {
                case "--frames" when ok:
                    frames = n;
                    break;
                case "--warmup" when ok:
                    warmup = n;
                    break;
                default:
                    Console.Error.WriteLine($"error: bad option '{args[i]} {args[i + 1]}'");
                    return 2;
            }
        }

        var host = new GameHost();
        var world = host.World;
        // The source has to be added before LoadScene asks for the scene by name.
        world.SceneManagerState.AddSource(new CodeSceneSource().Add("Bench", _ => Build()));
        host.LoadScene("Bench");

        // Stays down for the whole run, as Ticker.Update counts presses only while Space is held.
        host.HoldKey(KeyCode.Space);
        for (var f = 0; f < warmup; f++)
        {
            FeedPointer(world, f);
            host.Step();
        }

        // Allocated ahead of the byte baseline, so the array itself does not show up in bytes per
        // frame.
        var times = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < frames; f++)
        {
            // The frame number carries on from the warm-up, so the finger's path and its press
            // rhythm do not jump. The call lies outside the timed span but inside the allocation
            // count.
            FeedPointer(world, warmup + f);
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        // Read before the sorting and the reporting, whose allocations are not part of the frames.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);

        var laps = 0L;
        var stays = 0L;
        var enters = 0L;
        var calls = 0L;
        foreach (var go in world.Objects)
        {
            // An object without the component adds 0. The counters have been running since the
            // scene started, so the sums cover the warm-up as well as the measured frames.
            laps += go.GetComponent<Timer>()?.laps ?? 0;
            stays += go.GetComponent<ZoneCounter>()?.stays ?? 0;
            enters += go.GetComponent<ZoneCounter>()?.enters ?? 0;
            calls += go.GetComponent<Ticker>()?.calls ?? 0;
        }

        var drags = world.Find("Handle")?.GetComponent<Handle>()?.drags ?? 0;
        // Comes after the counters are read, because it steps the same world further and would
        // raise them.
        var (drawMs, drawBytes, drawn) = DrawListFrames(host, frames);

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"runtime: {world.Objects.Count} objects, {Movers} tweens ({world.Tweens.ActiveCount} running), {world.Routines.Count} routines, {world.Physics.Colliders.Count + world.Physics.Colliders2D.Count} colliders ({world.Physics.Colliders2D.Count} of them 2D)"));
        Console.WriteLine(string.Create(inv, $"frames measured: {frames} after {warmup} warm-up frames"));
        Console.WriteLine(string.Create(inv, $"median ms/frame: {times[frames / 2]:0.0000}   (target <= 0.1)"));
        Console.WriteLine(string.Create(inv, $"p95 ms/frame:    {times[(int)(frames * 0.95)]:0.0000}   max {times[^1]:0.0000}"));
        Console.WriteLine(string.Create(inv, $"bytes/frame:     {(double)allocated / frames:0.##}   (target 0; {allocated} bytes over the run)"));
        Console.WriteLine(string.Create(inv, $"draw list:       {drawMs:0.0000} ms median, {drawBytes:0.##} bytes/frame (target 0), {drawn} commands"));
        Console.WriteLine(string.Create(inv, $"work done:       {laps} routine laps, {enters} trigger enters, {stays} stays, {drags} drag events, {calls} delayed calls"));
        return 0;
    }

    /// <summary>The same scene stepped on with the frame's draw list built after each step: the build's median time and bytes per frame.</summary>
    private static (double Ms, double Bytes, int Commands) DrawListFrames(GameHost host, int frames)
    {
        var builder = new DrawListBuilder();
        var area = new Viewport(0, 0, 540, 960);
        // Unmeasured rounds first, so that one-time costs of the new builder stay out of the
        // figures.
        for (var f = 0; f < 100; f++)
        {
            host.Step();
            builder.Build(host.World, area, 540, 960);
        }

        var times = new double[frames];
        long allocated = 0;
        for (var f = 0; f < frames; f++)
        {
            host.Step();
            // Both baselines are taken after the step, so only Build is charged. FeedPointer is
            // not called here: the finger stays as the last measured frame left it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            builder.Build(host.World, area, 540, 960);
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Array.Sort(times);
        return (times[frames / 2], (double)allocated / frames, builder.List.Count);
    }

    /// <summary>The finger circles over the handle, down for 40 frames out of every 60.</summary>
    private static void FeedPointer(World world, int frame)
    {
        // At 0.05 radians a frame, a full circle takes about 126 frames, while the press repeats
        // every 60: frames 0 to 39 are down, 40 to 59 up. The presses therefore begin at different
        // points of the circle.
        var a = frame * 0.05f;
        var screen = new Vector2(270 + (MathF.Cos(a) * 60), 480 + (MathF.Sin(a) * 60));
        world.Input.SetMouse(screen, frame % 60 < 40);
    }

    private static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();

        // Counts the objects made so far, starting with the camera. Each object added below must
        // raise it, or the filler loop at the end misses the total.
        var made = 1;
        for (var i = 0; i < Movers; i++, made++)
        {
            // Lays the movers out in a grid of ten by ten: mover 37 stands at x 2, y -2. Its
            // remainder by 3 is 1, so it gets the scaling tween, with a duration of 0.77.
            var go = Sprite($"Mover{i}", new Vector3((i % 10) - 5, (i / 10) - 5, 0));

            // 100 endless tweens of mixed kinds: back-and-forth moves and scales, and spins.
            _ = (i % 3) switch
            {
                0 => go.transform.TweenLocalMoveX(go.transform.localPosition.X + 0.5f, 0.5f + (i * 0.01f)).SetLoops(-1, LoopType.Yoyo),
                1 => go.transform.TweenScale(1.2f, 0.4f + (i * 0.01f)).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine),
                _ => go.transform.TweenRotateBy(new Vector3(0, 0, 360), 1f).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear),
            };
        }

        for (var i = 0; i < Routines; i++, made++)
        {
            var t = Sprite($"Timer{i}", new Vector3(i * 0.1f, 3, 0)).AddComponent<Timer>();
            // Waits run from 0.05 to 0.23 in ten steps, so the routines do not all wake on the
            // same frame. Both fields must be set before the routine first runs, as it picks its
            // wait only once.
            t.seconds = 0.05f + (i % 10 * 0.02f);
            t.kind = i % 5; // scaled waits, real-time waits and plain next-frame yields
        }

        for (var i = 0; i < Zones; i++, made++)
        {
            var zone = new GameObject($"Zone{i}");
            zone.transform.position = new Vector3(i * 2f, -3, 0);
            zone.AddComponent<BoxCollider>().isTrigger = true;
            zone.AddComponent<ZoneCounter>();
        }

        for (var i = 0; i < Bodies; i++, made++)
        {
            // Bodies swing through their zone: entering, staying, leaving and coming back.
            var body = new GameObject($"Body{i}");
            // Placed at the centre of its zone; Mover takes this position as the middle of its
            // swing when it starts.
            body.transform.position = new Vector3(i * 2f, -3, 0);
            body.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
            body.AddComponent<Rigidbody>().isKinematic = true;
            var swing = body.AddComponent<Mover>();
            swing.amplitude = 1.2f;
            // A different phase for each body spreads the zone crossings over time.
            swing.phase = i;
        }

        for (var i = 0; i < Zones2D; i++, made++)
        {
            var zone = new GameObject($"Zone2D{i}");
            zone.transform.position = new Vector3(i * 2f, 4, 0);
            zone.AddComponent<BoxCollider2D>().isTrigger = true;
            zone.AddComponent<ZoneCounter>();
        }

        for (var i = 0; i < Bodies2D; i++, made++)
        {
            var body = new GameObject($"Body2D{i}");
            body.transform.position = new Vector3(i * 2f, 4, 0);
            body.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
            body.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
            var swing = body.AddComponent<Mover>();
            swing.amplitude = 1.2f;
            swing.phase = i;
        }

        // The finger's target: a 2D collider under the circling pointer.
        var handle = new GameObject("Handle");
        handle.AddComponent<BoxCollider2D>().size = new Vector2(3, 3);
        handle.AddComponent<Handle>();
        made++;

        // The particles, the sound and the Ticker share one object, so the count goes up only once
        // for them.
        var sparkles = new GameObject("Sparkles").AddComponent<ParticleSystem>();
        sparkles.loop = true;
        sparkles.rateOverTime = 30;
        sparkles.burstCount = 5;
        sparkles.playOnAwake = true;
        var music = sparkles.gameObject.AddComponent<AudioSource>();
        music.clip = new AudioClip("bench/loop", null, 2f);
        music.loop = true;
        sparkles.gameObject.AddComponent<Ticker>();
        made++;

        for (var i = 0; i < Walls; i++, made++)
        {
            var wall = new GameObject($"Wall{i}");
            wall.transform.position = new Vector3(-8, i * 2f, 0);
            wall.AddComponent<BoxCollider>();
        }

        // With the present constants 172 objects exist by now, so this adds 128, named Decor172 to
        // Decor299.
        for (; made < Objects; made++)
        {
            Sprite($"Decor{made}", new Vector3(made % 7, made % 5, 1));
        }
    }

    private static GameObject Sprite(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<SpriteRenderer>().sprite = Shared;
        return go;
    }

    /// <summary>
    /// One sprite shared by the movers, the timers and the fillers.
    /// </summary>
    private static readonly Sprite Shared = new("bench/dot", null, 0.5f, 0.5f);
}

/// <summary>Moves back and forth along x around where it started.</summary>
/// <summary>A routine that waits on one cached wait object, lap after lap.</summary>
internal sealed class Timer : Behaviour
{
    public float seconds = 0.1f;
    public long laps;

    /// <summary>
    /// Chooses the wait: 0 is real time, 1 the next frame, anything else scaled time. With Build's
    /// remainder by 5, the 50 timers split into 10, 10 and 30.
    /// </summary>
    public int kind;

    public override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        // Made once, outside the loop. Creating it on every lap would add allocations that belong
        // to the benchmark and not to the engine.
        YieldInstruction? wait = kind switch
        {
            0 => new WaitForSecondsRealtime(seconds),
            1 => null,
            _ => new WaitForSeconds(seconds),
        };
        while (true)
        {
            yield return wait;
            laps++;
        }
    }
}

/// <summary>Takes the pointer's press, drag and release, and a message with a number on each press.</summary>
internal sealed class Handle : Behaviour
{
    public long drags;
    public long total;

    /// <summary>
    /// Add is found by the name in the string, so renaming the method means changing the string
    /// too. A press adds 2 to the total, a release 1.
    /// </summary>
    public void OnMouseDown() => gameObject.SendMessage("Add", 2);

    public void OnMouseDrag() => drags++;

    public void OnMouseUpAsButton() => total++;

    public void Add(int n) => total += n;
}

/// <summary>A repeating delayed call, and a key read every frame.</summary>
internal sealed class Ticker : Behaviour
{
    /// <summary>
    /// Raised from two places: by the repeating Tick, and by Update on a frame where the finger
    /// goes down while Space is held.
    /// </summary>
    public long calls;

    public override void Start() => InvokeRepeating(nameof(Tick), 0.1f, 0.05f);

    public override void Update()
    {
        if (Input.GetKey(KeyCode.Space) && Input.GetMouseButtonDown(0))
        {
            calls++;
        }
    }

    public void Tick() => calls++;
}

/// <summary>
/// Sits on both the 3D and the 2D zones. The handlers only raise numbers, so they add no
/// allocations of their own to the measured frames.
/// </summary>
internal sealed class ZoneCounter : Behaviour
{
    public long enters;
    public long stays;

    public void OnTriggerEnter(BoxCollider other) => enters++;

    public void OnTriggerStay(BoxCollider other) => stays++;
}
internal sealed class Mover : Behaviour
{
    public float amplitude = 0.5f;
    public float phase;
    private Vector3 home;

    /// <summary>
    /// Needs the object to be in its place already, since every later position is worked out from
    /// this one.
    /// </summary>
    public override void Start() => home = transform.localPosition;

    public override void Update()
    {
        // Swings between minus and plus the amplitude, once in about 3.14 seconds. The offset is
        // added to home and not to the current position, so no error builds up over thousands of
        // frames.
        var x = MathF.Sin((Time.TimeSinceStart * 2f) + phase) * amplitude;
        transform.localPosition = home + new Vector3(x, 0, 0);
    }
}
