using NightEscape.Game.Core;
using NightEscape.Game.Story;

namespace NightEscape.Game.Combat;

/// <summary>
/// A melee fighter's brain: patrols (through <see cref="NavMeshMovementPoints"/>) until the player is within
/// <see cref="max_followdistance"/>, then chases over the navigation mesh, turns to face the player at arm's
/// length and throws a punch every <see cref="punchRate"/> seconds from the ready stance "Firststate".
/// The fist volumes in <see cref="enemycol"/> are armed only while a punch lasts.
/// </summary>
public sealed class FightingPed_AA : Behaviour
{
    public Animator? animator;
    public NavMeshAgent? navAgent;
    /// <summary>Starts out of reach: a fighter with nobody to measure against patrols rather than punching the air.</summary>
    public float distance = float.PositiveInfinity;
    public float max_followdistance = 25f;
    public float punchRate = 1f;
    public float rate;
    public bool punch;
    public bool canPunch;
    public float YPrevAngle;
    public float m_Yaw;
    public SphereCollider[] enemycol = Array.Empty<SphereCollider>();
    public int temphitnumber;
    public bool dead;

    /// <summary>
    /// Height above the fighter's feet from which the player's distance is measured. The player's aim point
    /// stands well above the ground, and the agent stops 2 m short on the ground, so measuring from the feet
    /// would keep a standing player forever out of reach; set it to the aim point's height.
    /// </summary>
    public float MeasureHeight;

    public const float PunchRange = 2f;

    /// <summary>
    /// Seconds the fist is drawn back before its volume is armed, so the blow can be seen coming
    /// (0: armed as the punch starts).
    /// </summary>
    public float windUp;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        navAgent ??= GetComponent<NavMeshAgent>();
    }

    // Mode 1 is the enemy-count campaign's; every other mode plays the story, whose fighters go for the
    // story manager's player. Whichever manager the scene has decides when only one is there (a road that
    // skipped the mode choice would otherwise leave the fighters patrolling for good).
    private static bool Campaign(int mode)
    {
        bool story = LevelManagerMasterFirst.ins != null, campaign = LevelManagerMaster.ins != null;
        if (story != campaign) return campaign;
        return mode == 1;
    }

    private static GameObject? DistanceTarget(int mode) =>
        Campaign(mode) ? LevelManagerMaster.ins?.Shooter : LevelManagerMasterFirst.ins?.Shooter;

    // The object chased and faced: in the enemy-count campaign the player's body, found by name.
    private static GameObject? ChaseTarget(int mode) =>
        Campaign(mode) ? GameObject.Find("MyPlayer") : LevelManagerMasterFirst.ins?.Shooter;

    protected override void Update()
    {
        int mode = Prefs.GetInt(StoreKeys.MyMode);
        float dt = Time.DeltaTime;

        var target = DistanceTarget(mode);
        if (target != null) distance = Vector3.Distance(target.Transform.Position, Transform.Position + Vector3.UnitY * MeasureHeight);

        if (!dead) Alive(mode, dt);
        else if (navAgent != null && navAgent.Enabled)
        {
            navAgent.IsStopped = true;
            navAgent.Enabled = false;
        }

        YPrevAngle = Heading;
    }

    private float Heading => Transform.EulerAngles.Y;

    private void Alive(int mode, float dt)
    {
        var walker = GetComponent<NavMeshMovementPoints>();
        if (walker != null)
        {
            if (distance < max_followdistance) walker.canMove = false;
            else if (distance > max_followdistance) walker.canMove = true;
        }

        if (distance < max_followdistance && navAgent != null)
        {
            if (!navAgent.Enabled) navAgent.Enabled = true;
            navAgent.StoppingDistance = PunchRange;
            var chase = ChaseTarget(mode);
            if (chase != null) navAgent.SetDestination(chase.Transform.Position);
            float top = navAgent.Speed;
            animator?.SetFloat("speed", top > 0f ? navAgent.Velocity.Length() / top : 0f);
        }

        canPunch = distance <= (navAgent?.StoppingDistance ?? PunchRange);
        if (canPunch) TurnToward(mode, dt);
        animator?.SetBool("canPunch", canPunch);

        m_Yaw = SignedTurn(Heading - YPrevAngle);
        animator?.SetFloat("yaw", m_Yaw);

        if (!canPunch)
        {
            punch = false;
            return;
        }
        if (rate > punchRate)
        {
            rate = 0f;
            punch = true;
        }
        else
        {
            rate += dt;
            if (!punch) return;
        }

        if (animator == null || animator.CurrentStateName != "Firststate") return;
        int variant = Rand.Range(1, 4);
        temphitnumber = variant;
        animator.SetInteger("hitnumber", variant);
        if (windUp > 0f) Invoke(nameof(re_oncollider), windUp);
        else re_oncollider();
        Invoke(nameof(numbertozero), 0.4f);
        Invoke(nameof(re_offcollider), 1.5f);
        punch = false;
    }

    /// <summary>An angle difference as the shortest signed turn, in (-180, 180].</summary>
    public static float SignedTurn(float degrees)
    {
        float r = degrees - 360f * MathF.Floor(degrees / 360f);
        r = Math.Clamp(r, 0f, 360f);
        if (r > 180f) r -= 360f;
        return r;
    }

    private void TurnToward(int mode, float dt)
    {
        var target = ChaseTarget(mode);
        if (target == null) return;
        var e = Transform.EulerAngles;
        var to = target.Transform.Position - Transform.Position;
        if (to.LengthSquared() < 1e-8f) return;
        float want = MathF.Atan2(to.X, to.Z) * MathEx.Rad2Deg;
        want -= 360f * MathF.Floor(want / 360f);
        float t = Math.Clamp(6f * dt, 0f, 1f);
        float heading = e.Y + t * SignedTurn(want - e.Y);
        Transform.Rotation = MathEx.Euler(e.X, heading, e.Z);
    }

    public void numbertozero() => animator?.SetInteger("hitnumber", 0);

    /// <summary>Arms the fist volumes (the blow lands from now until "re_offcollider").</summary>
    public void re_oncollider()
    {
        if (dead) return;
        foreach (var c in enemycol) if (c != null) c.Enabled = true;
    }

    public void re_offcollider()
    {
        foreach (var c in enemycol) if (c != null) c.Enabled = false;
    }

    public void backrealplayer() => rate = 0f;
}
