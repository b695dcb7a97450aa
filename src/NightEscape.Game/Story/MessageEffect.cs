namespace NightEscape.Game.Story;

/// <summary>What closing a level's message panel starts besides the time.</summary>
public enum MessageEffect
{
    None,
    /// <summary>The player is arrested and the level won.</summary>
    Arrest,
    /// <summary>The point the task hands back to is shown.</summary>
    AfterTask,
}
