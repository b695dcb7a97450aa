using NightEscape.Engine;
using static NightEscape.Content.Art.HumanoidStates;

namespace NightEscape.Content.Art;

/// <summary>
/// Poses a humanoid's limbs every frame from its animator's current motion and time: walk and run swings,
/// punches that extend an arm, a hit recoil, falling and lying dead, victory arms up, idle breathing.
/// Limbs ease toward the pose so state changes blend instead of snapping.
/// </summary>
public sealed class HumanoidPoser : Behaviour
{
    public Transform? Torso, Head, LeftArm, RightArm, LeftLeg, RightLeg;
    public Animator? Animator;
    /// <summary>How fast limbs reach the target pose (per second); 0 snaps.</summary>
    public float Sharpness = 14f;
    public float HipHeight;
    public float HalfHipWidth;

    /// <summary>The motion last posed (for checks and debugging).</summary>
    public string LastMotion { get; private set; } = "";

    /// <summary>Finds the parts under this object and remembers the rest pose of the hips.</summary>
    public void Bind(HumanoidKind kind)
    {
        var root = Transform;
        Torso = root.Find("Torso");
        Head = Torso?.Find("Head");
        LeftArm = Torso?.Find("LeftArm");
        RightArm = Torso?.Find("RightArm");
        LeftLeg = root.Find("LeftLeg");
        RightLeg = root.Find("RightLeg");
        Animator = GameObject.GetComponent<Animator>();
        HipHeight = Torso?.LocalPosition.Y ?? 0.94f;
        HalfHipWidth = MathF.Abs(RightLeg?.LocalPosition.X ?? 0.11f);
    }

    protected override void Awake()
    {
        if (Torso == null) Bind(HumanoidKind.Man);
        Animator ??= GameObject.GetComponent<Animator>();
    }

    protected override void LateUpdate()
    {
        var a = Animator;
        string motion = a?.CurrentMotion ?? Idle;
        if (motion.Length == 0) motion = Idle;
        float blend = Sharpness <= 0 ? 1f : 1f - MathF.Exp(-Sharpness * Time.DeltaTime);
        if (Time.DeltaTime <= 0f && Time.UnscaledDeltaTime > 0f && a is { UnscaledTime: true })
            blend = 1f - MathF.Exp(-Sharpness * Time.UnscaledDeltaTime);
        bool working = a != null && a.RuntimeAnimatorController?.Parameters.ContainsKey(BackIdle) == true && a.GetBool(BackIdle);
        if (working && motion == Idle) motion = "work";
        Pose(motion, a?.NormalizedTime ?? 0f, a?.StateTime ?? Time.ElapsedTime, blend);
    }

    /// <summary>The target pose of one motion at a point of its state.</summary>
    public readonly record struct PoseData(Vector3 Torso, Vector3 Head, Vector3 LeftArm, Vector3 RightArm, Vector3 LeftLeg, Vector3 RightLeg,
        float HipDrop, float BodyPitch, float Bob);

    /// <summary>Applies the pose of <paramref name="motion"/> at normalised time <paramref name="nt"/>; blend 1 applies it fully.</summary>
    public void Pose(string motion, float nt, float time, float blend = 1f)
    {
        LastMotion = motion;
        var p = Evaluate(motion, nt, time);
        var body = MathEx.Euler(p.BodyPitch, 0, 0);
        Apply(Torso, body * MathEx.Euler(p.Torso), blend);
        Apply(Head, MathEx.Euler(p.Head), blend);
        Apply(LeftArm, MathEx.Euler(p.LeftArm), blend);
        Apply(RightArm, MathEx.Euler(p.RightArm), blend);
        Apply(LeftLeg, body * MathEx.Euler(p.LeftLeg), blend);
        Apply(RightLeg, body * MathEx.Euler(p.RightLeg), blend);
        float hipY = HipHeight * (1f - p.HipDrop) + p.Bob;
        Move(Torso, new Vector3(0, hipY, 0), blend);
        Move(LeftLeg, new Vector3(-HalfHipWidth, hipY, 0), blend);
        Move(RightLeg, new Vector3(HalfHipWidth, hipY, 0), blend);
    }

    private static void Apply(Transform? t, Quaternion target, float blend)
    {
        if (t == null) return;
        t.LocalRotation = blend >= 1f ? target : Quaternion.Slerp(t.LocalRotation, target, blend);
    }

    private static void Move(Transform? t, Vector3 target, float blend)
    {
        if (t == null) return;
        t.LocalPosition = blend >= 1f ? target : Vector3.Lerp(t.LocalPosition, target, blend);
    }

    private static float Ease(float x) { x = Math.Clamp(x, 0f, 1f); return x * x * (3 - 2 * x); }

    /// <summary>Rises fast to 1 over [a, b], holds, falls back over [c, d].</summary>
    private static float Strike(float t, float a, float b, float c, float d)
        => t < a ? 0 : t < b ? Ease((t - a) / (b - a)) : t < c ? 1 : t < d ? 1 - Ease((t - c) / (d - c)) : 0;

