using NightEscape.Game.Story;

namespace NightEscape.Content.Campaign;

/// <summary>One enemy of a campaign level: "gunman" (the kit's shooter), "fists" or "bat" (melee fighters).</summary>
public sealed record CampaignEnemy(string Kind, float X, float Z, float? Yaw, int Wave)
{
    public bool Melee => Kind is "fists" or "bat";
}

/// <summary>A piece of cover or dressing a level puts out: crate, car, barrier, cone, bench, bin, van, stone, tree.</summary>
public sealed record CampaignProp(string Prop, float X, float Z, float Yaw);

/// <summary>
/// One level of the enemy-count campaign as the data file gives it. The gunmen take the level's own
/// hit points (<see cref="EnemyHealth"/>), damage per hit (<see cref="EnemyDamage"/>) and a factor on the
/// fight rules' hit chance (<see cref="EnemyAim"/>); their rate, reaction and ranges stay the rules'.
/// </summary>
public sealed record CampaignLevel(int Level, string Place, string Title, string Objective, float StartX, float StartZ, float StartYaw,
    int SecondGroup, float EnemyHealth, float EnemyDamage, int PunchDamage, IReadOnlyList<CampaignEnemy> EnemyList, IReadOnlyList<CampaignProp> Props)
{
    /// <summary>Enemies of the level, both kinds and both waves (the manager's `Enemies`[M]).</summary>
    public int Enemies => EnemyList.Count;
    public int Gunmen => EnemyList.Count(e => !e.Melee);
    public int Fighters => EnemyList.Count(e => e.Melee);
    public int SecondWave => EnemyList.Count(e => e.Wave == 2);
    /// <summary>How the scene treats the level (its "setup" in the file).</summary>
    public CampaignLevelRules Rules { get; init; } = CampaignLevelRules.Default;
    /// <summary>Factor on the gunmen's hit chance at every range ("enemyAim", 1 = the fight rules').</summary>
    public float EnemyAim { get; init; } = 1f;
}
