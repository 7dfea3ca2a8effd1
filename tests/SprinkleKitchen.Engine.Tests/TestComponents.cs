using System.Collections;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Tests;

/// <summary>Writes its lifecycle callbacks and received messages to the journal as "label:What".</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>The label new recorders get, so one created mid-frame is named before its Awake.</summary>
    public static string DefaultLabel
    {
        get => defaultLabel.Value ?? "";
        set => defaultLabel.Value = value;
    }

    // Per test flow: tests run side by side.
    private static readonly AsyncLocal<string?> defaultLabel = new();

    public string label = DefaultLabel;

    public int awakeCount;

    public int pings;

    public void Note(string what) => TestWorld.Journal.Add($"{label}:{what}");

    public override void Awake()
    {
        awakeCount++;
        Note("Awake");
    }

    public override void OnEnable() => Note("OnEnable");

    public override void Start() => Note("Start");

    public override void Update() => Note("Update");

    public override void OnDisable() => Note("OnDisable");

    public override void OnDestroy() => Note("OnDestroy");

    public void Ping()
    {
        pings++;
        Note("Ping");
    }

    public void Take(int value) => Note($"Take{value}");

    public IEnumerator Routine()
    {
        Note("RoutineStart");
        yield return null;
        Note("RoutineNext");
    }
}

/// <summary>Counts frame callbacks without writing to the journal.</summary>
public sealed class Counter : Behaviour
{
    public int updates;
    public int fixedUpdates;
    public int lateUpdates;
    public int calls;

    public override void Update() => updates++;

    public override void FixedUpdate() => fixedUpdates++;

    public override void LateUpdate() => lateUpdates++;

    public void Call() => calls++;

    public void Loop() => calls++;
}

/// <summary>A message receiver that does not override any frame callback.</summary>
public sealed class Listener : Behaviour
{
    public List<string> heard = new();

    public void Ping() => heard.Add("Ping");

    public void Take(int value) => heard.Add($"Take{value}");
}

/// <summary>Runs a test-supplied action in its Update on one chosen frame (or every frame when frame is 0).</summary>
public sealed class Doer : Behaviour
{
    public long frame;

    public Action<Doer>? action;

    public override void Update()
    {
        if (frame == 0 || Time.FrameCount == frame)
        {
            action?.Invoke(this);
        }
    }
}

/// <summary>Asks to survive scene loads as soon as it wakes, like a game's long-lived manager.</summary>
public sealed class Survivor : Behaviour
{
    public int awakeCount;

    public override void Awake()
    {
        awakeCount++;
        DontDestroyOnLoad(gameObject);
    }
}
