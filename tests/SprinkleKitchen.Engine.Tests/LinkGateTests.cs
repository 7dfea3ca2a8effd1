/*
 * Checks that Application.OpenURL consults the link gate registered in the world's services, and
 * opens the link directly when there is none.
 */
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Tests;

public class LinkGateTests
{
    /// <summary>
    /// Keeps each request instead of answering it, so the test decides when, or whether, the link
    /// opens.
    /// </summary>
    private sealed class HeldGate : ILinkGate
    {
        public List<(string Url, Action Open)> Asked { get; } = new();

        public void Ask(string url, Action open) => Asked.Add((url, open));
    }

    [Fact]
    public void ALinkGoesThroughTheWorldsGateAndOpensOnlyWhenTheGateLetsIt()
    {
        var tw = new TestWorld();
        var platform = new RecordingAppPlatform();
        new FakePlatform { Links = platform }.Register(tw.World);

        // Without a gate a link opens at once.
        Application.OpenURL("https://example.org/a");
        Assert.Equal(new[] { "https://example.org/a" }, platform.OpenedUrls);

        var gate = new HeldGate();
        // Registered after the first link was opened, so the gate must be looked up on each call
        // and not remembered from the start.
        tw.World.Services.Set<ILinkGate>(gate);
        Application.OpenURL("https://example.org/b");
        Assert.Equal("https://example.org/b", Assert.Single(gate.Asked).Url);
        Assert.Equal(new[] { "https://example.org/a" }, platform.OpenedUrls);

        gate.Asked[0].Open();
        Assert.Equal(new[] { "https://example.org/a", "https://example.org/b" }, platform.OpenedUrls);
    }
}
