/*
 * A graphic holding a string and its font settings.
 */
namespace NightEscape.Engine.UI;

public sealed class Text : Graphic
{
    public string Value { get; set; } = "";
    public int FontSize { get; set; } = 28;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }
    /// <summary>Shrinks the text to fit its rectangle.</summary>
    public bool BestFit { get; set; } = true;

    /// <summary>
    /// Overrides Graphic's default, so text does not catch the pointer.
    /// </summary>
    public Text() { RaycastTarget = false; }
}
