/*
 * Pins down the order of the steps in a frame and the rules for adding steps of one's own. One
 * test builds a scene in which nearly every step reaches some script, and compares the journal of
 * a single watched frame with the expected order. The others read the step names, insert a probe
 * beside a named step, change the list while a frame runs, and try registrations that must be
 * refused. The journal is shared by all the scripts, so tests clear it after the warm-up frame.
 */
using System.Collections;
using System.Numerics;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Engine.UI;

namespace SprinkleKitchen.Engine.Tests;

public class FrameStepsTests
{
    /// <summary>Writes its frame callbacks to the journal as "P:What".</summary>
    public sealed class Phases : Behaviour
    {
        public override void FixedUpdate() => TestWorld.Journal.Add("P:FixedUpdate");

        public override void Update() => TestWorld.Journal.Add("P:Update");

        public override void LateUpdate() => TestWorld.Journal.Add("P:LateUpdate");
    }

    /// <summary>Journals, in the watched frame only, what reaches it: Start, OnDestroy, pointer, trigger and UI messages.</summary>
    public sealed class Noter : Behaviour, IUiPointerDown
    {
        /// <summary>
        /// Frame 1 is for setting up: the starts run, the routine reaches its first yield and the
        /// delayed call is queued. By frame 2 all of them have something to report.
        /// </summary>
        public const long Watched = 2;

        public string label = "";

        /// <summary>
        /// The Watcher writes through this as well, so nothing outside the watched frame gets into
        /// the journal from either script.
        /// </summary>
        public static void Note(string what)
        {
            if (Time.FrameCount == Watched)
            {
                TestWorld.Journal.Add(what);
            }
        }

        public override void Start() => Note(label + ":Start");

        public override void OnDestroy() => Note(label + ":OnDestroy");

        public void OnMouseDown() => Note(label + ":OnMouseDown");

        public void OnTriggerEnter2D(BoxCollider2D other) => Note(label + ":OnTriggerEnter2D");

        public void OnPointerDown() => Note(label + ":OnPointerDown");
    }

    /// <summary>The frame callbacks, a routine, a tween and a delayed call; in the watched frame it makes one object and destroys another.</summary>
    public sealed class Watcher : Behaviour
    {
        public override void Start()
        {
            StartCoroutine(Routine());
            // The tween lasts 10 seconds, so it is still running in the watched frame.
            transform.TweenLocalMoveX(5, 10).OnUpdate(() => Noter.Note("Tween"));
        }

        public override void FixedUpdate() => Noter.Note("FixedUpdate");

        public override void Update()
        {
            // Queued in the Update of frame 1, after that frame's delayed calls, so it runs in
            // frame 2.
            if (Time.FrameCount == 1)
            {
                Invoke(nameof(Call), 0);
            }

            Noter.Note("Update");
            if (Time.FrameCount == Noter.Watched)
            {
                // Made after this frame's Starts step, so its Start waits for LateStarts, which
                // still belongs to the same frame.
                new GameObject("Late").AddComponent<Noter>().label = "Late";
                // Only marks the object; its OnDestroy comes in the Destruction step, last in the
                // frame.
                Destroy(GameObject.Find("Doomed"));
            }
        }

        public override void LateUpdate() => Noter.Note("LateUpdate");

        public void Call() => Noter.Note("DelayedCall");

        private static IEnumerator Routine()
        {
            while (true)
            {
                // Yields before noting, because the first stretch runs at once inside Start and
                // not in the Routines step.
                yield return null;
                Noter.Note("Routine");
            }
        }
    }

    [Fact]
    public void OneFrameReachesScriptsInTheOrderOfItsSteps()
    {
        var tw = new TestWorld(_ =>
        {
            new GameObject("Watcher").AddComponent<Watcher>();
            new GameObject("Doomed").AddComponent<Noter>().label = "Doomed";

            // The button sits at the world's origin and the panel in the middle of the canvas, so
            // one press at the centre of the screen reaches both: the button in the Pointer step,
            // the panel later in Ui.
            var button = new GameObject("Button");
            button.AddComponent<BoxCollider2D>();
            button.AddComponent<Noter>().label = "Button";

            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().stretch = true;
            var panel = new GameObject("Panel");
            panel.transform.SetParent(canvas.transform, false);
            panel.AddComponent<RectTransform>().sizeDelta = new Vector2(200, 100);
            panel.AddComponent<Image>();
            panel.AddComponent<Noter>().label = "Panel";

            // The body is clear of the zone after the first fixed step and inside it after the second.
            var zone = new GameObject("Zone");
            zone.transform.position = new Vector3(0, -3, 0);
            zone.AddComponent<BoxCollider2D>().isTrigger = true;
            zone.AddComponent<Noter>().label = "Zone";
            var body = new GameObject("Body");
            // With a fixed step of 0.02 seconds the body moves 50 * 0.02 = 1 unit a step, so x
            // goes from 2.6 to 1.6 and then to 0.6. Boxes one unit wide overlap only when their
            // centres are less than 1 apart, which first holds in frame 2.
            body.transform.position = new Vector3(2.6f, -3, 0);
            body.AddComponent<BoxCollider2D>();
            var rb = body.AddComponent<Rigidbody2D>();
            // Without this the body would gain speed downwards and not stay level with the zone.
            rb.gravityScale = 0;
            rb.velocity = new Vector2(-50, 0);
        });
        var dt = tw.World.Time.FixedDeltaTime;
        // A frame as long as one fixed step runs the fixed steps exactly once, so their entries
        // appear once in the journal.
        tw.Host.Step(dt);
        TestWorld.Journal.Clear();

        // Fed before the watched frame: a press over the button and the panel, and posted work that makes an object.
        tw.World.Input.SetMouse(tw.Host.Pointer.ToScreen(Vector2.Zero), true);
        // Posted work waits for its step in the next frame. That step precedes Starts, so Early
        // starts before FixedUpdate, while Late, made in Update, starts near the end.
        tw.World.Post(() =>
        {
            Noter.Note("PostedWork");
            new GameObject("Early").AddComponent<Noter>().label = "Early";
        });
        tw.Host.Step(dt);
        Assert.Equal(
            new[]
            {
                "PostedWork", "DelayedCall", "Early:Start", "FixedUpdate", "Zone:OnTriggerEnter2D", "Button:OnMouseDown",
                "Update", "Routine", "Tween", "Panel:OnPointerDown", "LateUpdate", "Late:Start", "Doomed:OnDestroy",
            },
            TestWorld.Journal);
    }

