namespace NightEscape.Engine.Controls;

/// <summary>A finger on the screen; the mouse's left button acts as finger 0.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
