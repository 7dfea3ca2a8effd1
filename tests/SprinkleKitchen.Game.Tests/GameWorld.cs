/*
 * Builds a small game for tests: a GameHost whose world gets fake platform services, a link gate
 * and scenes made by delegates instead of files. The constructor only registers the scenes; a
 * delegate runs when its scene is loaded, so objects exist after Start and not before. The static
 * helpers create objects without being handed a world, so they are meant to be called from within
 * those delegates. Played and LogLines read back what the run recorded.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Persistence;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Flow;

namespace SprinkleKitchen.Game.Tests;

/// <summary>A headless game with scenes built in code, fresh game statics and recording services.</summary>
internal sealed class GameWorld
{
    public GameWorld(params (string Name, Action<World> Build)[] scenes)
    {
        // Host comes first because World is read through it in the lines below. Settings and
        // Platform are already set, as property initialisers run before the constructor body.
        Host = new GameHost();
        new FakePlatform { Settings = Settings, Links = Platform }.Register(World);
        World.Services.Set<ILinkGate>(new GrownUpLinkGate());
        var source = new CodeSceneSource();
        foreach (var (name, build) in scenes)
        {
            source.Add(name, w =>
            {
                // The camera is made before the scene's own objects, so a delegate need not add
                // one.
                Camera();
                build(w);
            });
        }

        World.SceneManagerState.AddSource(source);
        World.SceneManagerState.SetBuildList(scenes.Select(s => s.Name));
    }

    public GameHost Host { get; }

    public World World => Host.World;

    public MemoryStoredSettings Settings { get; } = new();

    public RecordingAppPlatform Platform { get; } = new();

    public string ActiveScene => World.SceneManagerState.ActiveScene.Name;

    public void Start(string scene)
    {
        Host.LoadScene(scene);
        // One step after loading gives the new objects a frame before the test acts on them.
        Host.Step();
    }

    public static GameObject Camera()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        return cam;
    }

    /// <summary>An object with a sound of the given length that does not play by itself.</summary>
    public static AudioSource SoundObject(string name, float length = 0.2f)
    {
        var go = new GameObject(name);
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = new AudioClip(name + "-clip", null, length);
        return s;
    }

    public static GameObject Box(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>
    /// The "or" belongs to the pattern after "is", so the name must match for both kinds of event.
    /// </summary>
    public int Played(string objectName) =>
        World.Audio.History.Count(e => e.ObjectName == objectName && e.Kind is AudioEventKind.Played or AudioEventKind.OneShot);

    public IEnumerable<string> LogLines(LogLevel level) => World.Log.Lines.Where(l => l.Level == level).Select(l => l.Text);
}

/// <summary>Records the messages it receives.</summary>
public sealed class MessageLog : Behaviour
{
    public List<string> received = new();

    public void Act(object? value) => received.Add(value is null ? "Act()" : $"Act({value})");

    public void Down() => received.Add("Down");
}
