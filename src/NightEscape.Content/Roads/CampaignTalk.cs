using NightEscape.Engine;
using NightEscape.Game.Scripting;
using NightEscape.Game.Story;
using NightEscape.Kits.Fps;

namespace NightEscape.Content.Roads;

/// <summary>
/// Hands the level content to the level script once it exists: the first wave's gunmen hold still as
/// the enemies to wake after the talk, the hidden "SecondGroup" becomes the second wave, and the
/// conversation opens.
/// </summary>
public sealed class CampaignTalk : Behaviour
{
    public const string SecondGroupName = "SecondGroup";

    public LevelHandler? Handler;

    protected override void Awake() => LevelManagerMaster.LevelOpened += OnOpened;
    protected override void OnDestroy() => LevelManagerMaster.LevelOpened -= OnOpened;

    private void OnOpened(LevelManagerMaster m)
    {
        var h = Handler;
        if (h == null || m.OpenLevel == null) return;
        var second = m.OpenLevel.Transform.Find(SecondGroupName)?.GameObject;
        h.SecondGrouppoint = second;
        var waiting = new List<GameObject?>();
        var late = new HashSet<EnemyAI>(second != null ? second.GetComponentsInChildren<EnemyAI>(true) : Array.Empty<EnemyAI>());
        foreach (var ai in m.OpenLevel.GetComponentsInChildren<EnemyAI>(true))
        {
            if (late.Contains(ai)) continue;
            ai.Enabled = false;
            var agent = ai.GetComponent<NavMeshAgent>();
            if (agent != null) agent.Enabled = false;
            waiting.Add(ai.GameObject);
        }
        h.enemyafterconv = waiting.ToArray();
        if (h.Convers.Length > 0 && h.Convers[0] != null) h.Convers[0]!.SetActive(true);
        else h.Convesationfinish();
    }
}
