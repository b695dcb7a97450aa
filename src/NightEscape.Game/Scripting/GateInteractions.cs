using NightEscape.Game.Core;
using NightEscape.Game.Story;

namespace NightEscape.Game.Scripting;

/// <summary>
/// On the player: the bank and museum gates open while the player stands in their trigger volumes, and
/// walking into a gun lying in the level offers it through the story manager's gun panel.
/// </summary>
public sealed class GateInteractions : Behaviour
{
    public const string MuseumGate = "MuseumGate";
    public const string BankGate = "BankGate";
    public static readonly string[] GunTags = { "MP5", "M4", "AK47", "Sniper" };

    /// <summary>The animation controller of the gate last entered.</summary>
    public Animator? anim;
    /// <summary>That gate's trigger object.</summary>
    public GameObject? temp;

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        string tag = go.Tag;
        if (tag == MuseumGate)
        {
            var gate = go.Transform.ChildCount > 0 ? go.Transform.GetChild(0).GameObject.GetComponent<Animator>() : null;
            if (gate == null) { Debug.LogWarning($"GateInteractions: museum gate '{go.Name}' has no animated first child"); return; }
            Open(gate, go, "museumgateoff", "museumgate");
        }
        else if (tag == BankGate)
        {
            var gate = go.GetComponent<Animator>();
            if (gate == null) { Debug.LogWarning($"GateInteractions: bank gate '{go.Name}' has no animator"); return; }
            Open(gate, go, "bankdoorsclose", "bankdoors");
        }
        else if (Array.IndexOf(GunTags, tag) >= 0)
        {
            Prefs.SetString(StoreKeys.Gunname, tag);
            var m = LevelManagerMasterFirst.ins;
            if (m != null && m.GunRewardPanel != null)
            {
                m.GunRewardPanel.SetActive(true);
                m.objtooff = go;
            }
        }
    }

    private void Open(Animator gate, GameObject trigger, string closing, string opening)
    {
        // Back in before the switch-off: drop the pending one, or it would shut the gate on the player.
        CancelInvoke(nameof(offanim));
        if (gate.CurrentStateName == closing) gate.Play(opening);
        gate.Enabled = true;
        anim = gate;
        temp = trigger;
    }

    protected override void OnTriggerExit(Collider other)
    {
        string tag = other.GameObject.Tag;
        if (tag == MuseumGate) { anim?.Play("museumgateoff"); Invoke(nameof(offanim), 1f); }
        else if (tag == BankGate) { anim?.Play("bankdoorsclose"); Invoke(nameof(offanim), 1f); }
    }

    /// <summary>Puts the gate back to the first pose of its opening and switches its controller off until the next entry.</summary>
    public void offanim()
    {
        if (anim == null) return;
        if (temp != null && temp.Tag == MuseumGate) anim.Play("museumgate");
        else if (temp != null && temp.Tag == BankGate) anim.Play("bankdoors");
        anim.Enabled = false;
    }
}
