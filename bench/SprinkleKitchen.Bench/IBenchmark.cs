namespace SprinkleKitchen.Bench;

/// <summary>One benchmark, run as a sub-command of the bench program.</summary>
internal interface IBenchmark
{
    string Name { get; }

    string Description { get; }

    /// <summary>Runs and prints the figures; returns the process exit code (0 unless the arguments are bad).</summary>
    int Run(string[] args);
}
