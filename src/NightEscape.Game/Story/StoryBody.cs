namespace NightEscape.Game.Story;

/// <summary>Which of the three player bodies a level shows.</summary>
public enum StoryBody { Man, Girl, Monster }
