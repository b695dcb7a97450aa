
namespace NightEscape.Kits.Fps;

/// <summary>
/// Hand grenades: <see cref="Weapon.Ammo"/> is the number left; each throw lobs a grenade in an arc.
/// <see cref="Weapon.AmmoText"/> shows the count and <see cref="RewardMarker"/> (the "get more" marker)
/// is shown while none are left.
/// </summary>
public sealed class GrenadeWeapon : Weapon
{
    /// <summary>The thrown object; a small dark sphere is made when empty.</summary>
    public GameObject? GrenadeTemplate;
    /// <summary>Shown while no grenades are left (the reward offer for more).</summary>
    public GameObject? RewardMarker;
    /// <summary>Launch speed in metres per second.</summary>
    public float ThrowSpeed = 14f;
    /// <summary>Degrees above the aim the grenade leaves at.</summary>
    public float ThrowLift = 12f;
    public float FuseTime = 2.2f;
    public float ExplosionRadius = 6f;
    public float ExplosionDamage = 150f;
    public float ExplosionForce = 1200f;
    /// <summary>Shown at the blast (removed after 2 s).</summary>
    public GameObject? ExplosionEffect;
    public AudioClip? ExplosionSound;

    /// <summary>The grenade thrown last.</summary>
    public Grenade? LastGrenade { get; private set; }

    public GrenadeWeapon()
    {
        FireRate = 1f;
        MagazineSize = 0;
        Magazine = 0;
        Ammo = 3;
        Damage = 150f;
    }

    /// <summary>Grenades need a count, not a magazine: a throw needs at least one left.</summary>
    protected override bool HasRound => Ammo > 0;

    /// <summary>Throws one grenade if any is left and the rate allows; returns true if thrown.</summary>
    public bool Throw() => Fire();

    /// <summary>Adds grenades (a reward) and refreshes the count and marker.</summary>
    public void AddGrenades(int count)
    {
        Ammo = Math.Max(0, Ammo + count);
        RefreshText();
    }

    protected override void Shoot()
    {
        if (Ammo <= 0) return;
        Ammo--;
        var (origin, dir) = AimRay();
        var right = Vector3.Cross(Vector3.UnitY, dir);
        if (right.LengthSquared() < 1e-6f) right = Vector3.UnitX;
        var launch = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(right), -ThrowLift * MathF.PI / 180f));
        var start = origin + dir * 0.6f;
        LastGrenade = Grenade.Spawn(GrenadeTemplate, start, launch * ThrowSpeed, this);
    }

    public override void RefreshText()
    {
        if (AmmoText != null) AmmoText.Value = Ammo.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (RewardMarker != null && RewardMarker.ActiveSelf != (Ammo <= 0)) RewardMarker.SetActive(Ammo <= 0);
    }
}
