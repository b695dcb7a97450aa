
namespace NightEscape.Game.Story;

/// <summary>Receives the glass scene's animation events: the girl cheers, the sparkles show.</summary>
public sealed class GlassUp : Behaviour
{
    public const string VictoryState = "Victory";

    public GameObject? girl;
    public GameObject? particless;

    public void Girlvictory()
    {
        var animator = girl != null ? girl.GetComponent<Animator>() : null;
        if (animator != null) animator.Play(VictoryState);
    }

    public void Patics()
    {
        if (particless != null) particless.SetActive(true);
    }
}
