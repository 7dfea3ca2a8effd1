/*
 * Maps exact scene names to the build delegates that Add registers; Build runs the matching one
 * and throws KeyNotFoundException for a name that Has denies.
 */
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Scenes;

/// <summary>Scenes built by code, for tests and tools.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action<World>> builders = new();

    public CodeSceneSource Add(string name, Action<World> build)
    {
        builders[name] = build;
        return this;
    }

    public bool Has(string sceneName) => builders.ContainsKey(sceneName);

    public void Build(World world, string sceneName) => builders[sceneName](world);
}
