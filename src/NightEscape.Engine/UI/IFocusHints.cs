namespace NightEscape.Engine.UI;

/// <summary>
/// What a screen tells the focus about its buttons: which one a player means first, which one backs
/// out, and which pair steps between tabs or pages. Only buttons the pointer could press now count.
/// </summary>
public interface IFocusHints
{
    /// <summary>Best first: the dialog's confirm, then the screen's main action.</summary>
    IEnumerable<Button?> MainActions { get; }
    /// <summary>Best first: the dialog's cancel, then the screen's own back or close.</summary>
    IEnumerable<Button?> BackActions { get; }
    /// <summary>Q / LB and E / RB: the previous and next tab or page.</summary>
    IEnumerable<Button?> PreviousPage { get; }
    IEnumerable<Button?> NextPage { get; }
}
