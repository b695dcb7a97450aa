namespace NightEscape.Engine.UI;

/// <summary>A key hint shown beside the focused control: the key or pad button and what it does.</summary>
public readonly record struct FocusPrompt(string Keys, string Does);
