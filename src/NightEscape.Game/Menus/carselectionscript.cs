
namespace NightEscape.Game.Menus;

/// <summary>Left on the showroom props by the designers; it does nothing.</summary>
public sealed class carselectionscript : Behaviour
{
}
