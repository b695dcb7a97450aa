
namespace NightEscape.Kits.Fps;

/// <summary>A hit that landed: who dealt it, what took it, where, and whether it was the knock-out blow.</summary>
public readonly record struct LandedHit(GameObject? Attacker, IDamageable Target, Vector3 Point, bool Killed);

/// <summary>
/// Where rounds and swings report the hits that land on something that can be hurt, so that a HUD can
/// confirm them to the player who dealt them (<see cref="HitMarker"/>).
/// </summary>
public static class HitFeedback
{
    public static event Action<LandedHit>? Landed;

    // A reset drops the last world's markers without OnDisable: they must not hear the new world's hits.
    static HitFeedback() => Runtime.Resetting += () => Landed = null;

    /// <summary>Reports a hit that was just applied to <paramref name="target"/>.</summary>
    public static void Report(GameObject? attacker, IDamageable target, Vector3 point, bool wasDead)
    {
        if (wasDead) return;
        Landed?.Invoke(new LandedHit(attacker, target, point, target.IsDead));
    }
}
