using SprinkleKitchen.Engine;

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
        Assert.Equal(new[] { "FixedUpdate", "Physics", "Triggers", "FixedRoutines" }, world.FixedSteps.Names);
    }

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
            if (!steps.Contains("Late"))
            {
                steps.InsertAfter(FrameSteps.LateUpdate, "Late", () => late++);
            }
        });
        tw.Host.Step();
        Assert.Equal(0, late);
        tw.Host.Step();
        Assert.Equal(1, late);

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
        Assert.Contains("frame steps", ex.Message, StringComparison.Ordinal);
        Assert.Equal(before, world.FrameSteps.Names);
    }
}
