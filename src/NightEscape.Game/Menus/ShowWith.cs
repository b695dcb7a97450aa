
namespace NightEscape.Game.Menus;

/// <summary>Keeps an object shown exactly while another is (a badge drawn over a card, following the card's marker).</summary>
public sealed class ShowWith : Behaviour
{
    public GameObject? source;
    public GameObject? target;

    protected override void Start() => Follow();
    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (source == null || target == null) return;
        bool on = source.ActiveSelf;
        if (target.ActiveSelf != on) target.SetActive(on);
    }
}
