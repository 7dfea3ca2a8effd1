namespace SprinkleKitchen.Desktop.Tests;

/// <summary>
/// Tests that change the process's environment variables run alone: every other test (and every
/// game process a test starts) would see the change.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EnvironmentCollection
{
    public const string Name = "Environment";
}
