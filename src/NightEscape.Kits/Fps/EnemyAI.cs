using NightEscape.Kits.Common;

namespace NightEscape.Kits.Fps;

/// <summary>What an enemy gunman is doing.</summary>
public enum EnemyState { Idle, Patrol, Chase, Attack, Dead }

/// <summary>
/// An enemy gunman. It idles or walks its patrol points until the player is in view and range, then
/// turns to it, chases it over the navigation mesh (its <see cref="NavMeshAgent"/>) and, within
/// <see cref="AttackRange"/> and with a clear line, stops, aims and fires at <see cref="FireRate"/>
/// with <see cref="Spread"/>. Level scripts switch it on and off with the behaviour's enabled switch.
/// </summary>
public class EnemyAI : Behaviour
{
    /// <summary>What it hunts; the object tagged "Player" when empty.</summary>
    public Transform? Target;
    public Transform[] PatrolPoints = Array.Empty<Transform>();
    public float SightRange = 35f;
    /// <summary>Full view cone in degrees.</summary>
    public float FieldOfView = 140f;
    /// <summary>Once alerted, the enemy keeps hunting up to this distance.</summary>
    public float LoseRange = 60f;
    public float AttackRange = 18f;
    /// <summary>Shots per second.</summary>
    public float FireRate = 1.5f;
    /// <summary>Cone half-angle of the shots, in degrees.</summary>
    public float Spread = 3.5f;
    /// <summary>Damage of each shot that finds the player.</summary>
    public float ShotDamage = 6f;
    public float WalkSpeed = 1.6f;
    public float RunSpeed = 4.2f;
    /// <summary>Degrees per second it turns to face the target.</summary>
    public float TurnSpeed = 360f;
    /// <summary>Eye height above the feet for the view test.</summary>
    public float EyeHeight = 1.6f;
    /// <summary>Optional gun it fires (projectiles from its muzzle); hitscan rays are used when empty.</summary>
    public Gun? Weapon;
    /// <summary>Where shots leave from (and the muzzle flash).</summary>
    public Transform? Muzzle;
    public GameObject? MuzzleFlash;
    public AudioClip? FireSound;
    /// <summary>Layers that block the line of sight and the shots.</summary>
    public int SightLayers = ~((1 << 2) | (1 << 9));
    public Animator? Animator;
    /// <summary>Seconds it keeps firing before it checks again whether it can see the player.</summary>
    public float ReactionTime = 0.4f;
    /// <summary>Seconds between noticing the player and the first shot, so the player has a moment to answer.</summary>
    public float FirstShotDelay = 0f;
    /// <summary>
    /// How far short of its target a chasing gunman stops (metres, along its path or in a straight line,
    /// whichever comes first; 0 = close in). A
    /// sniper's street gunmen keep to the open street instead of crowding under the wall of the post.
    /// </summary>
    public float KeepAway = 0f;
    private bool _backingOut;
    /// <summary>
    /// Hit chance by distance and by the player's movement. When set, each shot is aimed either onto the
    /// target's body or past it by that chance (cover still stops it); when empty <see cref="Spread"/> alone decides.
    /// </summary>
    public GunmanAccuracy? Accuracy;
    /// <summary>
    /// How many gunmen may fire at one target at a time (0: any number). The others hold their aim until
    /// one of them stops, so a crowd wears the player down no faster than a handful does.
    /// </summary>
    public int MaxShooters;

    // Gunmen holding a firing turn, with the target each fires at.
    private static readonly List<EnemyAI> _firing = new();
    private Transform? _turnTarget;

    public EnemyState State { get; private set; } = EnemyState.Idle;
    /// <summary>The enemy has noticed the player.</summary>
    public bool Alerted { get; private set; }
    /// <summary>Shots fired so far.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>Raised for every shot, with the point it went to (or null when it missed into the air).</summary>
    public event Action<EnemyAI, Vector3?>? Shot;
    /// <summary>Raised for every gunman's shot, with where it left and which way (effects).</summary>
    public static event Action<EnemyAI, Vector3, Vector3>? AnyShot;

    private NavMeshAgent? _agent;
    private EnemyDamage? _damage;
    private int _patrolIndex;
    private float _nextShot;
    private float _flashOff = -1f;
    private float _sightCheck;
    private bool _canSee;

