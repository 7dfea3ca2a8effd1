using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.UI;

namespace SprinkleKitchen.Engine.Tests.Scenes;

public enum ProbeMode
{
    Off,
    Enable,
    Disable,
}

/// <summary>A plain data class held in a probe's field.</summary>
public sealed class ProbeCall
{
    public string label = "";

    public GameObject? target;

    public List<int> values = new();
}

/// <summary>A component with one field of every kind scene files can set.</summary>
public sealed class SceneProbe : Behaviour
{
    public GameObject? target;
    public Button? button;
    public GameObject? panel;
    public List<Sprite> frames = new();
    public ProbeMode mode;
    public ProbeMode other;
    public int count;
    public float speed;
    public long big;
    public string title = "";
    public Vector3[] points = Array.Empty<Vector3>();
    public Vector2 offset;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public Color shade;
    public AudioClip? clip;
    public ProbeCall? call;
    public List<ProbeCall> calls = new();

    // Set only by scene data.
    [SerializeField]
    private int secret = 0;

    public int Secret => secret;

    public override void Awake() => TestWorld.Journal.Add($"{name}:Awake target={(target is null ? "none" : target.name)}");

    public override void Update() => TestWorld.Journal.Add($"{name}:Update");

    /// <summary>Called by click bindings in the fixtures.</summary>
    public void Hide() => gameObject.SetActive(false);
}

/// <summary>A temporary assets folder with scene, template and sprite files, and a host that reads it.</summary>
internal sealed class SceneFixture : IDisposable
{
    private readonly string dir;

    public SceneFixture()
    {
        dir = Path.Combine(Path.GetTempPath(), "sk-scenes-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(dir, "assets");
        Directory.CreateDirectory(Root);
        Write("sprites/common/a.svg", "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 200 100'/>");
        Write("sprites/common/b.svg", "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 50 50'/>");
        Store = new AssetStore(Root);
        Store.Problem += Problems.Add;
        Source = new SceneFileSource(Store, new[] { typeof(SceneProbe).Assembly });
    }

    public string Root { get; }

    public AssetStore Store { get; }

    public SceneFileSource Source { get; }

    public List<string> Problems { get; } = new();

    /// <summary>Writes a file under the assets folder; JSON may use ' for " to keep fixtures readable.</summary>
    public SceneFixture Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, relative.EndsWith(".json", StringComparison.Ordinal) ? text.Replace('\'', '"') : text);
        return this;
    }

    public SceneFixture WriteBytes(string relative, byte[] bytes)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return this;
    }

    public SceneFixture Scene(string name, string json) => Write($"scenes/{name}.json", json);

    public SceneFixture Template(string name, string json) => Write($"templates/{name}.json", json);

    /// <summary>A headless host that loads scenes from this folder, starting in <paramref name="first"/>.</summary>
    public GameHost Host(string first)
    {
        TestWorld.Journal.Clear();
        var host = new GameHost();
        host.World.Assets = Store;
        host.World.SceneManagerState.AddSource(Source);
        host.LoadScene(first);
        return host;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
