namespace NightEscape.Game.Hud;

/// <summary>
/// What the player is to do now: <see cref="Step"/> names the step (it changes when the step is done,
/// not when a count in the text moves), <see cref="Text"/> is the line shown, <see cref="Target"/> the
/// place to go to, if the step has one.
/// </summary>
public readonly record struct ObjectiveState(string Step, string Text, Transform? Target)
{
    public static readonly ObjectiveState None = new("", "", null);
    public bool IsEmpty => string.IsNullOrEmpty(Text);
}
