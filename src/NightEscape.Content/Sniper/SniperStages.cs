using NightEscape.Content.Art;
using NightEscape.Game.Combat;
using NightEscape.Kits.Fps;
using NightEscape.Content.Gameplay;

namespace NightEscape.Content.Sniper;

/// <summary>
/// Runs a sniper level's stages: when a stage begins (and time runs) the bodies of the last stage are
/// cleared and the living targets are topped up to a few more than the stage asks for, on spots of the
/// level picked at random among its streets and rooftops. Writes the stage line of the read-out, and once
/// the level's last stage is won turns the success panel into the level's end (no next stage).
/// </summary>
public sealed class SniperStages : Behaviour
{
    /// <summary>A place a target can stand: its feet, its heading, a second point to walk to (streets only).</summary>
    public readonly record struct Spot(Vector3 Position, float Yaw, Vector3? WalkTo, bool Roof);

    public Spot[] Spots = Array.Empty<Spot>();
    public Transform? Target;
    public Text? stageText;
    public int Seed = 1;
    /// <summary>The most targets out at once.</summary>
    public int MaxAlive = 14;
    /// <summary>The level played: its stages and its targets' toughness.</summary>
    public SniperLevel Level = SniperData.BuiltIn().Levels[0];
    /// <summary>The success panel's title and its next button, changed when the last stage is won.</summary>
    public Text? successTitle;
    public Text? successLine;
    public GameObject? nextButton;

    /// <summary>Every stage of the level is won.</summary>
    public bool Complete { get; private set; }

    private readonly List<EnemyAI> _alive = new();
    private readonly List<GameObject> _bodies = new();
    private int _spawnedFor;
    private Random _rnd = new(1);

    public IReadOnlyList<EnemyAI> Alive => _alive;

    protected override void Start() => _rnd = new Random(Seed);

    protected override void Update()
    {
        var m = shootingmanager.instance;
        if (m == null) return;
        // The last stage's success panel is the level's end: set it up while its success is still
        // pending (2 s), so no next stage can be started from it.
        bool lastWon = (m.trigger && m.levelcount == Level.Stages) || m.levelcount > Level.Stages;
        if (lastWon && nextButton != null && nextButton.ActiveSelf)
        {
            if (successTitle != null) successTitle.Value = "LEVEL " + Level.Level + " COMPLETE";
            if (successLine != null) successLine.Value = Level.Name + ": all " + Level.Stages + " stages cleared.";
            nextButton.SetActive(false);
        }
        if (!Complete && m.levelcount > Level.Stages)
        {
            Complete = true;
            Debug.Log($"Sniper level {Level.Level} complete: {Level.Stages} stages won");
        }
        if (Complete) return;
        if (stageText != null) stageText.Value = "Stage " + m.levelcount + " of " + Level.Stages + "   Targets: " + shootingmanager.KillsToWin(m.levelcount);
        if (m.levelcount != _spawnedFor && Time.TimeScale > 0f && !m.trigger) SpawnStage(m.levelcount);
        else if (Time.TimeScale > 0f && !m.trigger && Time.ElapsedTime >= _nextTopUp)
        {
            // Long stages ask for more kills than can be out at once: bring in more as they fall.
            _nextTopUp = Time.ElapsedTime + 1f;
            CountDead();
            TopUp(m.levelcount, shootingmanager.KillsToWin(m.levelcount) - m.enemycount);
        }
    }

    private float _nextTopUp;

    private void CountDead()
    {
        for (int i = _alive.Count - 1; i >= 0; i--)
        {
            var ai = _alive[i];
            if (ai == null) { _alive.RemoveAt(i); continue; }
            var d = ai.GetComponent<EnemyDamage>();
            if (d != null && d.IsDead) { _bodies.Add(ai.GameObject); _alive.RemoveAt(i); }
        }
    }

    private void TopUp(int stage, int killsLeft)
    {
        int want = Math.Min(MaxAlive, Math.Max(0, killsLeft) + Level.Extra);
        if (_alive.Count >= want) return;
        var free = Spots.Select((s, i) => i).Where(i => !_alive.Any(a => a != null && Vector3.Distance(a.Transform.Position, Spots[i].Position) < 2.5f)
            && !_bodies.Any(b => b != null && Vector3.Distance(b.Transform.Position, Spots[i].Position) < 2.5f)).OrderBy(_ => _rnd.Next()).ToList();
        // Bright jackets, so targets stand out against the night.
        var look = (stage % 3) switch { 1 => Materials.ShirtRed, 2 => Materials.ShirtWhite, _ => Materials.PrisonOrange };
        foreach (var i in free)
        {
            if (_alive.Count >= want) break;
            _alive.Add(Spawn(Spots[i], stage, look));
        }
    }

    /// <summary>Clears the dead and fills the stage's spots.</summary>
    public void SpawnStage(int stage)
    {
        _spawnedFor = stage;
        CountDead();
        foreach (var b in _bodies) if (b != null) Destroy(b);
        _bodies.Clear();
        TopUp(stage, shootingmanager.KillsToWin(stage));
    }

    private EnemyAI Spawn(Spot s, int stage, Material jacket)
    {
        // Later stages shoot back harder.
        var d = Level;
        var t = new GameplayActors.Toughness(Health: d.Health, ShotDamage: d.Damage + d.DamagePerStage * stage, Spread: MathF.Max(1.2f, 3.2f - stage * 0.3f),
            FireRate: d.FireRate + d.FireRatePerStage * stage, SightRange: d.SightRange, AttackRange: MathF.Max(140f, d.SightRange));
        var ai = s.WalkTo is { } to
            ? GameplayActors.Gunman(s.Position, s.Yaw, Target, t, jacket, s.Position, to)
            : GameplayActors.Gunman(s.Position, s.Yaw, Target, t, jacket);
        // The level's toughness over the fight rules: the mode's long shots would make the rules' close-range
        // gunman (8 a hit, 1.2 shots a second) a wall of fire; each level sets its own, rising by the stage.
        var dmg = ai.GetComponent<EnemyDamage>();
        if (dmg != null) dmg.HitPoints = dmg.BarFullHitPoints = d.Health;
        ai.ShotDamage = t.ShotDamage;
        ai.FireRate = t.FireRate;
        ai.FieldOfView = 100f;
        ai.LoseRange = 160f;
        ai.Name = (s.Roof ? "Roof gunman " : "Street gunman ") + _alive.Count;
        // Under the post's own wall a target is out of any shot from the roof.
        if (!s.Roof) ai.KeepAway = d.KeepAway;
        if (s.Roof)
        {
            // Rooftops are off the street navigation: these stand their ground.
            ai.WalkSpeed = 0f; ai.RunSpeed = 0f;
            var agent = ai.GetComponent<NavMeshAgent>();
            if (agent != null) agent.UpdateHeight = false;
        }
        return ai;
    }
}
