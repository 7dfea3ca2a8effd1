using System.Collections;
using SprinkleKitchen.Engine;

namespace SprinkleKitchen.Engine.Tests;

public sealed class Recorder : Behaviour
{
    public string label = "";

    private void Note(string what) => TestWorld.Journal.Add($"{label}:{what}");

    public override void Awake() => Note("Awake");

    public override void OnEnable() => Note("OnEnable");

    public override void Start() => Note("Start");

    public override void Update() => Note("Update");

    public override void OnDisable() => Note("OnDisable");

    public override void OnDestroy() => Note("OnDestroy");

    public void Ping() => Note("Ping");

    public void Ping(int value) => Note($"PingInt{value}");

    public void Take(int value) => Note($"Take{value}");

    public IEnumerator Routine()
    {
        Note("RoutineStart");
        yield return null;
        Note("RoutineNext");
    }
}

public class LifecycleTests
{
    public LifecycleTests() => TestWorld.Journal.Clear();

    [Fact]
    public void SceneLoadWakesEveryObjectBeforeAnyStartAndStartsBeforeUpdate()
    {
        var tw = new TestWorld(_ =>
        {
            new GameObject("A").AddComponent<Recorder>().label = "A";
            new GameObject("B").AddComponent<Recorder>().label = "B";
        });
        tw.Host.Step();
        Assert.Equal(
            new[] { "A:Awake", "A:OnEnable", "B:Awake", "B:OnEnable", "A:Start", "B:Start", "A:Update", "B:Update" },
            TestWorld.Journal);
    }

    [Fact]
    public void MessagesReachEveryReceiverWithTheirArgumentAndStartRoutines()
    {
        var tw = new TestWorld(_ =>
        {
            var go = new GameObject("T");
            go.AddComponent<Recorder>().label = "1";
            go.AddComponent<Recorder>().label = "2";
        });
        tw.Host.Step();
        TestWorld.Journal.Clear();
        var t = GameObject.Find("T")!;
        t.SendMessage("Take", 3);
        t.SendMessage("Routine");
        t.SendMessage("Nothing", SendMessageOptions.DontRequireReceiver);
        Assert.Equal(new[] { "1:Take3", "2:Take3", "1:RoutineStart", "2:RoutineStart" }, TestWorld.Journal);
        TestWorld.Journal.Clear();
        tw.Host.Step();
        Assert.Contains("1:RoutineNext", TestWorld.Journal);
        Assert.Contains("2:RoutineNext", TestWorld.Journal);
    }

    [Fact]
    public void DestroyHappensAtTheEndOfTheFrameAndAfterADelay()
    {
        var tw = new TestWorld(_ => new GameObject("D").AddComponent<Recorder>().label = "D");
        tw.Host.Step();
        var d = GameObject.Find("D")!;
        EngineObject.Destroy(d, 0.5f);
        tw.Host.RunSeconds(0.4f);
        Assert.False(d.IsDestroyed);
        tw.Host.RunSeconds(0.2f);
        Assert.True(d.IsDestroyed);
        Assert.Null(GameObject.Find("D"));
    }
}
