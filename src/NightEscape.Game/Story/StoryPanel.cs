
namespace NightEscape.Game.Story;

/// <summary>A panel that its own buttons can close (reward notices, offers).</summary>
public sealed class StoryPanel : Behaviour
{
    public void Close() => GameObject.SetActive(false);
}
