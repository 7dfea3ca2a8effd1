/*
 * Immutable touch value; InputState.Poll makes one, finger 0, from the mouse.
 */
using System.Numerics;

namespace SprinkleKitchen.Engine.Controls;

public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
