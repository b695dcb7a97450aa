using System.Collections;

using NightEscape.Kits.Common;

namespace NightEscape.Kits.Fps;

/// <summary>
/// The enemy damage receiver: hit points, the floating health bar, and a rag-doll-like death (the body
/// falls over, the AI and the agent stop). After each damage the bar's fill is hit points ÷
/// <see cref="BarFullHitPoints"/>. When the hit points reach 0 or less (once): the bar's grandparent object
/// is hidden, the minimap marker removed, the doctor sequence started when <see cref="Doctor"/> is set,
/// then <see cref="Died"/>, <see cref="Killed"/> and <see cref="OnKilled"/> run (the game counts kills
/// there), and unless <see cref="Melee"/> is set the kit's own death follows. For melee fighters the
/// game's hook runs the fighter's knock-out instead.
/// </summary>
public class EnemyDamage : Behaviour, IDamageable
{
    public float HitPoints = 200f;
    /// <summary>The hit points that fill the health bar completely.</summary>
    public float BarFullHitPoints = 200f;
    /// <summary>The health-bar fill image; its grandparent is the whole floating bar.</summary>
    public Image? HealthBar;
    /// <summary>A melee fighter: the kit's own death is skipped (the game knocks it out its own way).</summary>
    public bool Melee;
    /// <summary>The enemy is a doctor linked to <see cref="DoctorObject"/>.</summary>
    public bool Doctor;
    /// <summary>The doctor's object whose rigid body is let fall briefly on death.</summary>
    public GameObject? DoctorObject;
    /// <summary>The enemy's minimap marker (found on the object or its children when empty).</summary>
    public Minimap.MinimapMarker? MinimapMarker;
    /// <summary>Hostile to the player (the automatic fire and the AI use it).</summary>
    public bool IsEnemy = true;
    /// <summary>Seconds after death before the body is removed; 0 keeps it.</summary>
    public float RemoveBodyAfter = 0f;
    /// <summary>Seconds a body lies still before it fades out (<see cref="BodyFade"/>); 0 keeps it lying.</summary>
    public float FadeBodyAfter = 5f;
    public AudioClip[] HitSounds = Array.Empty<AudioClip>();
    public AudioClip? DeathSound;
    /// <summary>The body's animator (plays "hit" and "dead" when present).</summary>
    public Animator? Animator;

    /// <summary>Raised after each damage taken.</summary>
    public event Action<EnemyDamage, float>? Damaged;
    /// <summary>Raised once when the hit points run out.</summary>
    public event Action<EnemyDamage>? Died;
    /// <summary>Raised once for every enemy whose hit points run out, anywhere (kill counting).</summary>
    public static event Action<EnemyDamage>? Killed;

    // A reset drops the last world's counters without OnDestroy: they must not count the new world's kills.
    static EnemyDamage() => Runtime.Resetting += () => Killed = null;

    public bool IsDead { get; private set; }
    /// <summary>The rag-doll fall has started.</summary>
    public bool RagdollStarted { get; private set; }
    /// <summary>Where the last hit came from, used to throw the body the right way.</summary>
    public Vector3 LastHitDirection { get; private set; } = Vector3.UnitZ;

    protected override void Awake()
    {
        Animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
        MinimapMarker ??= GetComponentInChildren<Minimap.MinimapMarker>(true);
    }

    public void ApplyDamage(float amount, Vector3 point, Vector3 direction)
    {
        if (direction.LengthSquared() > 1e-6f) LastHitDirection = Vector3.Normalize(direction);
        ApplyDamage(amount);
    }

    /// <summary>Takes hit points; further damage after death is ignored.</summary>
    public void ApplyDamage(float amount)
    {
        if (IsDead) return;
        HitPoints -= amount;
        if (HealthBar != null) HealthBar.FillAmount = HitPoints / BarFullHitPoints;
        if (HitSounds.Length > 0) AudioSource.PlayClipAtPoint(HitSounds[Rand.Next(HitSounds.Length)], Transform.Position);
        Damaged?.Invoke(this, amount);
        OnDamaged(amount);
        if (HitPoints > 0f)
        {
            if (!Animator.SetTriggerIfPresent("Bodyhit")) Animator.PlayIfPresent("hit", restart: true);
            if (GetComponent<EnemyAI>() is { } ai) { ai.Alert(); ai.Flinch(amount); }
            return;
        }
        IsDead = true;
        var bar = HealthBar?.Transform.Parent?.Parent;
        if (bar != null) bar.GameObject.SetActive(false);
        if (MinimapMarker != null) MinimapMarker.Remove();
        if (Doctor && IsActiveAndEnabled) StartCoroutine(DoctorSequence());
        Died?.Invoke(this);
        Killed?.Invoke(this);
        OnKilled();
        if (!Melee) Ragdoll();
    }

    /// <summary>Extension step after each damage.</summary>
    protected virtual void OnDamaged(float amount) { }

    /// <summary>Extension step when the hit points run out, before the kit's own death.</summary>
    protected virtual void OnKilled() { }

    private IEnumerator DoctorSequence()
    {
        yield return new WaitForSeconds(1.2f);
        var rb = DoctorObject?.GetComponent<Rigidbody>();
        if (rb != null) rb.IsKinematic = false;
        yield return new WaitForSeconds(0.5f);
        if (rb != null) rb.IsKinematic = true;
    }

    /// <summary>The kit's own death: stop the AI and agent, play "dead" or tip the body over.</summary>
    public void Ragdoll()
    {
        if (RagdollStarted) return;
        RagdollStarted = true;
        if (GetComponent<EnemyAI>() is { } ai) ai.Enabled = false;
        if (GetComponent<NavMeshAgent>() is { } agent) { agent.IsStopped = true; agent.ResetPath(); agent.Enabled = false; }
        if (DeathSound != null) AudioSource.PlayClipAtPoint(DeathSound, Transform.Position);
        foreach (var c in GetComponentsInChildren<Collider>())
            if (!c.IsTrigger && c.GameObject != GameObject) c.Enabled = false;
        if (!Animator.PlayDeath() && IsActiveAndEnabled) StartCoroutine(FallOver());
        if (RemoveBodyAfter > 0f) Destroy(GameObject, RemoveBodyAfter);
        else if (FadeBodyAfter > 0f) BodyFade.Begin(GameObject, FadeBodyAfter, 1.2f);
    }

    // Without a death animation the body tips over away from the last hit.
    private IEnumerator FallOver()
    {
        var start = Transform.Rotation;
        var away = new Vector3(LastHitDirection.X, 0, LastHitDirection.Z);
        if (away.LengthSquared() < 1e-6f) away = Transform.Forward;
        away = Vector3.Normalize(away);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, away));
        if (float.IsNaN(axis.X)) axis = Vector3.UnitX;
        var end = Quaternion.CreateFromAxisAngle(axis, MathF.PI / 2f) * start;
        for (float t = 0; t < 0.6f; t += Time.DeltaTime)
        {
            float k = t / 0.6f;
            Transform.Rotation = Quaternion.Slerp(start, end, k * k);
            yield return null;
        }
        Transform.Rotation = end;
    }

    /// <summary>The receiver of the character a body part (tagged "Flesh") belongs to.</summary>
    public static EnemyDamage? FromBodyPart(Collider? part) => part == null ? null : part.GetComponentInParent<EnemyDamage>();
}
