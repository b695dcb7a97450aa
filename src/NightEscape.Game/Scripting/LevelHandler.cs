using NightEscape.Game.Combat;
using NightEscape.Game.Core;
using NightEscape.Game.Story;
using NightEscape.Kits.Fps;

namespace NightEscape.Game.Scripting;

/// <summary>
/// The enemy-count campaign's level script: the opening conversation, waking the enemies after it, and
/// the kill-count events (second wave, the message before the last kill, the gate near the end, the final panel),
/// as the level's rules say.
/// </summary>
public sealed class LevelHandler : Behaviour
{
    public static LevelHandler? ins;

    static LevelHandler() => Runtime.Resetting += () => ins = null;

    public GameObject? FinalPanel;
    public GameObject?[] enemyafterconv = Array.Empty<GameObject?>();
    public GameObject?[] MsgPanel = Array.Empty<GameObject?>();
    public GameObject?[] Convers = Array.Empty<GameObject?>();
    public GameObject? SecondGrouppoint;
    public GameObject? MainGatecollider;
    // Held for the scene; no operation here uses them.
    public GameObject? Destination, Destination1, blokimg;

    public GameObject?[] TalkFirst = Array.Empty<GameObject?>();
    public int Counter;
    public GameObject? nextbtn;
    public GameObject? thibtn;

    public bool once, justone, seconAttack;

    protected override void Start()
    {
        ins = this;
        Counter = 0;
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    protected override void Update()
    {
        var m = LevelManagerMaster.ins;
        if (m == null) return;
        int k = LevelManagerMaster.KilledCounter;
        int t = m.TotalEnemies;
        var rules = m.LevelRules;

        // At or past the count: a grenade that downs two at once must not skip the second wave.
        if (k >= m.MyGroup && !seconAttack)
        {
            if (SecondGrouppoint != null) SecondGrouppoint.SetActive(true);
            seconAttack = true;
        }
        if (rules.MessageBeforeLastKill)
        {
            if (k == t - 1 && !justone)
            {
                Invoke(nameof(PanelOn), 4f);
                justone = true;
            }
        }
        else if (rules.GateNearEnd)
        {
            // At or past it, or two kills in one frame would keep the gate shut for good.
            if (k >= t - 2 && !justone)
            {
                if (MainGatecollider != null) MainGatecollider.SetActive(false);
                justone = true;
            }
        }
        if (k == t && !once)
        {
            Invoke(nameof(FinalPanelOn), 4f);
            once = true;
        }
    }

    public void FirstLevelbtn() => Counter = ConversationPager.Turn(TalkFirst, Counter, nextbtn, thibtn);

    /// <summary>The talk is over: every enemy waiting for it starts to fight.</summary>
    public void Convesationfinish()
    {
        foreach (var enemy in enemyafterconv)
        {
            if (enemy == null) continue;
            var ai = enemy.GetComponent<EnemyAI>();
            var fighter = enemy.GetComponent<FightingPed_AA>();
            var agent = enemy.GetComponent<NavMeshAgent>();
            // Gunmen fight through the kit's AI alone; a melee fighter carries both. Neither is a set-up error.
            if ((ai == null && fighter == null) || agent == null)
                Debug.LogWarning($"LevelHandler: enemy '{enemy.Name}' lacks its AI or navigation agent");
            if (ai != null) ai.Enabled = true;
            if (fighter != null) fighter.Enabled = true;
            if (agent != null) agent.Enabled = true;
        }
    }

    public void PanelOn()
    {
        if (MsgPanel.Length > 0 && MsgPanel[0] != null) MsgPanel[0]!.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void panelok() => Time.TimeScale = 1f;

    public void FinalPanelOn()
    {
        var m = LevelManagerMaster.ins;
        if (m != null && m.custom != null && m.clearsound != null)
        {
            m.custom.Clip = m.clearsound;
            m.custom.Play();
        }
        if (FinalPanel != null) FinalPanel.SetActive(true);
        Time.TimeScale = 0f;
    }
}
