namespace NightEscape.Game.Story;

/// <summary>What the player wears in a level: the stored outfit, or clothes the level imposes.</summary>
public enum StoryClothes { Stored, Prison, Green }
