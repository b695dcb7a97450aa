namespace NightEscape.Game.Menus;

/// <summary>
/// A step of the mode screen as "Levellock" grows: from this counter value on, this mode marker is the one
/// shown, the first <see cref="LocksOpen"/> mode locks are gone and the first <see cref="TextsHidden"/>
/// "opens at level" texts with them. The highest step reached applies.
/// </summary>
public sealed record ModeStep(int From, int Marker, int LocksOpen, int TextsHidden)
{
    /// <summary>The steps the game ships with (the level map can write its own).</summary>
    public static readonly ModeStep[] BuiltIn = { new(19, 1, 1, 0), new(39, 3, 2, 1), new(54, 4, 2, 2) };
}
