namespace NightEscape.Content.Catalog;

/// <summary>A level panel of the mode and level screen (which mode opens which panel is fixed by the screen).</summary>
public sealed record LevelPanelInfo(int Panel, string Title);
