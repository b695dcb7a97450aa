
namespace NightEscape.Content.Gameplay;

/// <summary>Closes a panel from its button (reward panels and notes).</summary>
public sealed class HideOnClick : Behaviour
{
    public GameObject? Target;

    public void Hide() => (Target ?? GameObject).SetActive(false);
}
