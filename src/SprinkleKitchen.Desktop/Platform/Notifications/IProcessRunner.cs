namespace SprinkleKitchen.Desktop.Platform.Notifications;

/// <summary>Runs a program with an exact argument vector (no shell) and gives its exit code, or null when it cannot start.</summary>
public interface IProcessRunner
{
    int? Run(string file, IReadOnlyList<string> arguments);
}
