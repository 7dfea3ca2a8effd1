namespace SprinkleKitchen.Engine.Online;

/// <summary>
/// What the analytics client has kept on this machine, for the grown-ups to read and to delete. Only
/// clients that keep their events locally have one.
/// </summary>
public interface IAnalyticsRecord
{
    /// <summary>Every whole event kept, oldest first (a torn or foreign entry is left out).</summary>
    IReadOnlyList<RecordedEvent> ReadAll();

    /// <summary>Deletes every event kept. Throws IOException (or UnauthorizedAccessException) when it cannot.</summary>
    void DeleteAll();
}
