namespace NightEscape.Game.Story;

/// <summary>What a level's pick-up point gives.</summary>
public enum PickUpStep { PrisonClothes, Hammer, Shovel, Flowers, Conversation }
