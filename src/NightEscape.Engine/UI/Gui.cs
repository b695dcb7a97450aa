/*
 * Static calls forward to one replaceable Backend, so OnGUI code stays the same whichever host
 * draws it. Until a host assigns another, NullGui answers: it draws nothing, reports no presses
 * and records label texts.
 */
namespace NightEscape.Engine.UI;

/// <summary>The immediate-mode GUI used in OnGUI: rectangles in pixels, origin top-left.</summary>
public static class Gui
{
    public static IGuiBackend Backend { get; set; } = new NullGui();

    /// <summary>
    /// Color.White is no compile-time constant, so null stands for it as the default.
    /// </summary>
    public static void Label(UiRect rect, string text, int fontSize = 20, Color? color = null) => Backend.Label(rect, text, fontSize, color ?? Color.White);
    public static bool Button(UiRect rect, string text) => Backend.Button(rect, text, repeat: false);
    /// <summary>True every frame while held.</summary>
    public static bool RepeatButton(UiRect rect, string text) => Backend.Button(rect, text, repeat: true);
    public static void Box(UiRect rect, Color color) => Backend.Box(rect, color);
    public static void DrawTexture(UiRect rect, Texture2D texture) => Backend.DrawTexture(rect, texture);
}

public interface IGuiBackend
{
    void Label(UiRect rect, string text, int fontSize, Color color);
    bool Button(UiRect rect, string text, bool repeat);
    void Box(UiRect rect, Color color);
    void DrawTexture(UiRect rect, Texture2D texture);
}

/// <summary>Headless: draws nothing; a button is never pressed.</summary>
public sealed class NullGui : IGuiBackend
{
    public readonly List<string> Labels = new();
    /// <summary>
    /// Recording stops at 1000 texts, so a long headless run cannot grow the list without end;
    /// later labels are dropped.
    /// </summary>
    public void Label(UiRect rect, string text, int fontSize, Color color) { if (Labels.Count < 1000) Labels.Add(text); }
    public bool Button(UiRect rect, string text, bool repeat) => false;
    public void Box(UiRect rect, Color color) { }
    public void DrawTexture(UiRect rect, Texture2D texture) { }
}
