namespace NightEscape.Engine.UI;

/// <summary>A way the focus moves on the screen (up is toward the top of the window).</summary>
public enum FocusDirection { Up, Down, Left, Right }
