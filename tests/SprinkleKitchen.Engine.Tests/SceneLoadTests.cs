/*
 * Checks how a scene change replaces the running scene: when it takes effect, what survives it and
 * what happens when it fails. LoadScene only files a request, and the next Step carries it out, so
 * the tests step the host before they look at the result. Scenes are built by code passed to
 * TestWorld, with "Main" loaded first and "Other" at build index 1. Results are read from the
 * shared journal, from counters on the components and from the error lines.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Engine.Tests;

public class SceneLoadTests
{
    [Fact]
    public void LoadTakesEffectEarlyInTheNextFrameNotImmediately()
    {
        var tw = new TestWorld(_ =>
        {
            var d = new GameObject("Loader").AddComponent<Doer>();
            d.frame = 2;
            // Both statements run within one call in frame 2, so the journal shows that the loader
            // still exists after LoadScene has returned.
            d.action = _ =>
            {
                SceneManager.LoadScene("Other");
                TestWorld.Journal.Add($"L:still-here={GameObject.Find("Loader") is not null}");
            };
            // The label is set after AddComponent and yet shows up in "Old:Awake", so Awake must
            // wait until the builder has finished.
            new GameObject("Old").AddComponent<Recorder>().label = "Old";
        });
        tw.StepMarked(3);
        // Frame 3 tears the old scene down before the new one wakes, and the new objects still get
        // Start and Update in that same frame.
        Assert.Equal(
            new[]
            {
                "Old:Awake", "Old:OnEnable", "Old:Start", "Old:Update", "|",
                "L:still-here=True", "Old:Update", "|",
                "Old:OnDisable", "Old:OnDestroy", "O:Awake", "O:OnEnable", "O:Start", "O:Update", "|",
            },
            TestWorld.Journal);
        Assert.Equal("Other", SceneManager.GetActiveScene().Name);
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
        Assert.Null(GameObject.Find("Loader"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ObjectsMarkedToSurviveKeepTheirStateAndAreNotWokenAgain(bool markedInAwake)
    {
        var tw = new TestWorld(_ =>
        {
            var keeper = new GameObject("Keeper");
            if (markedInAwake)
            {
                keeper.AddComponent<Survivor>();
            }
            else
            {
                // Here the object is marked while the scene is still being built, before anything
                // on it has woken.
                EngineObject.DontDestroyOnLoad(keeper);
            }

            keeper.AddComponent<Recorder>().label = "K";
            var child = new GameObject("KeeperChild");
            child.transform.SetParent(keeper.transform);
        });
        tw.Host.Step();
        var keeperObj = tw.Get("Keeper");
        var k = keeperObj.GetComponent<Recorder>()!;
        k.pings = 7;
        SceneManager.LoadScene("Other");
        tw.Host.Step();
        // The second load shows that the mark lasts beyond one scene change.
        SceneManager.LoadScene("Other");
        tw.Host.Step();

        Assert.Same(keeperObj, GameObject.Find("Keeper"));
        Assert.NotNull(GameObject.Find("Keeper/KeeperChild"));
        Assert.Equal(7, k.pings);
        Assert.Equal(1, k.awakeCount);
        // Without a Survivor component the lookup gives null and the fallback 1 makes this line
        // pass, so it tests something in the markedInAwake case alone.
        Assert.Equal(1, keeperObj.GetComponent<Survivor>()?.awakeCount ?? 1);
        Assert.Equal(1, TestWorld.Journal.Count(e => e == "K:OnEnable"));
        Assert.DoesNotContain("K:OnDestroy", TestWorld.Journal);
    }

    [Fact]
    public void LoadingASceneAgainMakesNewCopiesOfItsObjects()
    {
        var tw = new TestWorld(other: _ => new GameObject("Thing").AddComponent<Counter>());
        SceneManager.LoadScene("Other");
        tw.Host.RunFrames(3);
        var first = tw.Get("Thing");
        // A value that a fresh component does not have, so a reused object would be noticed by the
        // 0 expected below.
        first.GetComponent<Counter>()!.calls = 5;
        SceneManager.LoadScene(1);
        tw.Host.Step();
        var second = tw.Get("Thing");

        Assert.NotSame(first, second);
        // The C# reference outlives the object, so its destroyed state can still be read.
        Assert.True(first.IsDestroyed);
        Assert.Equal(0, second.GetComponent<Counter>()!.calls);
        Assert.Single(tw.World.Objects, o => o.name == "Thing");
    }

    [Fact]
    public void ASceneThatFailsToBuildLeavesTheOldSceneRunningAndSaysWhy()
    {
        var tw = new TestWorld(_ => new GameObject("Old").AddComponent<Counter>());
        tw.World.SceneManagerState.AddSource(new CodeSceneSource().Add("Broken", _ =>
        {
            // Created before the throw, so the failed build has something to leave behind; the
            // test then requires that it cannot be found.
            new GameObject("Half");
            throw new InvalidOperationException("bad data");
        }));
        tw.Host.Step();
        SceneManager.LoadScene("Broken");
        tw.Host.RunFrames(2);

        Assert.Equal("Main", SceneManager.GetActiveScene().Name);
        // One frame before the request and two after it make 3, so the frame with the failed load
        // did not cost the old scene its Update.
        Assert.Equal(3, tw.Get("Old").GetComponent<Counter>()!.updates);
        Assert.Null(GameObject.Find("Half"));
        Assert.Contains("Scene 'Broken' could not be loaded: bad data", tw.Errors);
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData(7)]
    public void AnUnknownSceneIsAnErrorLineAndNothingChanges(object which)
    {
        var tw = new TestWorld(_ => new GameObject("Old"));
        // The rows carry a string or a boxed int, and each has to reach its own LoadScene
        // overload.
        if (which is string name)
        {
            SceneManager.LoadScene(name);
        }
        else
        {
            SceneManager.LoadScene((int)which);
        }

        tw.Host.Step();
        Assert.Single(tw.Errors);
        Assert.NotNull(GameObject.Find("Old"));
    }
}
