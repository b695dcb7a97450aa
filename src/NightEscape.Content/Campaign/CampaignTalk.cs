using NightEscape.Game.Combat;
using NightEscape.Game.Scripting;
using NightEscape.Game.Story;
using NightEscape.Kits.Fps;

namespace NightEscape.Content.Campaign;

/// <summary>
/// Hands the level content to the level script once it exists: the first wave (gunmen and melee fighters)
/// holds still as the enemies to wake after the talk, the hidden "SecondGroup" becomes the second wave,
/// the navigation is baked again round the level's cover, and the conversation opens.
/// </summary>
public sealed class CampaignTalk : Behaviour
{
    public const string SecondGroupName = CampaignLevelBuilder.SecondGroupName;

    public LevelHandler? Handler;
    /// <summary>The prison's inner gate: once it goes, the navigation is baked again so enemies can pass.</summary>
    public GameObject? Gate;
    private bool _gateUp = true;

    protected override void Update()
    {
        if (Gate == null || !_gateUp || Gate.ActiveSelf) return;
        _gateUp = false;
        NavMesh.Bake();
    }
    private readonly List<NavMeshMovementPoints> _walkers = new();

    /// <summary>The talk is over: the waiting fighters' patrols walk again.</summary>
    public void Wake()
    {
        foreach (var w in _walkers) if (w != null) w.Enabled = true;
        _walkers.Clear();
    }

    protected override void Awake() => LevelManagerMaster.LevelOpened += OnOpened;
    protected override void OnDestroy() => LevelManagerMaster.LevelOpened -= OnOpened;

    private void OnOpened(LevelManagerMaster m)
    {
        var h = Handler;
        if (h == null || m.OpenLevel == null) return;
        NavMesh.Bake();
        var second = m.OpenLevel.Transform.Find(SecondGroupName)?.GameObject;
        h.SecondGrouppoint = second;
        var late = second != null ? new HashSet<GameObject>(second.GetComponentsInChildren<Transform>(true).Select(t => t.GameObject)) : new HashSet<GameObject>();
        var waiting = new List<GameObject?>();
        foreach (var ai in m.OpenLevel.GetComponentsInChildren<EnemyAI>(true))
        {
            if (late.Contains(ai.GameObject)) continue;
            ai.Enabled = false;
            if (ai.GetComponent<NavMeshAgent>() is { } agent) agent.Enabled = false;
            waiting.Add(ai.GameObject);
        }
        foreach (var fighter in m.OpenLevel.GetComponentsInChildren<FightingPed_AA>(true))
        {
            if (late.Contains(fighter.GameObject)) continue;
            fighter.Enabled = false;
            // Its patrol waits too; the talk's end button lets it walk again (Wake).
            if (fighter.GetComponent<NavMeshMovementPoints>() is { } walk) { walk.Enabled = false; _walkers.Add(walk); }
            if (fighter.GetComponent<NavMeshAgent>() is { } agent) agent.Enabled = false;
            waiting.Add(fighter.GameObject);
        }
        h.enemyafterconv = waiting.ToArray();
        if (h.Convers.Length > 0 && h.Convers[0] != null) h.Convers[0]!.SetActive(true);
        else h.Convesationfinish();
    }
}
