using NightEscape.Kits.Common;

namespace NightEscape.Kits.Fps;

/// <summary>
/// A thrown grenade: flies under gravity (on its rigid body when it has one), bounces off what it
/// touches and after its fuse explodes, hurting every <see cref="IDamageable"/> within the radius
/// (less further out) and pushing rigid bodies away.
/// </summary>
public sealed class Grenade : Behaviour
{
    public float Fuse = 2.2f;
    public float Radius = 6f;
    public float Damage = 150f;
    public float Force = 1200f;
    public GameObject? ExplosionEffect;
    public AudioClip? ExplosionSound;
    /// <summary>Who threw it; the thrower is hurt too if close, as in life.</summary>
    public GameObject? Thrower;
    public Vector3 Velocity;

    /// <summary>Raised at the blast with its centre.</summary>
    public event Action<Grenade, Vector3>? Exploded;
    /// <summary>Raised at every grenade's blast (effects).</summary>
    public static event Action<Grenade, Vector3>? AnyExploded;
    public bool HasExploded { get; private set; }

    private float _timer;

    public static Grenade Spawn(GameObject? template, Vector3 position, Vector3 velocity, GrenadeWeapon from)
    {
        GameObject go;
        if (template != null) go = EngineObject.Instantiate(template, position, Quaternion.Identity);
        else
        {
            go = new GameObject("Grenade");
            go.Transform.Position = position;
            go.Transform.LocalScale = new Vector3(0.14f);
            go.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Get(PrimitiveType.Sphere);
            go.AddComponent<MeshRenderer>().SharedMaterial = new Material("Grenade", new Color(0.2f, 0.25f, 0.15f));
        }
        var g = go.GetComponent<Grenade>() ?? go.AddComponent<Grenade>();
        g.Fuse = from.FuseTime; g.Radius = from.ExplosionRadius; g.Damage = from.ExplosionDamage; g.Force = from.ExplosionForce;
        g.ExplosionEffect = from.ExplosionEffect; g.ExplosionSound = from.ExplosionSound; g.Thrower = from.Holder;
        g.Velocity = velocity;
        if (go.GetComponent<Rigidbody>() is { } rb) rb.Velocity = velocity;
        return g;
    }

    protected override void Update()
    {
        if (HasExploded) return;
        float dt = Time.DeltaTime;
        _timer += dt;
        if (GetComponent<Rigidbody>() is not { IsKinematic: false }) Fly(dt);
        if (_timer >= Fuse) Explode();
    }

    // Without a simulated body the grenade integrates its own arc and bounces off what the rays find.
    private void Fly(float dt)
    {
        if (dt <= 0f) return;
        Velocity += Physics.Gravity * dt;
        var step = Velocity * dt;
        float len = step.Length();
        if (len < 1e-5f) return;
        var dir = step / len;
        if (Physics.Raycast(Transform.Position, dir, out var hit, len + 0.07f) && !(Thrower != null && KitMath.IsUnder(hit.Collider.Transform, Thrower.Transform)))
        {
            Transform.Position = hit.Point + hit.Normal * 0.07f;
            var n = hit.Normal;
            Velocity = (Velocity - 2f * Vector3.Dot(Velocity, n) * n) * 0.35f;
            if (Velocity.Length() < 0.5f) Velocity = Vector3.Zero;
            return;
        }
        Transform.Position += step;
    }

    /// <summary>Blows up now (once).</summary>
    public void Explode()
    {
        if (HasExploded) return;
        HasExploded = true;
        var centre = Transform.Position;
        Blast(centre, Radius, Damage, Force, GameObject);
        if (ExplosionEffect != null) Destroy(EngineObject.Instantiate(ExplosionEffect, centre, Quaternion.Identity), 2f);
        if (ExplosionSound != null) AudioSource.PlayClipAtPoint(ExplosionSound, centre);
        Exploded?.Invoke(this, centre);
        AnyExploded?.Invoke(this, centre);
        Destroy(GameObject);
    }

    /// <summary>Area damage and push around a point; each target and body is affected once.</summary>
    public static void Blast(Vector3 centre, float radius, float damage, float force, GameObject? ignore = null)
    {
        var hurt = new HashSet<IDamageable>();
        var pushed = new HashSet<Rigidbody>();
        void Hurt(IDamageable target)
        {
            if (target.IsDead || !hurt.Add(target)) return;
            var pos = ((Component)target).Transform.Position;
            float d = Vector3.Distance(pos, centre);
            if (d > radius) return;
            float amount = damage * MathEx.Clamp01(1f - d / radius * 0.5f);
            var dir = d > 1e-3f ? (pos - centre) / d : Vector3.UnitY;
            target.ApplyDamage(amount, pos, dir);
        }
        foreach (var c in Physics.OverlapSphere(centre, radius))
        {
            if (c == null || (ignore != null && c.GameObject == ignore)) continue;
            // Body parts count through their character.
            var target = c.GetComponentInParent<IDamageable>();
            if (target is BodyPart { Receiver: { } r }) target = r;
            if (target != null) Hurt(target);
            if (c.AttachedRigidbody is { IsKinematic: false } rb && pushed.Add(rb))
                rb.AddExplosionForce(force, centre, radius, 0f, ForceMode.Impulse);
        }
        foreach (var r in FindObjectsOfType<EnemyDamage>()) Hurt(r);
        foreach (var r in FindObjectsOfType<PlayerDamage>()) Hurt(r);
    }
}
