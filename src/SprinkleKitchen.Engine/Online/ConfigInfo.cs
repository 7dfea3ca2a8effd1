namespace SprinkleKitchen.Engine.Online;

/// <summary>How the last fetch went, and when the values in use were fetched.</summary>
public sealed record ConfigInfo(LastFetchStatus LastFetchStatus, DateTime FetchTime);
