namespace NightEscape.Engine.UI;

/// <summary>Names what a screen's previous and next page keys step through in the prompt ("Tab", "Browse").</summary>
public interface IFocusPages
{
    string PagesAre { get; }
}
