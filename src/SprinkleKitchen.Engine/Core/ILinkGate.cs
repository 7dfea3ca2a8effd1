namespace SprinkleKitchen.Engine.Core;

/// <summary>
/// Asked before any link leaves the game (a children's game puts a grown-up's question in front):
/// calls <c>open</c> once when the link may go, and never otherwise.
/// </summary>
public interface ILinkGate
{
    void Ask(string url, Action open);
}
