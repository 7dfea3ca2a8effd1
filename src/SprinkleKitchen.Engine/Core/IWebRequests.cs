namespace SprinkleKitchen.Engine.Core;

/// <summary>
/// Downloads over the web. Both calls complete on a worker thread and never throw; a routine waits
/// for them with <see cref="WaitForTask"/> and reads the result on the main thread.
/// </summary>
public interface IWebRequests
{
    /// <summary>A small text file (a data file) at an http or https address (<see cref="WebAddresses.MayFetchData"/>).</summary>
    Task<WebResult> GetTextAsync(string url);

    /// <summary>A picture at an address that <see cref="WebAddresses.MayFetchPicture"/> allows.</summary>
    Task<WebResult> GetBytesAsync(string url);
}
