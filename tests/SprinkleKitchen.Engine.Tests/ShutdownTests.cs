using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Tests;

/// <summary>The end of the application tears down what is left, survivors of scene loads included.</summary>
public class ShutdownTests
{
    [Fact]
    public void ShutdownDisablesEveryObjectChildFirstThenDestroysThemAllOnce()
    {
        var tw = new TestWorld(_ =>
        {
            var keeper = new GameObject("Keeper");
            keeper.AddComponent<Recorder>().label = "K";
            var child = new GameObject("KeeperChild");
            child.transform.SetParent(keeper.transform, false);
            child.AddComponent<Recorder>().label = "KC";
            EngineObject.DontDestroyOnLoad(keeper);
            new GameObject("Plain").AddComponent<Recorder>().label = "P";
            var off = new GameObject("Off");
            off.SetActive(false);
            off.AddComponent<Recorder>().label = "X";
        });
        tw.Host.Step();
        TestWorld.Journal.Clear();

        tw.World.Shutdown();
        tw.World.Shutdown();

        var teardown = TestWorld.Journal.Where(e => e.Contains("OnDisable") || e.Contains("OnDestroy")).ToArray();
        // Every OnDisable (children first) before any OnDestroy (parents first); the inactive object got neither.
        Assert.Equal(new[] { "KC:OnDisable", "K:OnDisable", "P:OnDisable", "K:OnDestroy", "KC:OnDestroy", "P:OnDestroy" }, teardown);
        Assert.Empty(tw.World.Objects);
    }
}
