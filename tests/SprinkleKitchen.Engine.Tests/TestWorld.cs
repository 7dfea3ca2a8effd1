using SprinkleKitchen.Engine;

namespace SprinkleKitchen.Engine.Tests;

/// <summary>A headless host with one empty scene, a main camera and a journal that components write to.</summary>
internal sealed class TestWorld
{
    public TestWorld(Action<World>? build = null)
    {
        Host = new GameHost();
        var source = new CodeSceneSource()
            .Add("Main", w =>
            {
                var cam = new GameObject("Main Camera") { tag = "MainCamera" };
                cam.transform.position = new System.Numerics.Vector3(0, 0, -10);
                cam.AddComponent<Camera>();
                build?.Invoke(w);
            })
            .Add("Other", _ => new GameObject("OtherRoot"));
        World.SceneManagerState.AddSource(source);
        World.SceneManagerState.SetBuildList(new[] { "Main", "Other" });
        Host.LoadScene("Main");
    }

    public GameHost Host { get; }

    public World World => Host.World;

    public static List<string> Journal { get; } = new();
}