    protected override void Awake()
    {
        _agent = GetComponent<NavMeshAgent>();
        _damage = GetComponent<EnemyDamage>();
        Animator ??= GetComponentInChildren<Animator>(true);
        if (MuzzleFlash != null) MuzzleFlash.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (_agent != null && !_agent.Enabled) _agent.Enabled = true;
    }

    protected override void OnDisable()
    {
        ReleaseTurn();
        if (_agent != null && _agent.Enabled) { _agent.ResetPath(); }
        if (MuzzleFlash != null) MuzzleFlash.SetActive(false);
    }

    /// <summary>Seconds a hit holds back the next shot (a flinch), and after a heavy hit (a stagger).</summary>
    public float FlinchTime = 0.35f;
    public float StaggerTime = 0.9f;
    /// <summary>Damage from which a hit staggers instead of flinching.</summary>
    public float StaggerDamage = 45f;
    /// <summary>Scaled time until which the last hit holds the gunman's fire.</summary>
    public float ReelingUntil { get; private set; } = -1f;
    /// <summary>Metres a stagger pushes the gunman back.</summary>
    public float StaggerPush = 0.35f;
    private Vector3 _staggerDir;
    private float _staggerLeft;

    /// <summary>A hit of <paramref name="damage"/> landed: the gunman reels and holds its fire for a moment.</summary>
    public void Flinch(float damage)
    {
        bool heavy = damage >= StaggerDamage;
        float hold = heavy ? StaggerTime : FlinchTime;
        if (heavy)
        {
            // A heavy hit knocks the gunman a step back along the shot.
            var from = _damage?.LastHitDirection ?? -Transform.Forward;
            from.Y = 0;
            _staggerDir = from.LengthSquared() > 1e-6f ? Vector3.Normalize(from) : -Transform.Forward;
            _staggerLeft = 0.25f;
        }
        ReelingUntil = MathF.Max(ReelingUntil, Time.ElapsedTime + hold);
        _nextShot = MathF.Max(_nextShot, ReelingUntil);
    }

    /// <summary>Makes the enemy hunt the player at once (it was shot).</summary>
    public void Alert()
    {
        // Shot at, it answers sooner than when it only spots the player.
        if (!Alerted) _nextShot = MathF.Max(_nextShot, Time.ElapsedTime + FirstShotDelay * 0.5f);
        Alerted = true;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_flashOff >= 0f && Time.ElapsedTime >= _flashOff) { _flashOff = -1f; MuzzleFlash?.SetActive(false); }
        if (_damage != null && _damage.IsDead) { State = EnemyState.Dead; ReleaseTurn(); return; }
        if (_staggerLeft > 0f && dt > 0f)
        {
            float step = MathF.Min(dt, _staggerLeft);
            _staggerLeft -= step;
            var back = Transform.Position + _staggerDir * (StaggerPush / 0.25f * step);
            if (_agent != null && _agent.Enabled) _agent.Warp(back); else Transform.Position = back;
        }
        var target = ResolveTarget();
        if (target == null || dt <= 0f) { Wander(); return; }
        var targetDamage = target.GameObject.GetComponent<PlayerDamage>();
        if (targetDamage != null && targetDamage.IsDead) { Alerted = false; Wander(); return; }
        // A player who is driving or watching a scene is left alone.
        if (target.GameObject.GetComponent<FpsPlayer>() is { InPlay: false }) { Alerted = false; Wander(); return; }

        var eye = Transform.Position + new Vector3(0, EyeHeight, 0);
        var aimPoint = target.Position + new Vector3(0, 1.2f, 0);
        var to = aimPoint - eye;
        float dist = to.Length();

        _sightCheck -= dt;
        if (_sightCheck <= 0f)
        {
            _sightCheck = 0.15f;
            _canSee = dist <= (Alerted ? LoseRange : SightRange) && (Alerted || InViewCone(to)) && LineOfSight(eye, aimPoint, target);
        }
        if (_canSee && !Alerted)
        {
            Alerted = true;
            _nextShot = MathF.Max(_nextShot, Time.ElapsedTime + FirstShotDelay);
        }
        if (Alerted && dist > LoseRange) Alerted = false;
        if (!Alerted) { Wander(); return; }

