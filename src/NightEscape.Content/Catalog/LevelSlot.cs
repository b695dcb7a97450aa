namespace NightEscape.Content.Catalog;

/// <summary>One level position of the level map: on which panel it sits and which level its button starts.</summary>
public sealed record LevelSlot(int Position, int Panel, bool Sniper, int Level);
