
namespace NightEscape.Kits.Fps;

/// <summary>
/// A hit zone of a character (tagged "Flesh" for the aim ray). Damage that lands on it goes to the
/// character's receiver, scaled by <see cref="Multiplier"/> (a head takes more).
/// </summary>
public sealed class BodyPart : Behaviour, IDamageable
{
    /// <summary>The character's receiver; found in the parents when empty.</summary>
    public EnemyDamage? Receiver;
    public float Multiplier = 1f;

    protected override void Awake()
    {
        if (GameObject.Tag == "Untagged") GameObject.Tag = FpsTags.Flesh;
        Receiver ??= Transform.Parent?.GameObject.GetComponentInParent<EnemyDamage>();
    }

    public bool IsDead => Receiver == null || Receiver.IsDead;

    public void ApplyDamage(float amount, Vector3 point, Vector3 direction) => Receiver?.ApplyDamage(amount * Multiplier, point, direction);
}