        if (_canSee && dist <= AttackRange)
        {
            State = EnemyState.Attack;
            if (_agent != null && _agent.Enabled) { _agent.ResetPath(); }
            Face(target.Position, dt);
            SetMotion(0f);
            if (Time.ElapsedTime >= _nextShot && FacingWithin(target.Position, 20f) && TakeTurn(target))
            {
                _nextShot = Time.ElapsedTime + 1f / MathF.Max(0.05f, FireRate);
                FireAt(aimPoint, target);
            }
        }
        else
        {
            ReleaseTurn();
            State = EnemyState.Chase;
            var agent = _agent is { Enabled: true } walker ? walker : null;
            var flat = target.Position - Transform.Position; flat.Y = 0;
            float straight = flat.Length();
            if (agent == null || KeepAway <= 0f || _canSee || straight >= KeepAway * 0.95f) _backingOut = false;
            else if (straight < KeepAway * 0.6f) _backingOut = true;
            if (agent == null) Face(target.Position, dt);
            else if (_backingOut)
            {
                // Under the wall of a roof, where no one up there can see it: back out to the street.
                var away = straight > 0.01f ? -flat / straight : new Vector3(0, 0, 1);
                agent.Speed = RunSpeed;
                agent.StoppingDistance = 1f;
                agent.IsStopped = false;
                agent.SetDestination(target.Position + away * KeepAway);
            }
            else if (KeepAway > 0f && straight <= KeepAway)
            {
                // Near enough in a straight line, though a path that winds round to the foot of a roof is longer.
                agent.ResetPath();
                Face(target.Position, dt);
            }
            else
            {
                agent.Speed = RunSpeed;
                agent.StoppingDistance = MathF.Max(1.5f, KeepAway);
                agent.IsStopped = false;
                agent.SetDestination(target.Position);
            }
            SetMotion(_agent != null ? _agent.Velocity.Length() / MathF.Max(0.1f, RunSpeed) : 0f);
        }
    }

    /// <summary>Holds a firing turn on the target, or takes a free one; false while all turns are taken.</summary>
    private bool TakeTurn(Transform target)
    {
        if (MaxShooters <= 0) return true;
        if (_turnTarget == target && _firing.Contains(this)) return true;
        ReleaseTurn();
        _firing.RemoveAll(a => a == null || a._turnTarget == null || !a.IsActiveAndEnabled || a.State != EnemyState.Attack);
        int busy = 0;
        foreach (var a in _firing) if (a._turnTarget == target) busy++;
        if (busy >= MaxShooters) return false;
        _turnTarget = target;
        _firing.Add(this);
        return true;
    }

    private void ReleaseTurn()
    {
        if (_turnTarget == null) return;
        _turnTarget = null;
        _firing.Remove(this);
    }

    private Transform? ResolveTarget()
    {
        if (Target != null && Target.GameObject.ActiveInHierarchy) return Target;
        if (Time.FrameCount % 30 == 0 || Target == null) Target = GameObject.FindWithTag(FpsTags.Player)?.Transform;
        return Target != null && Target.GameObject.ActiveInHierarchy ? Target : null;
    }

    private void Wander()
    {
        ReleaseTurn();
        if (PatrolPoints.Length > 0 && _agent != null && _agent.Enabled)
        {
            State = EnemyState.Patrol;
            var p = PatrolPoints[_patrolIndex % PatrolPoints.Length];
            if (p != null)
            {
                _agent.Speed = WalkSpeed;
                _agent.StoppingDistance = 0.3f;
                _agent.IsStopped = false;
                _agent.SetDestination(p.Position);
                var flat = p.Position - Transform.Position; flat.Y = 0;
                if (flat.Length() < 1f) _patrolIndex = (_patrolIndex + 1) % PatrolPoints.Length;
            }
            SetMotion(0.4f);
        }
        else
        {
            State = EnemyState.Idle;
            if (_agent != null && _agent.Enabled && _agent.HasPath) _agent.ResetPath();
            SetMotion(0f);
        }
    }

    private bool InViewCone(Vector3 to)
    {
        var flat = new Vector3(to.X, 0, to.Z);
        if (flat.LengthSquared() < 1e-4f) return true;
        return MathEx.Angle(Transform.Forward, flat) <= FieldOfView * 0.5f;
    }

    private bool LineOfSight(Vector3 eye, Vector3 point, Transform target)
    {
        var d = point - eye;
        float len = d.Length();
        if (len < 1e-3f) return true;
        var dir = d / len;
        var o = eye;
        float left = len;
        for (int i = 0; i < 4; i++)
        {
            if (!Physics.Raycast(o, dir, out var hit, left, SightLayers)) return true;
            if (KitMath.IsUnder(hit.Collider.Transform, target)) return true;
            if (!KitMath.IsUnder(hit.Collider.Transform, Transform)) return false;
            o += dir * (hit.Distance + 0.02f); left -= hit.Distance + 0.02f;
            if (left <= 0f) return true;
        }
        return true;
    }

    private void Face(Vector3 point, float dt)
    {
        var flat = point - Transform.Position; flat.Y = 0;
        if (flat.LengthSquared() < 1e-4f) return;
        Transform.Rotation = MathEx.RotateTowards(Transform.Rotation, MathEx.LookRotation(flat), TurnSpeed * dt);
    }

    private bool FacingWithin(Vector3 point, float degrees)
    {
        var flat = point - Transform.Position; flat.Y = 0;
        return flat.LengthSquared() < 1e-4f || MathEx.Angle(Transform.Forward, flat) <= degrees;
    }

    /// <summary>Fires one shot at a point with the spread; hitscan unless a gun is set.</summary>
    public void FireAt(Vector3 point, Transform? target = null)
    {
        ShotsFired++;
        var origin = Muzzle?.Position ?? Transform.Position + new Vector3(0, EyeHeight - 0.2f, 0) + Transform.Forward * 0.4f;
        var dir = Accuracy != null ? AimedShot(origin, point, target) : Projectile.Scatter(point - origin, Spread);
        if (MuzzleFlash != null) { MuzzleFlash.SetActive(true); _flashOff = Time.ElapsedTime + 0.06f; }
        if (FireSound != null) AudioSource.PlayClipAtPoint(FireSound, origin);
        AnyShot?.Invoke(this, origin, dir);
        if (Weapon != null)
        {
            Weapon.Holder ??= GameObject;
            Projectile.Spawn(Weapon.ProjectileTemplate, Weapon.ProjectileName, origin, origin, dir, Weapon.ProjectileSpeed, ShotDamage, Weapon.Range, GameObject);
            Shot?.Invoke(this, null);
            return;
        }
        Vector3? at = null;
        var o = origin;
        float left = AttackRange * 2f;
        for (int i = 0; i < 4; i++)
        {
            if (!Physics.Raycast(o, dir, out var hit, left, SightLayers)) break;
            if (KitMath.IsUnder(hit.Collider.Transform, Transform)) { o = hit.Point + dir * 0.02f; left -= hit.Distance + 0.02f; continue; }
            at = hit.Point;
            hit.Collider.GetComponentInParent<IDamageable>()?.ApplyDamage(ShotDamage, hit.Point, dir);
            break;
        }
        Shot?.Invoke(this, at);
    }

    // A shot that finds the target lands within a hand of the aim point; one that misses passes a body's
    // width or more beside it, so misses are seen and heard and never clip the player by chance.
    private Vector3 AimedShot(Vector3 origin, Vector3 point, Transform? target)
    {
        var to = point - origin;
        float dist = to.Length();
        var player = target?.GameObject.GetComponent<FpsPlayer>();
        float speed = player?.HorizontalSpeed ?? 0f;
        bool running = player != null && player.IsRunning && speed > Accuracy!.MovingSpeed;
        float chance = Accuracy!.Chance(dist, speed, running);
        var fwd = dist > 1e-4f ? to / dist : Transform.Forward;
        var side = Vector3.Cross(Vector3.UnitY, fwd);
        side = side.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(side);
        Vector3 aim;
        if (Rand.NextSingle() < chance)
            // Anywhere from the hips to the head, so a low wall takes the shots that would have gone low.
            aim = point + side * ((Rand.NextSingle() - 0.5f) * 0.3f) + new Vector3(0, (Rand.NextSingle() - 0.5f) * 1.0f, 0);
        else
        {
            float off = 0.9f + Rand.NextSingle() * 1.4f;
            aim = point + side * (Rand.NextSingle() < 0.5f ? -off : off) + new Vector3(0, (Rand.NextSingle() - 0.3f) * 1.2f, 0);
        }
        return Vector3.Normalize(aim - origin);
    }

    private void SetMotion(float speed01)
    {
        if (Animator == null) return;
        Animator.Locomotion(State == EnemyState.Attack ? 0f : speed01 > 0.6f ? 1f : speed01 > 0.05f ? 0.4f : 0f);
    }
}
