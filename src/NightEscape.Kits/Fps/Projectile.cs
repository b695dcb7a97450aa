using NightEscape.Kits.Common;

namespace NightEscape.Kits.Fps;

/// <summary>
/// A fired round. It flies straight, sweeps a ray over each step's path and on the first thing it
/// touches hurts the <see cref="IDamageable"/> above that collider, tells the touched object's
/// behaviours about the contact (as a physical collision would), and disappears.
/// Projectile objects are tagged "Hit".
/// </summary>
public sealed class Projectile : Behaviour
{
    public float Speed = 120f;
    public float Damage = 25f;
    /// <summary>Metres left before the round expires.</summary>
    public float Range = 200f;
    /// <summary>Impulse given to a rigid body it hits.</summary>
    public float HitForce = 4f;
    /// <summary>Layers the round can hit.</summary>
    public int LayerMask = Physics.DefaultRaycastLayers;
    /// <summary>Who fired it; its colliders are passed through.</summary>
    public GameObject? Owner;
    /// <summary>Optional effect template spawned at the hit point (removed after 0.5 s).</summary>
    public GameObject? HitEffect;

    /// <summary>The round is not drawn over its first metres (it would fill the view next to the camera).</summary>
    public float HiddenNear = 2.5f;

    /// <summary>Flight direction (unit).</summary>
    public Vector3 Direction = Vector3.UnitZ;

    /// <summary>Raised with what the round touched, just before it is removed.</summary>
    public event Action<Projectile, RaycastHit>? HitSomething;
    /// <summary>Raised for every round that touches something (effects).</summary>
    public static event Action<Projectile, RaycastHit>? AnyHit;

    /// <summary>True once the round has touched something.</summary>
    public bool HasHit { get; private set; }

    private Vector3 _pendingAimOrigin;
    private bool _hasAimOrigin;
    private float _travelled;
    private bool _shown = true;

    private void ShowVisual(bool on)
    {
        if (_shown == on) return;
        _shown = on;
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true)) r.Enabled = on;
    }



    /// <summary>Spawns a round from a template (or a resource name, or a bare object when neither exists).</summary>
    public static Projectile Spawn(GameObject? template, string resourceName, Vector3 muzzle, Vector3 aimOrigin, Vector3 direction,
        float speed, float damage, float range, GameObject? owner)
    {
        if (template == null && Resources.Exists(resourceName)) template = Resources.Load(resourceName);
        var rot = MathEx.LookRotation(direction);
        GameObject go;
        if (template != null) go = EngineObject.Instantiate(template, muzzle, rot);
        else
        {
            go = new GameObject(resourceName + "(Clone)") { Tag = FpsTags.Hit };
            go.Transform.Position = muzzle;
            go.Transform.Rotation = rot;
            go.Transform.LocalScale = new Vector3(0.05f, 0.05f, 0.3f);
            var mf = go.AddComponent<MeshFilter>(); mf.SharedMesh = MeshFactory.Get(PrimitiveType.Cube);
            var mr = go.AddComponent<MeshRenderer>(); mr.SharedMaterial = new Material("Tracer", new Color(1f, 0.85f, 0.3f)) { Unlit = true, Emission = new Color(1f, 0.8f, 0.3f) };
        }
        if (go.Tag == "Untagged") go.Tag = FpsTags.Hit;
        var p = go.GetComponent<Projectile>() ?? go.AddComponent<Projectile>();
        p.Speed = speed; p.Damage = damage; p.Range = range; p.Owner = owner; p.Direction = Vector3.Normalize(direction);
        // Rounds fired from the camera should hit what the crosshair shows even though they leave the muzzle.
        p._pendingAimOrigin = aimOrigin; p._hasAimOrigin = Vector3.DistanceSquared(aimOrigin, muzzle) > 1e-6f;
        // The collider only identifies the round in contacts; the flight does its own sweeping.
        var col = go.GetComponent<Collider>();
        if (col == null) { var s = go.AddComponent<SphereCollider>(); s.Radius = 0.05f; s.IsTrigger = true; col = s; }
        col.Enabled = false;
        p._travelled = 0f;
        p._shown = true;
        p.ShowVisual(p.HiddenNear <= 0f);
        return p;
    }

    /// <summary>A random direction within <paramref name="degrees"/> of <paramref name="dir"/>.</summary>
    public static Vector3 Scatter(Vector3 dir, float degrees)
    {
        if (degrees <= 0f) return Vector3.Normalize(dir);
        float a = Rand.NextSingle() * MathF.PI * 2f;
        float r = MathF.Sqrt(Rand.NextSingle()) * degrees * MathF.PI / 180f;
        var rot = MathEx.LookRotation(dir);
        var local = new Vector3(MathF.Cos(a) * MathF.Sin(r), MathF.Sin(a) * MathF.Sin(r), MathF.Cos(r));
        return Vector3.Normalize(Vector3.Transform(local, rot));
    }

    protected override void Update()
    {
        if (HasHit) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float step = MathF.Min(Speed * dt, Range);
        if (_hasAimOrigin)
        {
            // First step: sweep from the aim origin so nothing between the eye and the muzzle is skipped.
            _hasAimOrigin = false;
            if (Sweep(_pendingAimOrigin, Direction, Vector3.Distance(_pendingAimOrigin, Transform.Position) + step)) return;
        }
        else if (Sweep(Transform.Position, Direction, step)) return;
        Transform.Position += Direction * step;
        Range -= step;
        _travelled += step;
        ShowVisual(_travelled >= HiddenNear);
        if (Range <= 0f) Destroy(GameObject);
    }

    private bool Sweep(Vector3 from, Vector3 dir, float length)
    {
        var origin = from;
        float left = length;
        for (int guard = 0; guard < 8 && left > 0f; guard++)
        {
            if (!Physics.Raycast(origin, dir, out var hit, left, LayerMask, hitTriggers: false)) return false;
            if (hit.Collider == null || (Owner != null && KitMath.IsUnder(hit.Collider.Transform, Owner.Transform)) || hit.Collider.GameObject == GameObject)
            {
                float adv = hit.Distance + 0.01f;
                origin += dir * adv; left -= adv;
                continue;
            }
            OnHit(hit, dir);
            return true;
        }
        return false;
    }

    private void OnHit(RaycastHit hit, Vector3 dir)
    {
        HasHit = true;
        Transform.Position = hit.Point;
        var target = hit.Collider.GetComponentInParent<IDamageable>();
        if (target != null)
        {
            bool wasDead = target.IsDead;
            target.ApplyDamage(Damage, hit.Point, dir);
            HitFeedback.Report(Owner, target, hit.Point, wasDead);
        }
        if (hit.Rigidbody is { IsKinematic: false } rb) rb.AddForce(dir * HitForce, ForceMode.Impulse);
        // Let the touched object's behaviours react as to a physical contact (hit boxes do).
        var own = GetComponent<Collider>();
        if (own != null && hit.Collider.GameObject.ActiveInHierarchy)
        {
            var collision = new Collision
            {
                Collider = own,
                Contacts = new[] { new ContactPoint(hit.Point, hit.Normal, own, hit.Collider) },
                RelativeVelocity = dir * Speed,
            };
            hit.Collider.GameObject.SendMessage("OnCollisionEnter", collision);
        }
        if (HitEffect != null)
        {
            var fx = EngineObject.Instantiate(HitEffect, hit.Point, MathEx.LookRotation(hit.Normal));
            Destroy(fx, 0.5f);
        }
        HitSomething?.Invoke(this, hit);
        AnyHit?.Invoke(this, hit);
        Destroy(GameObject);
    }
}
