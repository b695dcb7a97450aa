
namespace NightEscape.Kits.Fps;

/// <summary>
/// A gun: every shot spawns a projectile from <see cref="ProjectileTemplate"/> (or the resource named
/// <see cref="ProjectileName"/>) at the muzzle, flying along the aim with a little spread.
/// </summary>
public sealed class Gun : Weapon
{
    /// <summary>The projectile template; when empty the resource named <see cref="ProjectileName"/> is used.</summary>
    public GameObject? ProjectileTemplate;
    /// <summary>One of "bullet_normal", "bullet_normal spider", "bullet_normal 1".</summary>
    public string ProjectileName = FpsTags.BulletNormal;
    /// <summary>Where projectiles appear; the aim origin when empty.</summary>
    public Transform? MuzzlePoint;
    /// <summary>Metres per second.</summary>
    public float ProjectileSpeed = 120f;
    /// <summary>Random cone half-angle in degrees.</summary>
    public float Spread = 0.6f;
    /// <summary>Degrees added to the spread while the holder moves (and twice that while running).</summary>
    public float MovingSpread;
    /// <summary>Projectiles travel at most this far.</summary>
    public float Range = 200f;
    /// <summary>The gun has a scope (the sniper rifle): the zoom input narrows the camera's field of view.</summary>
    public bool CanZoom;
    /// <summary>Field of view while zoomed.</summary>
    public float ZoomFieldOfView = 18f;
    /// <summary>Shots go along the muzzle's forward axis instead of the aim (enemy guns).</summary>
    public bool FireFromMuzzle;

    /// <summary>The projectile spawned by the last shot.</summary>
    public Projectile? LastProjectile { get; private set; }

    private float MovingPenalty()
    {
        if (MovingSpread <= 0f || Holder?.GetComponent<FpsPlayer>() is not { } p || p.HorizontalSpeed <= 0.5f) return 0f;
        return p.IsRunning ? MovingSpread * 2f : MovingSpread;
    }

    protected override void Shoot()
    {
        var (origin, dir) = AimRay();
        if (FireFromMuzzle && MuzzlePoint != null) { origin = MuzzlePoint.Position; dir = MuzzlePoint.Forward; }
        dir = Projectile.Scatter(dir, Spread + MovingPenalty());
        LastProjectile = Projectile.Spawn(ProjectileTemplate, ProjectileName, MuzzlePoint?.Position ?? origin, origin, dir, ProjectileSpeed, Damage, Range, Holder);
    }
}
