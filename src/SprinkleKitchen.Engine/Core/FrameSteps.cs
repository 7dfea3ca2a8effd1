namespace SprinkleKitchen.Engine.Core;

/// <summary>
/// An ordered list of named steps, run one after the other. Each world has two: <see cref="World.FrameSteps"/>,
/// run once by every <see cref="World.Frame"/>, and <see cref="World.FixedSteps"/>, run once for every fixed
/// step the fixed clock owes (inside the frame's <see cref="FixedStep"/> step).
/// </summary>
/// <remarks>
/// <para>The runtime's order (built in <c>World.Frame.cs</c>; the names are the constants below):</para>
/// <list type="number">
/// <item><see cref="Clocks"/>: frame count, delta time and the clocks advance.</item>
/// <item><see cref="SceneSwitch"/>: a scene load asked for during the last frame happens.</item>
/// <item><see cref="Input"/>: the events fed since the last frame become this frame's input.</item>
/// <item><see cref="PostedWork"/>: work posted to the main thread before this point runs.</item>
/// <item><see cref="DelayedCalls"/>: due <c>Invoke</c> and <c>InvokeRepeating</c> calls.</item>
/// <item><see cref="Starts"/>: Start of every behaviour waiting for it.</item>
/// <item><see cref="FixedStep"/>: the fixed steps owed, each running the fixed list:
/// <see cref="FixedUpdate"/>, <see cref="Physics"/> (bodies move), <see cref="Triggers"/> (enter, stay, exit),
/// <see cref="FixedRoutines"/> (routines waiting for the fixed step).</item>
/// <item><see cref="Pointer"/>: pointer events to world colliders.</item>
/// <item><see cref="Update"/>.</item>
/// <item><see cref="Routines"/>: routines waiting on a frame, a time or a condition.</item>
/// <item><see cref="Tweens"/>.</item>
/// <item><see cref="Particles"/>, then <see cref="Animators"/> (scaled time).</item>
/// <item><see cref="Audio"/> (real time).</item>
/// <item><see cref="Ui"/>: UI pointer handling (clicks, sliders, scroll lists).</item>
/// <item><see cref="LateUpdate"/>.</item>
/// <item><see cref="LateStarts"/>: Start of behaviours created during this frame.</item>
/// <item><see cref="Destruction"/>: due timed destroys, then every queued destroy; the lists are compacted.</item>
/// </list>
/// <para>
/// A subsystem that needs a step of its own puts it in with <see cref="InsertBefore"/> or
/// <see cref="InsertAfter"/> a named step; nobody edits the frame itself. A change made while the list
/// runs takes effect from its next run. Running the list allocates nothing.
/// </para>
/// </remarks>
public sealed class FrameSteps
{
    public const string Clocks = "Clocks";
    public const string SceneSwitch = "SceneSwitch";
    public const string Input = "Input";
    public const string PostedWork = "PostedWork";
    public const string DelayedCalls = "DelayedCalls";
    public const string Starts = "Starts";
    public const string FixedStep = "FixedStep";
    public const string Pointer = "Pointer";
    public const string Update = "Update";
    public const string Routines = "Routines";
    public const string Tweens = "Tweens";
    public const string Particles = "Particles";
    public const string Animators = "Animators";
    public const string Audio = "Audio";
    public const string Ui = "Ui";
    public const string LateUpdate = "LateUpdate";
    public const string LateStarts = "LateStarts";
    public const string Destruction = "Destruction";

    // The steps of the fixed list.
    public const string FixedUpdate = "FixedUpdate";
    public const string Physics = "Physics";
    public const string Triggers = "Triggers";
    public const string FixedRoutines = "FixedRoutines";

    private readonly List<(string Name, Action Step)> steps = new();
    private readonly string what;
    private Action[] order = [];
    private bool changed;

    /// <param name="what">What the list is (in error messages): "frame", "fixed".</param>
    public FrameSteps(string what) => this.what = what;

    /// <summary>The steps' names in the order they run.</summary>
    public IReadOnlyList<string> Names => steps.ConvertAll(static s => s.Name);

    public int Count => steps.Count;

    public bool Contains(string name) => IndexOf(name) >= 0;

    /// <summary>Puts a step at the end of the list.</summary>
    public void Add(string name, Action step) => Insert(steps.Count, name, step);

    /// <summary>Puts a step just before the step named <paramref name="before"/>.</summary>
    public void InsertBefore(string before, string name, Action step) => Insert(Anchor(before, name), name, step);

    /// <summary>Puts a step just after the step named <paramref name="after"/>.</summary>
    public void InsertAfter(string after, string name, Action step) => Insert(Anchor(after, name) + 1, name, step);

    /// <summary>Takes a step out; false when there is none of that name.</summary>
    public bool Remove(string name)
    {
        var i = IndexOf(name);
        if (i < 0)
        {
            return false;
        }

        steps.RemoveAt(i);
        changed = true;
        return true;
    }

    /// <summary>Runs every step once, in order.</summary>
    internal void Run()
    {
        if (changed)
        {
            order = steps.ConvertAll(static s => s.Step).ToArray();
            changed = false;
        }

        // A step that changes the list changes the next run, not this one.
        var run = order;
        for (var i = 0; i < run.Length; i++)
        {
            run[i]();
        }
    }

    private void Insert(int index, string name, Action step)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(step);
        if (Contains(name))
        {
            throw new ArgumentException($"The {what} steps already have a step named '{name}'", nameof(name));
        }

        steps.Insert(index, (name, step));
        changed = true;
    }

    private int Anchor(string anchor, string name)
    {
        var i = IndexOf(anchor);
        return i >= 0 ? i : throw new ArgumentException($"The {what} steps have no step named '{anchor}' to put '{name}' next to", nameof(anchor));
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < steps.Count; i++)
        {
            if (steps[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }
}
