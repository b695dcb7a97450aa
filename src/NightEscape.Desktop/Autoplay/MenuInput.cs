namespace NightEscape.Desktop.Autoplay;

/// <summary>How the bot works menus and panels: clicking with the pointer, or moving the focus by keys or by the pad.</summary>
public enum MenuInput { Mouse, Keys, Pad }
