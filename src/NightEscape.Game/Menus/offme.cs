
namespace NightEscape.Game.Menus;

/// <summary>A notice that hides itself two seconds after it is shown.</summary>
public sealed class offme : Behaviour
{
    protected override void OnEnable() => Invoke(nameof(offnow), 2f);

    public void offnow() => GameObject.SetActive(false);
}
