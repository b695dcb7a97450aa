using NightEscape.Engine;
using NightEscape.Game.Story;

namespace NightEscape.Content.Roads;

/// <summary>
/// The campaign level's fight until its conversation and level script land: when the objective is
/// accepted it finds the level's hidden "SecondGroup", opens it at the manager's second-wave kill count
/// with the alarm sound, and once every enemy is down plays the clear sound and calls the manager's
/// success a few seconds later.
/// </summary>
public sealed class CampaignWaves : Behaviour
{
    public const string SecondGroupName = "SecondGroup";
    public float SuccessDelay = 3f;

    public bool Opened { get; private set; }
    public bool SecondWaveOpen { get; private set; }
    public bool Cleared { get; private set; }
    private GameObject? _second;

    protected override void Awake() => LevelManagerMaster.LevelOpened += OnOpened;
    protected override void OnDestroy() => LevelManagerMaster.LevelOpened -= OnOpened;

    private void OnOpened(LevelManagerMaster m)
    {
        Opened = true;
        _second = m.OpenLevel != null ? m.OpenLevel.Transform.Find(SecondGroupName)?.GameObject : null;
    }

    protected override void Update()
    {
        var m = LevelManagerMaster.ins;
        if (m == null || !Opened || Cleared) return;
        int k = LevelManagerMaster.KilledCounter;
        if (!SecondWaveOpen && _second != null && k >= m.MyGroup)
        {
            SecondWaveOpen = true;
            _second.SetActive(true);
            if (m.custom != null && m.enemyappear != null) m.custom.PlayOneShot(m.enemyappear);
        }
        if (k >= m.TotalEnemies)
        {
            Cleared = true;
            if (m.custom != null && m.clearsound != null) m.custom.PlayOneShot(m.clearsound);
            Invoke(nameof(Finish), SuccessDelay);
        }
    }

    public void Finish() => LevelManagerMaster.ins?.Success();
}
