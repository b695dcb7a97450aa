using NightEscape.Kits.Common;

namespace NightEscape.Kits.Fps;

/// <summary>
/// Fists or a bat: a swing hurts whatever stands in front of the holder within a short reach.
/// Needs no ammunition.
/// </summary>
public sealed class MeleeWeapon : Weapon
{
    /// <summary>Reach in metres from the aim origin.</summary>
    public float Reach = 1.8f;
    /// <summary>Half-angle of the cone in front that a swing covers, in degrees.</summary>
    public float HalfAngle = 50f;
    /// <summary>Impulse given to a rigid body that is hit.</summary>
    public float HitForce = 3f;
    /// <summary>Optional animator on the arms/body and the state each swing plays ("punch1".."punch3").</summary>
    public Animator? Animator;
    public string[] SwingStates = { "punch1", "punch2", "punch3" };
    public AudioClip? HitSound;

    private int _swing;

    /// <summary>The targets hurt by the last swing.</summary>
    public IReadOnlyList<IDamageable> LastHits => _lastHits;
    private readonly List<IDamageable> _lastHits = new();

    public MeleeWeapon()
    {
        FireRate = 2f;
        MagazineSize = 0;
        Magazine = 0;
        Ammo = 0;
        Damage = 25f;
    }

    protected override void Shoot()
    {
        _lastHits.Clear();
        if (Animator != null && SwingStates.Length > 0) Animator.Play(SwingStates[_swing++ % SwingStates.Length]);
        var (origin, dir) = AimRay();
        var flatDir = Vector3.Normalize(new Vector3(dir.X, 0, dir.Z) + new Vector3(0, 1e-4f, 0));
        var centre = origin + flatDir * (Reach * 0.5f);
        // Colliders near the swing, plus every character receiver (bodies need not carry colliders).
        var candidates = new List<(IDamageable target, Collider? collider)>();
        foreach (var c in Physics.OverlapSphere(centre, Reach * 0.75f))
            if (c != null && !IsHolder(c) && c.GetComponentInParent<IDamageable>() is { } t) candidates.Add((t is BodyPart { Receiver: { } r } ? r : t, c));
        foreach (var r in FindObjectsOfType<EnemyDamage>()) candidates.Add((r, null));
        foreach (var r in FindObjectsOfType<PlayerDamage>()) candidates.Add((r, null));
        foreach (var (target, c) in candidates)
        {
            if (target.IsDead || _lastHits.Contains(target)) continue;
            var comp = (Component)target;
            if (Holder != null && KitMath.IsUnder(comp.Transform, Holder.Transform)) continue;
            var toward = (c != null ? c.Transform.Position : comp.Transform.Position) - origin;
            var flat = new Vector3(toward.X, 0, toward.Z);
            if (flat.Length() > Reach + (c != null ? 0.6f : 0.35f)) continue;
            if (MathF.Abs(toward.Y) > 2.2f) continue;
            if (flat.LengthSquared() > 1e-4f && MathEx.Angle(flatDir, flat) > HalfAngle) continue;
            _lastHits.Add(target);
            target.ApplyDamage(Damage, comp.Transform.Position, flatDir);
            HitFeedback.Report(Holder, target, comp.Transform.Position, wasDead: false);
            var rb = c?.AttachedRigidbody ?? comp.GetComponent<Rigidbody>();
            if (rb is { IsKinematic: false }) rb.AddForce(flatDir * HitForce, ForceMode.Impulse);
        }
        if (_lastHits.Count > 0 && HitSound != null) PlaySound(HitSound);
    }
}
