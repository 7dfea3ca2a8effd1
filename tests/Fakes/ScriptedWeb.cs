using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Testing;

/// <summary>Answers downloads from a script, at once (the routine sees them on its next poll), and records each request.</summary>
public sealed class ScriptedWeb : IWebRequests
{
    private readonly Func<string, WebResult> answer;

    public ScriptedWeb(Func<string, WebResult> answer) => this.answer = answer;

    public List<(string Url, double GameTime)> Requests { get; } = new();

    public Task<WebResult> GetTextAsync(string url) => Answer(url);

    public Task<WebResult> GetBytesAsync(string url) => Answer(url);

    private Task<WebResult> Answer(string url)
    {
        Requests.Add((url, World.Current.Time.ScaledTimeD));
        return Task.FromResult(answer(url));
    }
}
