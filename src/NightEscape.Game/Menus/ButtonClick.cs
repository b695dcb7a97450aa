
namespace NightEscape.Game.Menus;

/// <summary>The click every menu button makes.</summary>
public sealed class ButtonClick : Behaviour
{
    public AudioSource? source;
    public AudioClip? clip;

    public void PlayClick()
    {
        if (source != null && clip != null) source.PlayOneShot(clip);
    }
}
