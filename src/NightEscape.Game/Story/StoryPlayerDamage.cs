using NightEscape.Kits.Fps;

namespace NightEscape.Game.Story;

/// <summary>
/// The player's health in the story scene. When the death fade is black the mission ends instead of the
/// level reloading: the manager decides between success (level 16's escape) and failure, and a second
/// later the fade overlay is taken away. Outside the story scene the kit's own ending stays.
/// </summary>
public class StoryPlayerDamage : PlayerDamage
{
    public StoryPlayerDamage() => FadeTime = 1.2f;

    protected override void OnFadeFinished()
    {
        var manager = LevelManagerMasterFirst.ins;
        if (manager == null)
        {
            base.OnFadeFinished();
            return;
        }
        manager.PlayerDied();
        Invoke(nameof(HideFade), 1f);
    }

    public void HideFade()
    {
        if (FadeOverlay != null) FadeOverlay.GameObject.SetActive(false);
    }
}
