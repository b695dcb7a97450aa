
namespace NightEscape.Game.Menus;

/// <summary>A fade panel that hides itself four seconds after it is shown.</summary>
public sealed class OffFade : Behaviour
{
    protected override void OnEnable() => Invoke(nameof(offfnow), 4f);

    public void offfnow() => GameObject.SetActive(false);
}
