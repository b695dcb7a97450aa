using NightEscape.Kits.Fps;

namespace NightEscape.Game.Combat;

/// <summary>
/// The damage a fist volume or a round carries. Touching the player through the giver's trigger hurts the
/// player 25 points through the kit's player damage.
/// </summary>
public sealed class damageGiver : Behaviour
{
    public int DamageToGive = 10;
    public GameObject? HitFx;

    public const float PlayerDamage = 25f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != HealthManager_AA.PlayerTag) return;
        var target = other.GetComponentInParent<NightEscape.Kits.Fps.PlayerDamage>();
        // The fighter's position tells the player's screen which way the punch came from.
        target?.ApplyDamageFrom(PlayerDamage, Transform.Position);
    }
}
