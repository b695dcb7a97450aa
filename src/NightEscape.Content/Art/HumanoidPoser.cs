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
    public Transform? LeftForearm, RightForearm, LeftShin, RightShin;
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
        LeftForearm = LeftArm?.Find("LeftForearm");
        RightForearm = RightArm?.Find("RightForearm");
        LeftShin = LeftLeg?.Find("LeftShin");
        RightShin = RightLeg?.Find("RightShin");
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
    /// <summary>
    /// Limb rotations in Euler degrees; <paramref name="Bends"/> are the left and right elbow (negative folds the
    /// forearm forward) and the left and right knee (positive folds the shin back).
    /// </summary>
    public readonly record struct PoseData(Vector3 Torso, Vector3 Head, Vector3 LeftArm, Vector3 RightArm, Vector3 LeftLeg, Vector3 RightLeg,
        float HipDrop, float BodyPitch, float Bob, Vector4 Bends = default);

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
        Apply(LeftForearm, MathEx.Euler(p.Bends.X, 0, 0), blend);
        Apply(RightForearm, MathEx.Euler(p.Bends.Y, 0, 0), blend);
        Apply(LeftShin, MathEx.Euler(p.Bends.Z, 0, 0), blend);
        Apply(RightShin, MathEx.Euler(p.Bends.W, 0, 0), blend);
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
        switch (motion)
        {
            case Walk:
            {
                float ph = nt * tau, s = MathF.Sin(ph), c = MathF.Cos(ph);
                float bob = MathF.Abs(c) * 0.03f - 0.015f;
                // A knee folds while its leg swings forward.
                var bends = new Vector4(-18 - 10 * MathF.Max(0, -s), -18 - 10 * MathF.Max(0, s), 6 + 32 * MathF.Max(0, c), 6 + 32 * MathF.Max(0, -c));
                return new PoseData(new(3, s * 4, 0), new(-2, -s * 3, 0), new(s * 26, 0, -5), new(-s * 26, 0, 5),
                    new(-s * 26, 0, 0), new(s * 26, 0, 0), 0.01f, 0, bob, bends);
            }
            case Run:
            {
                float ph = nt * tau, s = MathF.Sin(ph), c = MathF.Cos(ph);
                float bob = MathF.Abs(c) * 0.06f - 0.05f;
                var bends = new Vector4(-88, -88, 15 + 75 * MathF.Max(0, c), 15 + 75 * MathF.Max(0, -c));
                return new PoseData(new(14, s * 8, 0), new(-10, -s * 5, 0), new(s * 50 - 10, 0, -8), new(-s * 50 - 10, 0, 8),
                    new(-s * 45 - 12, 0, 0), new(s * 45 - 12, 0, 0), 0.03f, 0, bob, bends);
            }
            case Firststate:
            {
                // Fists up in front of the chin, elbows in, turned slightly side-on, knees soft.
                float bounce = MathF.Sin(nt * tau) * 3f;
                return new PoseData(new(8, 12, 0), new(-6, -10, 0), new(-42 + bounce, 22, -8), new(-34 - bounce, -16, 8),
                    new(-16, 0, -4), new(8, 0, 4), 0.05f, 0, bounce * 0.004f, new Vector4(-112, -118, 22, 18));
            }
            case Punch1: // right jab: the fist drawn back and the shoulder turned away first, then straight ahead
            {
                float wind = Strike(nt, 0f, 0.32f, 0.4f, 0.5f);
                float k = Strike(nt, 0.4f, 0.52f, 0.66f, 0.97f);
                return new PoseData(new(8, 12 + wind * 22 - k * 26, 0), new(-6, -10 - wind * 8 + k * 16, 0), new(-42, 22, -8),
                    new(-34 + wind * 30 - k * 54, -16 - wind * 10 + k * 14, 8 + wind * 10 - k * 8),
                    new(-16, 0, -4), new(8, 0, 4), 0.05f, 0, 0, new Vector4(-112, -118 - wind * 14 + k * 112, 22, 18));
            }
            case Punch2: // left jab, drawn back the same way
            {
                float wind = Strike(nt, 0f, 0.32f, 0.4f, 0.5f);
                float k = Strike(nt, 0.4f, 0.52f, 0.66f, 0.97f);
                return new PoseData(new(8, 12 - wind * 18 + k * 16, 0), new(-6, -10 + wind * 6 - k * 10, 0),
                    new(-42 + wind * 30 - k * 46, 22 + wind * 10 - k * 16, -8 - wind * 10 + k * 8), new(-34, -16, 8),
                    new(-16, 0, -4), new(8, 0, 4), 0.05f, 0, 0, new Vector4(-112 - wind * 14 + k * 105, -118, 22, 18));
            }
            case Punch3: // hook: wind up wide, swing across with the whole torso, elbow bent
            {
                float wind = Strike(nt, 0f, 0.25f, 0.3f, 0.45f);
                float k = Strike(nt, 0.28f, 0.5f, 0.62f, 1f);
                return new PoseData(new(10, 12 + wind * 25 - k * 50, 0), new(-6, -10 + k * 22, 0), new(-42, 22, -8),
                    new(-34 - (wind + k) * 45, -16 - wind * 50 + k * 55, 8 + wind * 20), new(-16, 0, -4), new(8, 0, 4), 0.07f, 0, 0,
                    new Vector4(-112, -118 + (wind + k) * 45, 22, 24));
            }
            case Hit:
            {
                float k = nt < 0.15f ? Ease(nt / 0.15f) : 1f - Ease((nt - 0.15f) / 0.85f);
                return new PoseData(new(-22 * k, 0, 6 * k), new(-25 * k, 0, 0), new(-30 * k, 0, -25 * k), new(-35 * k, 0, 30 * k),
                    new(-8 * k, 0, 0), new(14 * k, 0, 0), 0.05f * k, 0, 0, new Vector4(-10 - 40 * k, -10 - 45 * k, 5 + 15 * k, 5 + 10 * k));
            }
            case Fall:
            {
                float k = Ease(nt);
                return new PoseData(new(0, 0, 0), new(10 * k, 0, 0), new(-160 * k, 0, -30 * k), new(-160 * k, 0, 30 * k),
                    new(-10 * k, 0, -6 * k), new(-4 * k, 0, 6 * k), 0.86f * k, -90f * k, 0, new Vector4(-30 * k, -20 * k, 35 * (1 - k) + 10, 20 * (1 - k) + 25 * k));
            }
            case Dead:
                return new PoseData(Vector3.Zero, new(10, 25, 0), new(-160, 0, -35), new(-150, 0, 40), new(-10, 0, -8), new(-2, 0, 10), 0.86f, -90f, 0,
                    new Vector4(-25, -40, 12, 28));
            case Victory:
            {
                float pump = MathF.Sin(nt * tau);
                return new PoseData(new(-6, 0, 0), new(-15, 0, 0), new(0, 0, -150 - pump * 8), new(0, 0, 150 + pump * 8),
                    new(0, 0, -4), new(0, 0, 4), 0, 0, MathF.Max(0, pump) * 0.05f, new Vector4(-10 - 30 * MathF.Max(0, -pump), -10 - 30 * MathF.Max(0, -pump), 5, 5));
            }
            case BriefIdle:
            {
                float g = MathF.Sin(nt * tau * 2f);
                float nod = MathF.Sin(nt * tau * 3f) * 4f;
                return new PoseData(new(2, g * 4, 0), new(nod, -g * 8, 0), new(-6, 0, -8), new(-25 - g * 10, -25 + g * 10, 12),
                    new(0, 0, -3), new(0, 0, 3), 0, 0, 0, new Vector4(-12, -70 - g * 20, 3, 3));
            }
            case "work": // swinging a tool overhead and down
            {
                float c = nt * 4f % 1f;
                float k = c < 0.6f ? Ease(c / 0.6f) : 1f - Ease((c - 0.6f) / 0.4f);
                return new PoseData(new(20 - k * 25, 0, 0), new(-5, 0, 0), new(-40 - k * 110, -10, 0), new(-40 - k * 110, 10, 0),
                    new(-12, 0, -4), new(12, 0, 4), 0.08f, 0, 0, new Vector4(-60 + k * 45, -60 + k * 45, 20, 20));
            }
            default: // idle: slow breathing and a little sway
            {
                float br = MathF.Sin(time * tau / 3f);
                return new PoseData(new(br * 1.5f, 0, 0), new(-br * 1.5f, MathF.Sin(time * 0.7f) * 5f, 0), new(br * 2f, 0, -6 - br * 1.5f), new(-br * 2f, 0, 6 + br * 1.5f),
                    new(0, 0, -2), new(0, 0, 2), 0, 0, br * 0.005f, new Vector4(-10, -10, 2, 2));
            }
        }
    }
}
