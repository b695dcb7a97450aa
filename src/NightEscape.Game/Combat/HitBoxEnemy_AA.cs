
/*
 * Both contact callbacks test the resetanim gate and shut it before looking up the health
 * component, so a contact uses up the gate even when no receiver is found. The public ondamage
 * skips gate and tag check.
 */
namespace NightEscape.Game.Combat;

/// <summary>
/// A hit box on a body part: passes fists and the three projectile kinds (tagged "Hit") to its character's
/// <see cref="HealthManager_AA"/>, then stays closed for 1.5 seconds.
/// </summary>
public sealed class HitBoxEnemy_AA : Behaviour
{
    public GameObject? parentobj;
    public bool resetanim = true;

    public const string HitTag = "Hit";
    /// <summary>
    /// Compared whole and case-sensitively, "(Clone)" included, so a renamed round no longer
    /// registers.
    /// </summary>
    public static readonly string[] ProjectileNames = { "bullet_normal(Clone)", "bullet_normal spider(Clone)", "bullet_normal 1(Clone)" };

    private HealthManager_AA? Target()
    {
        if (parentobj == null) return null;
        // A parent with another tag, such as "Flesh", yields null and the hit is dropped.
        if (parentobj.Tag != HealthManager_AA.PlayerTag && parentobj.Tag != HealthManager_AA.EnemyTagName) return null;
        return parentobj.GetComponent<HealthManager_AA>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other.Tag != HitTag || !resetanim || Array.IndexOf(ProjectileNames, other.Name) < 0) return;
        Close();
        Target()?.OnHit(collision);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != HitTag || !resetanim) return;
        Close();
        Target()?.OnHit(other);
    }

    private void Close()
    {
        resetanim = false;
        // The gate is per box: another box on the same character can still pass a hit meanwhile.
        Invoke(nameof(onresetcharacterhit), 1.5f);
    }

    public void ondamage()
    {
        var h = parentobj?.GetComponent<HealthManager_AA>();
        if (h == null) return;
        // Die does not change hp itself.
        h.hp = 0;
        h.Die();
    }

    public void onresetcharacterhit() => resetanim = true;
}
