
namespace NightEscape.Game.Menus;

/// <summary>Keys for HUD buttons the player controller does not read: each action presses its button as a click would.</summary>
public sealed class HudKeys : Behaviour
{
    public string[] actions = Array.Empty<string>();
    public Button?[] buttons = Array.Empty<Button?>();

    protected override void Update()
    {
        for (int i = 0; i < actions.Length && i < buttons.Length; i++)
            // As a click at its place: a panel over the button takes the key away too.
            if (Input.GetActionDown(actions[i]) && buttons[i] is { } b && MenuKeys.CanPress(b))
                UiSystem.Click(b);
    }
}
