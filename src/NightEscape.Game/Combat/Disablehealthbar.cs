
namespace NightEscape.Game.Combat;

/// <summary>A marker scenes may carry; it does nothing itself.</summary>
public sealed class Disablehealthbar : Behaviour
{
}
