namespace NightEscape.Game.Hud;

/// <summary>The objective line's words for the point this sits on, from the level data.</summary>
public sealed class ObjectiveStep : Behaviour
{
    public string text = "";
    /// <summary>Add the level's enemy count ("k / n") while this point is live.</summary>
    public bool counted;
}
