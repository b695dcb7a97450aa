using NightEscape.Game.Story;
using NightEscape.Kits.Fps;

namespace NightEscape.Game.Combat;

/// <summary>
/// The game's enemy damage receiver: every enemy death raises both campaigns' kill counters once, and a
/// melee fighter (<see cref="EnemyDamage.Melee"/>) is knocked out through its <see cref="HealthManager_AA"/>
/// instead of the kit's own death.
/// </summary>
public class CountedEnemyDamage : EnemyDamage
{
    protected override void OnKilled()
    {
        if (Melee) GetComponent<HealthManager_AA>()?.Die();
        LevelManagerMaster.KilledCounter++;
        LevelManagerMasterFirst.KilledCounter++;
    }
}
