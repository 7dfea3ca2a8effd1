namespace SprinkleKitchen.Game.Interaction;

/// <summary>Receives the button that raised an event.</summary>
public delegate void ButtonHandlerDelegate(ForestButton button);