    // Angles in degrees: X negative swings a limb forward (arm -90 points ahead), Z spreads it sideways.
    public static PoseData Evaluate(string motion, float nt, float time)
    {
        float tau = MathF.PI * 2f;
        var zero = Vector3.Zero;
        switch (motion)
        {
            case Walk:
            {
                float s = MathF.Sin(nt * tau);
                float bob = MathF.Abs(MathF.Cos(nt * tau)) * 0.03f - 0.015f;
                return new PoseData(new(3, s * 4, 0), new(-2, -s * 3, 0), new(s * 28, 0, -5), new(-s * 28, 0, 5),
                    new(-s * 28, 0, 0), new(s * 28, 0, 0), 0, 0, bob);
            }
            case Run:
            {
                float s = MathF.Sin(nt * tau);
                float bob = MathF.Abs(MathF.Cos(nt * tau)) * 0.06f - 0.04f;
                return new PoseData(new(14, s * 8, 0), new(-10, -s * 5, 0), new(s * 55 - 20, 0, -8), new(-s * 55 - 20, 0, 8),
                    new(-s * 48 - 8, 0, 0), new(s * 48 - 8, 0, 0), 0, 0, bob);
            }
            case Firststate:
            {
                // Fists up in front of the chin, turned slightly side-on.
                float bounce = MathF.Sin(nt * tau) * 2f;
                return new PoseData(new(8, 12, 0), new(-6, -10, 0), new(-76 + bounce, 18, 0), new(-68 - bounce, -14, 0),
                    new(-14, 0, -4), new(10, 0, 4), 0.04f, 0, bounce * 0.005f);
            }
            case Punch1: // right jab straight ahead
            {
                float k = Strike(nt, 0.05f, 0.3f, 0.5f, 0.95f);
                return new PoseData(new(8, 12 - k * 28, 0), new(-6, -10 + k * 18, 0), new(-76, 18, 0), new(-68 - k * 24, -14 + k * 12, 0),
                    new(-14, 0, -4), new(10, 0, 4), 0.04f, 0, 0);
            }
            case Punch2: // left jab
            {
                float k = Strike(nt, 0.05f, 0.3f, 0.5f, 0.95f);
                return new PoseData(new(8, 12 + k * 16, 0), new(-6, -10 - k * 10, 0), new(-76 - k * 18, 18 - k * 14, 0), new(-68, -14, 0),
                    new(-14, 0, -4), new(10, 0, 4), 0.04f, 0, 0);
            }
            case Punch3: // hook: wind up wide, swing across with the whole torso
            {
                float wind = Strike(nt, 0f, 0.25f, 0.3f, 0.45f);
                float k = Strike(nt, 0.28f, 0.5f, 0.62f, 1f);
                return new PoseData(new(10, 12 + wind * 25 - k * 50, 0), new(-6, -10 + k * 22, 0), new(-76, 18, 0),
                    new(-70 - k * 15, -14 - wind * 45 + k * 40, 0), new(-14, 0, -4), new(10, 0, 4), 0.06f, 0, 0);
            }
            case Hit:
            {
                float k = nt < 0.15f ? Ease(nt / 0.15f) : 1f - Ease((nt - 0.15f) / 0.85f);
                return new PoseData(new(-22 * k, 0, 6 * k), new(-25 * k, 0, 0), new(-30 * k, 0, -25 * k), new(-35 * k, 0, 30 * k),
                    new(-8 * k, 0, 0), new(12 * k, 0, 0), 0.05f * k, 0, 0);
            }
            case Fall:
            {
                float k = Ease(nt);
                return new PoseData(new(0, 0, 0), new(10 * k, 0, 0), new(-160 * k, 0, -30 * k), new(-160 * k, 0, 30 * k),
                    new(-10 * k, 0, -6 * k), new(-4 * k, 0, 6 * k), 0.86f * k, -90f * k, 0);
            }
            case Dead:
                return new PoseData(zero, new(10, 25, 0), new(-160, 0, -35), new(-150, 0, 40), new(-10, 0, -8), new(-2, 0, 10), 0.86f, -90f, 0);
            case Victory:
            {
                float pump = MathF.Sin(nt * tau) * 12f;
                return new PoseData(new(-6, 0, 0), new(-15, 0, 0), new(0, 0, -155 - pump), new(0, 0, 155 + pump),
                    new(0, 0, -4), new(0, 0, 4), 0, 0, MathF.Max(0, MathF.Sin(nt * tau)) * 0.05f);
            }
            case BriefIdle:
            {
                float g = MathF.Sin(nt * tau * 2f);
                float nod = MathF.Sin(nt * tau * 3f) * 4f;
                return new PoseData(new(2, g * 4, 0), new(nod, -g * 8, 0), new(-6, 0, -8), new(-45 - g * 15, -25 + g * 10, 12),
                    new(0, 0, -3), new(0, 0, 3), 0, 0, 0);
            }
            case "work": // swinging a tool overhead and down
            {
                float c = nt * 4f % 1f;
                float k = c < 0.6f ? Ease(c / 0.6f) : 1f - Ease((c - 0.6f) / 0.4f);
                return new PoseData(new(20 - k * 25, 0, 0), new(-5, 0, 0), new(-40 - k * 110, -10, 0), new(-40 - k * 110, 10, 0),
                    new(-12, 0, -4), new(12, 0, 4), 0.08f, 0, 0);
            }
            default: // idle: slow breathing and a little sway
            {
                float br = MathF.Sin(time * tau / 3f);
                return new PoseData(new(br * 1.5f, 0, 0), new(-br * 1.5f, MathF.Sin(time * 0.7f) * 5f, 0), new(br * 2f, 0, -6 - br * 1.5f), new(-br * 2f, 0, 6 + br * 1.5f),
                    new(0, 0, -2), new(0, 0, 2), 0, 0, br * 0.005f);
            }
        }
    }
}
