using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Flow;

/// <summary>
/// The one way a link leaves the game: <see cref="Application.OpenURL"/> asks this gate, which puts
/// an "Ask a grown-up" card over the scene. The card asks for the answer to a sum written in words
/// ("one hundred plus forty-two"), typed on ten number keys: a grown-up does it in two seconds, a
/// child who cannot read the words gets there by chance once in a thousand tries, and three wrong
/// answers close the card and keep links shut for a minute, so mashing the keys again and again does
/// not get there either. Nothing opens unless the answer is right; a right answer opens the asked link once.
/// </summary>
public sealed class GrownUpLinkGate : ILinkGate
{
    /// <summary>Real-time seconds the links stay shut after a card was closed by wrong answers.</summary>
    public const float LockSeconds = 60f;

    private float lockedUntil = float.NegativeInfinity;

    /// <summary>Where the sums come from (fresh every run; a test may fix it).</summary>
    public System.Random Numbers { get; set; } = System.Random.Shared;

    /// <summary>True while links stay shut after too many wrong answers.</summary>
    public bool Locked => Time.RealtimeSinceStartup < lockedUntil;

    /// <summary>Shows the card for the link; while a card is up (or links are shut), another link is dropped.</summary>
    public void Ask(string url, Action open)
    {
        if (GrownUpGate.Showing is not null)
        {
            return;
        }

        if (Locked)
        {
            Debug.Log("Ask a grown-up: too many wrong answers, links are shut for a minute");
            return;
        }

        GrownUpGate.Show(url, open, () => lockedUntil = Time.RealtimeSinceStartup + LockSeconds, Numbers);
    }
}
