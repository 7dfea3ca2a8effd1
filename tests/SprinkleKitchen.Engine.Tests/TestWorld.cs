using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Engine.Tests;

/// <summary>A headless host with one scene ("Main": a main camera plus what the test builds) and a journal that components write to.</summary>
internal sealed class TestWorld
{
    public TestWorld(Action<World>? build = null, Action<World>? other = null)
    {
        journal.Value = new List<string>();
        Recorder.DefaultLabel = "";
        Host = new GameHost();
        var source = new CodeSceneSource()
            .Add("Main", w =>
            {
                var cam = new GameObject("Main Camera") { tag = "MainCamera" };
                cam.transform.position = new Vector3(0, 0, -10);
                cam.AddComponent<Camera>();
                build?.Invoke(w);
            })
            .Add("Other", w =>
            {
                new GameObject("OtherRoot").AddComponent<Recorder>().label = "O";
                other?.Invoke(w);
            });
        World.SceneManagerState.AddSource(source);
        World.SceneManagerState.SetBuildList(new[] { "Main", "Other" });
        Host.LoadScene("Main");
    }

    public GameHost Host { get; }

    public World World => Host.World;

    // Each test flow has its own journal: tests run side by side.
    private static readonly AsyncLocal<List<string>?> journal = new();

    public static List<string> Journal => journal.Value ??= new List<string>();

    /// <summary>Runs frames and writes "|" to the journal after each one.</summary>
    public void StepMarked(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            Journal.Add("|");
        }
    }

    public GameObject Get(string name) => World.Find(name) ?? throw new InvalidOperationException($"no active object '{name}'");

    public IEnumerable<string> Errors => World.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    /// <summary>Journal entries written by the given labels (and frame marks).</summary>
    public static string[] Of(params string[] labels) =>
        Journal.Where(e => e == "|" || labels.Any(l => e.StartsWith(l + ":", StringComparison.Ordinal))).ToArray();
}
