using System.Collections.Concurrent;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.UI;

namespace SprinkleKitchen.Engine.Core;

/// <summary>
/// All runtime state of one game: objects, scenes, clocks, routines, physics, tweens, audio and input.
/// Everything runs on the thread that steps the frames; background work posts to <see cref="Post"/>.
/// </summary>
/// <remarks>
/// One class in files by job: this one holds the state and creates it; <c>World.Lifecycle.cs</c> wakes,
/// starts, destroys and shuts down objects; <c>World.Queries.cs</c> finds them; <c>World.Scenes.cs</c>
/// loads scenes; <c>World.Frame.cs</c> runs the frame as its list of steps (<see cref="FrameSteps"/>);
/// <c>World.Registries.cs</c> keeps the lists the renderer and the simulations read.
/// </remarks>
public sealed partial class World
{
    private readonly List<GameObject> objects = new();
    private readonly List<Behaviour> behaviours = new();
    private readonly List<Behaviour> pendingStarts = new();
    /// <summary>
    /// Objects waiting for ProcessDestroys at the end of the frame; both places that add to it
    /// check for duplicates first.
    /// </summary>
    private readonly List<EngineObject> destroyQueue = new();
    /// <summary>
    /// Due is a time on the scaled clock, so a delay stands still while TimeScale is 0.
    /// </summary>
    private readonly List<(EngineObject Target, double Due)> timedDestroys = new();
    private readonly ConcurrentQueue<Action> mainThreadQueue = new();
    /// <summary>
    /// A depth counter, not a flag, so builds and copies can nest; while it is above zero, added
    /// components stay asleep.
    /// </summary>
    private int suspendAwake;
    /// <summary>
    /// Records that the list holds destroyed entries. ProcessDestroys removes them in one go, so
    /// destroying a behaviour inside a Frame loop does not shift the indexes.
    /// </summary>
    private bool behavioursDirty;

    public World()
    {
        Time = new TimeState();
        Log = new LogState(this);
        Input = new InputState();
        Screen = new ScreenState();
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        SceneManagerState = new SceneManagerState(this);
        Physics = new PhysicsWorld(this);
        Pointer = new PointerRouter(this);
        Tweens = new Tweening.TweenManager(this);
        Audio = new AudioState(this);
        Services = new ServiceRegistry();
        Ui = new UiRouter(this);
        BuildFrameSteps();
    }

    public UiRouter Ui { get; }

    /// <summary>The world that static helpers (Time, Input, Find, …) act on, in this flow of control.</summary>
    public static World Current
    {
        get => CurrentOfFlow;
        set => CurrentOfFlow = value;
    }

    public TimeState Time { get; }

    public LogState Log { get; }

    public InputState Input { get; }

    public ScreenState Screen { get; }

    public RoutineScheduler Routines { get; }

    public InvokeScheduler Invokes { get; }

    public SceneManagerState SceneManagerState { get; }

    public PhysicsWorld Physics { get; }

    public PointerRouter Pointer { get; }

    public Tweening.TweenManager Tweens { get; }

    public AudioState Audio { get; }

    /// <summary>Platform services (stored settings, links, network, …) by interface.</summary>
    public ServiceRegistry Services { get; }

    /// <summary>
    /// The fixed seed gives each new world the same number sequence until Rng is replaced.
    /// </summary>
    public System.Random Rng { get; set; } = new(1234);

    /// <summary>Where assets (sprites, sounds, scenes) are read from.</summary>
    public AssetStore Assets { get; set; } = AssetStore.Empty;

    /// <summary>
    /// A live view, not a copy: a destroyed object stays listed until the next clean-up, so check
    /// IsDestroyed when walking it.
    /// </summary>
    public IReadOnlyList<GameObject> Objects => objects;

    internal Behaviour? CurrentRoutineOwner { get; set; }

    /// <summary>Set while the application has focus; changes are announced to every behaviour.</summary>
    public bool HasFocus { get; private set; } = true;

    public bool QuitRequested { get; private set; }

    /// <summary>Queues work for the main thread; it runs early in the next frame.</summary>
    public void Post(Action action) => mainThreadQueue.Enqueue(action);


    /// <summary>
    /// The live list itself, not a copy, so it can still hold destroyed behaviours between
    /// clean-ups.
    /// </summary>
    internal List<Behaviour> BehavioursForTests => behaviours;
}
