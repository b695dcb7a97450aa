
namespace NightEscape.Kits.Fps;

/// <summary>Anything that guns, fists and grenades can hurt.</summary>
public interface IDamageable
{
    /// <summary>Takes <paramref name="amount"/> hit points at a world point, pushed along a direction.</summary>
    void ApplyDamage(float amount, Vector3 point, Vector3 direction);

    /// <summary>True once the hit points have run out.</summary>
    bool IsDead { get; }
}
