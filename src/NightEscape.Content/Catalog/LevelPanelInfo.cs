namespace NightEscape.Content.Catalog;

/// <summary>A level panel of the mode and level screen and the modes that open it.</summary>
public sealed record LevelPanelInfo(int Panel, string Title, int[] Modes);