    [Fact]
    public void TheFrameRunsTheRuntimesStepsInTheOrderOfTheArchitectureNotes()
    {
        var world = new World();
        Assert.Equal(
            new[]
            {
                "Clocks", "SceneSwitch", "Input", "PostedWork", "DelayedCalls", "Starts", "FixedStep", "Pointer",
                "Update", "Routines", "Tweens", "Particles", "Animators", "Audio", "Ui", "LateUpdate", "LateStarts",
                "Destruction",
            },
            world.FrameSteps.Names);
        // These run inside the frame's FixedStep, once for each fixed step that is due.
        Assert.Equal(new[] { "FixedUpdate", "Physics", "Triggers", "FixedRoutines" }, world.FixedSteps.Names);
    }

    /// <summary>
    /// The journal shows only the script callbacks, so a probe is placed between those around it:
    /// before "Update" it follows P:FixedUpdate, since FixedStep comes earlier, and before "Starts"
    /// it precedes all three.
    /// </summary>
    [Theory]
    [InlineData(false, "Update", true, "P:FixedUpdate P:Update step P:LateUpdate")]
    [InlineData(false, "Update", false, "P:FixedUpdate step P:Update P:LateUpdate")]
    [InlineData(false, "Starts", false, "step P:FixedUpdate P:Update P:LateUpdate")]
    [InlineData(false, "Destruction", true, "P:FixedUpdate P:Update P:LateUpdate step")]
    [InlineData(true, "FixedUpdate", true, "P:FixedUpdate step P:Update P:LateUpdate")]
    [InlineData(true, "FixedUpdate", false, "step P:FixedUpdate P:Update P:LateUpdate")]
    public void AStepRegisteredNextToANamedStepRunsThereEveryFrame(bool fixedList, string anchor, bool after, string expected)
    {
        var tw = new TestWorld(_ => new GameObject("P").AddComponent<Phases>());
        var steps = fixedList ? tw.World.FixedSteps : tw.World.FrameSteps;
        Action step = () => TestWorld.Journal.Add("step");
        if (after)
        {
            steps.InsertAfter(anchor, "Probe", step);
        }
        else
        {
            steps.InsertBefore(anchor, "Probe", step);
        }

        // One frame of exactly one fixed step; the first frame starts the behaviour.
        tw.Host.Step(tw.World.Time.FixedDeltaTime);
        // Drops the first frame's entries, the probe's among them, leaving exactly one frame to
        // compare.
        TestWorld.Journal.Clear();
        tw.Host.Step(tw.World.Time.FixedDeltaTime);
        Assert.Equal(expected.Split(' '), TestWorld.Journal);
    }

    [Fact]
    public void AStepAddedOrRemovedDuringAFrameChangesTheNextFrameNotThisOne()
    {
        var tw = new TestWorld();
        var steps = tw.World.FrameSteps;
        var late = 0;
        steps.InsertBefore(FrameSteps.Update, "Adder", () =>
        {
            // The adder runs every frame, and a second step with the same name would be refused
            // with an exception.
            if (!steps.Contains("Late"))
            {
                steps.InsertAfter(FrameSteps.LateUpdate, "Late", () => late++);
            }
        });
        tw.Host.Step();
        // LateUpdate was still to come when the step was added, yet it did not run: a frame keeps
        // to the steps it began with.
        Assert.Equal(0, late);
        tw.Host.Step();
        Assert.Equal(1, late);

        // Goes in directly before Update and so after the adder, an order the last check relies
        // on. In frame 3 Late is removed but still runs, giving 2. In frame 4 the adder puts it
        // back and the remover takes it out again, so it does not run and is gone at the end.
        steps.InsertBefore(FrameSteps.Update, "Remover", () => steps.Remove("Late"));
        tw.Host.Step();
        Assert.Equal(2, late);
        tw.Host.Step();
        Assert.Equal(2, late);
        Assert.False(steps.Remove("Late"));
    }

    [Theory]
    [InlineData("Update", "Update", "already have a step named 'Update'")]
    [InlineData("Nowhere", "Probe", "no step named 'Nowhere' to put 'Probe' next to")]
    public void ABadRegistrationIsRefusedWithTheNamesInTheMessage(string anchor, string name, string message)
    {
        var world = new World();
        var before = world.FrameSteps.Names;
        var ex = Assert.Throws<ArgumentException>(() => world.FrameSteps.InsertAfter(anchor, name, () => { }));
        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
        // The message also says which of the two lists refused the step, and the names must be the
        // same as before the attempt.
        Assert.Contains("frame steps", ex.Message, StringComparison.Ordinal);
        Assert.Equal(before, world.FrameSteps.Names);
    }
}
