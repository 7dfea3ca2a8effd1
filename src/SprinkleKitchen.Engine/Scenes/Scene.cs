using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Scenes;

/// <summary>A loaded scene: its name, its build index and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the build list, or -1 for a scene outside it.</summary>
    public int BuildIndex { get; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    public bool IsLoaded { get; internal set; }

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";
}
