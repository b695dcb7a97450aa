
namespace NightEscape.Content.Gameplay;

/// <summary>
/// The pause key (Escape / Start): presses the scene's resume button while the pause panel is up,
/// otherwise its pause button, so the key and the buttons run the same operations.
/// </summary>
public sealed class PauseKey : Behaviour
{
    public Button? PauseButton;
    public Button? ResumeButton;

    protected override void Update()
    {
        if (!Input.GetActionDown("Pause")) return;
        if (ResumeButton != null && ResumeButton.IsUsable) UiSystem.Click(ResumeButton);
        else if (PauseButton != null && PauseButton.IsUsable && Time.TimeScale > 0f) UiSystem.Click(PauseButton);
    }
}
