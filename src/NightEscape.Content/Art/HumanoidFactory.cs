using static NightEscape.Content.Art.HumanoidStates;

namespace NightEscape.Content.Art;

/// <summary>
/// Builds low-poly people from parts. The root (feet at its origin, facing +Z) carries an
/// <see cref="Animator"/> with the shared <see cref="Controller"/> and a <see cref="HumanoidPoser"/>.
/// Hierarchy: root → "Torso" (pivot at the hips) → "Head" (→ "Hair"), "LeftArm"/"RightArm" (pivot at the
/// shoulders) → "LeftForearm"/"RightForearm" (elbows) → "LeftHand"/"RightHand"; root → "LeftLeg"/"RightLeg"
/// (pivot at the hips) → "LeftShin"/"RightShin" (knees).
/// Torso and arms use the given shirt material, legs the trousers material, head and hands the skin, so
/// <c>CopyPropertiesFromMaterial</c> on those materials re-dresses everyone who wears them.
/// Use <see cref="ArtObjects.FindDeep"/> to reach a nested part by name.
/// </summary>
public static class HumanoidFactory
{
    public static readonly string[] PartNames = { "Head", "Torso", "LeftArm", "RightArm", "LeftHand", "RightHand", "LeftLeg", "RightLeg" };
    /// <summary>The lower limbs under the arms and legs (elbow and knee pivots).</summary>
    public static readonly string[] JointNames = { "LeftForearm", "RightForearm", "LeftShin", "RightShin" };

    private static AnimatorController? _controller;
    // By kind's number: a table keyed by the enum would run without ahead-of-time code on a scene's first build.
    private static readonly Avatar?[] Avatars = new Avatar?[Enum.GetValues(typeof(HumanoidKind)).Length];

    /// <summary>The one controller every humanoid shares (states in <see cref="HumanoidStates"/>).</summary>
    public static AnimatorController Controller => _controller ??= BuildController();

    /// <summary>The avatar of each body ("Man", "PrisonGirl", "Monster"); swapping it re-proportions nothing, it names the rig.</summary>
    public static Avatar AvatarFor(HumanoidKind kind)
    {
        lock (Avatars)
        {
            int i = (int)kind >= 0 && (int)kind < Avatars.Length ? (int)kind : 0;
            return Avatars[i] ??= new Avatar(kind switch { HumanoidKind.Girl => "PrisonGirl", HumanoidKind.Monster => "Monster", _ => "Man" });
        }
    }

    /// <summary>Body measurements in metres.</summary>
    public readonly record struct BodyBuild(
        float HipHeight, float HipHalfWidth, float LegWidth, float TorsoLength, float ShoulderHalfWidth, float ChestWidth,
        float ChestDepth, float WaistWidth, float ArmLength, float ArmWidth, float HeadRadius, float NeckLength, float Scale);

    public static BodyBuild BuildOf(HumanoidKind kind) => kind switch
    {
        HumanoidKind.Girl => new BodyBuild(0.88f, 0.095f, 0.13f, 0.56f, 0.2f, 0.32f, 0.19f, 0.26f, 0.6f, 0.095f, 0.128f, 0.07f, 1f),
        HumanoidKind.Monster => new BodyBuild(0.98f, 0.15f, 0.22f, 0.72f, 0.34f, 0.6f, 0.36f, 0.46f, 0.78f, 0.17f, 0.15f, 0.05f, 1.22f),
        _ => new BodyBuild(0.94f, 0.11f, 0.16f, 0.6f, 0.235f, 0.44f, 0.24f, 0.36f, 0.66f, 0.12f, 0.134f, 0.07f, 1f),
    };

    /// <summary>
    /// A humanoid of the given body. <paramref name="skin"/> and <paramref name="hair"/> default to a skin tone
    /// and black hair (green skin for the monster). The materials are used by reference, not copied.
    /// </summary>
    public static GameObject Build(string name, HumanoidKind kind, Material shirt, Material trousers,
        Material? skin = null, Material? hair = null)
    {
        skin ??= kind == HumanoidKind.Monster ? Materials.SkinMonster : Materials.SkinTan;
        hair ??= kind == HumanoidKind.Monster ? Materials.DarkMetal : Materials.HairBlack;
        var b = BuildOf(kind);
        string k = kind.ToString();

        var root = new GameObject(name);
        var body = root.Transform;
        float s = b.Scale;

        var torso = ArtObjects.Visual("Torso", MeshCache.Get("Human.Torso." + k, m => TorsoMesh(m, b, kind)), shirt, body,
            new Vector3(0, b.HipHeight * s, 0));
        torso.Transform.LocalScale = new Vector3(s, s, s);

        var head = ArtObjects.Visual("Head", MeshCache.Get("Human.Head." + k, m => HeadMesh(m, b, kind)), skin, torso.Transform,
            new Vector3(0, b.TorsoLength, 0));
        ArtObjects.Visual("Hair", MeshCache.Get("Human.Hair." + k, m => HairMesh(m, b, kind)), hair, head.Transform);
        if (kind == HumanoidKind.Monster)
            ArtObjects.Visual("Eyes", MeshCache.Get("Human.MonsterEyes", m => MonsterEyesMesh(m, b)), Materials.MonsterEyes, head.Transform);

        foreach (var side in new[] { -1, 1 })
        {
            string sideName = side < 0 ? "Left" : "Right";
            var arm = ArtObjects.Visual(sideName + "Arm", MeshCache.Get("Human.Arm." + k, m => UpperArmMesh(m, b)), shirt, torso.Transform,
                new Vector3(side * b.ShoulderHalfWidth, b.TorsoLength - 0.07f, 0));
            var forearm = ArtObjects.Visual(sideName + "Forearm", MeshCache.Get("Human.Forearm." + k, m => ForearmMesh(m, b)), shirt, arm.Transform,
                new Vector3(0, -b.ArmLength * 0.5f, 0));
            ArtObjects.Visual(sideName + "Hand", MeshCache.Get("Human.Hand." + k, m => HandMesh(m, b, kind)), skin, forearm.Transform,
                new Vector3(0, -b.ArmLength * 0.5f, 0));
            var leg = ArtObjects.Visual(sideName + "Leg", MeshCache.Get("Human.Leg." + k, m => ThighMesh(m, b)), trousers, body,
                new Vector3(side * b.HipHalfWidth * s, b.HipHeight * s, 0));
            ArtObjects.Visual(sideName + "Shin", MeshCache.Get("Human.Shin." + k, m => ShinMesh(m, b)), trousers, leg.Transform,
                new Vector3(0, -b.HipHeight * 0.5f, 0));
            leg.Transform.LocalScale = new Vector3(s, s, s);
        }

        var animator = root.AddComponent<Animator>();
        animator.RuntimeAnimatorController = Controller;
        animator.Avatar = AvatarFor(kind);
        var poser = root.AddComponent<HumanoidPoser>();
        poser.Bind(kind);
        return root;
    }

    /// <summary>
    /// Plays a state and sets the parameters that keep it there: "Speed"/"speed" 0.4 for walk, 1 for run,
    /// 0 otherwise, and "canPunch" for the ready stance. (A bare <c>Play("walk")</c> with Speed 0 falls back
    /// to idle on the next frame, as the locomotion transitions follow the parameters.)
    /// </summary>
    public static void PlayState(Animator animator, string state)
    {
        float speed = state == Walk ? 0.4f : state == Run ? 1f : 0f;
        animator.SetFloat(SpeedParam, speed);
        animator.SetFloat(SpeedParamLower, speed);
        if (state == Firststate) animator.SetBool(CanPunch, true);
        else if (state is Idle or Walk or Run or Victory or BriefIdle) animator.SetBool(CanPunch, false);
        animator.Play(state);
    }

    // Meshes are built in part-local space: legs and arms hang down -Y from their pivot, the torso rises from the hips.

    private static void ThighMesh(MeshBuilder m, BodyBuild b)
    {
        float w = b.LegWidth, h = b.HipHeight;
        m.Frustum(new Vector3(0, -h * 0.25f, 0), new Vector2(w * 0.88f, w * 0.92f), new Vector2(w * 1.05f, w * 1.1f), h * 0.52f);
    }

    /// <summary>Shin and shoe, hanging from the knee.</summary>
    private static void ShinMesh(MeshBuilder m, BodyBuild b)
    {
        float w = b.LegWidth, h = b.HipHeight;
        var shoe = new Color(0.16f, 0.15f, 0.15f);
        m.Frustum(new Vector3(0, -h * 0.22f, 0), new Vector2(w * 0.72f, w * 0.78f), new Vector2(w * 0.9f, w * 0.94f), h * 0.46f);
        m.Box(new Vector3(0, -h * 0.5f + 0.045f, 0.05f), new Vector3(w * 0.85f, 0.09f, w * 1.7f), shoe);
    }

    private static void TorsoMesh(MeshBuilder m, BodyBuild b, HumanoidKind kind)
    {
        float L = b.TorsoLength;
        var belt = new Color(0.25f, 0.22f, 0.2f);
        // Hips/belt, then a chest that widens toward the shoulders.
        m.Box(new Vector3(0, 0.04f, 0), new Vector3(b.WaistWidth * 1.02f, 0.12f, b.ChestDepth * 0.9f), belt);
        m.Frustum(new Vector3(0, L * 0.35f, 0), new Vector2(b.WaistWidth, b.ChestDepth * 0.85f), new Vector2(b.ChestWidth * 0.95f, b.ChestDepth), L * 0.5f);
        m.Frustum(new Vector3(0, L * 0.78f, 0), new Vector2(b.ChestWidth * 0.95f, b.ChestDepth), new Vector2(b.ChestWidth * 0.8f, b.ChestDepth * 0.85f), L * 0.36f);
        if (kind == HumanoidKind.Girl)
            m.Box(new Vector3(0, L * 0.72f, b.ChestDepth * 0.45f), new Vector3(b.ChestWidth * 0.7f, L * 0.16f, 0.06f));
        if (kind == HumanoidKind.Monster)
            m.Sphere(new Vector3(0, L * 0.95f, -b.ChestDepth * 0.2f), new Vector3(b.ChestWidth * 0.45f, 0.12f, b.ChestDepth * 0.45f), 8, 5);
        // Collar stripe, darker, reads as a neckline.
        m.Box(new Vector3(0, L * 0.97f, 0), new Vector3(b.ChestWidth * 0.45f, 0.04f, b.ChestDepth * 0.7f), new Color(0.75f, 0.75f, 0.75f));
    }

    private static void HeadMesh(MeshBuilder m, BodyBuild b, HumanoidKind kind)
    {
        float r = b.HeadRadius;
        var eye = new Color(0.08f, 0.06f, 0.06f);
        m.Cylinder(new Vector3(0, b.NeckLength * 0.5f, 0), r * 0.42f, b.NeckLength + 0.04f, 8);
        float cy = b.NeckLength + r * 1.05f;
        if (kind == HumanoidKind.Monster)
        {
            // Wide skull, heavy brow and jaw.
            m.Sphere(new Vector3(0, cy, 0), new Vector3(r * 1.25f, r * 1.05f, r * 1.15f), 9, 6);
            m.Box(new Vector3(0, cy - r * 0.55f, r * 0.35f), new Vector3(r * 1.9f, r * 0.6f, r * 1.1f), new Color(0.85f, 0.85f, 0.85f));
            m.Box(new Vector3(0, cy + r * 0.35f, r * 0.85f), new Vector3(r * 2f, r * 0.25f, r * 0.4f), new Color(0.7f, 0.7f, 0.7f));
            m.Box(new Vector3(0, cy - r * 0.62f, r * 0.93f), new Vector3(r * 1.2f, r * 0.08f, 0.02f), eye);
        }
        else
        {
            m.Sphere(new Vector3(0, cy, 0.01f), new Vector3(r * 0.92f, r * 1.08f, r), 10, 7);
            m.Box(new Vector3(0, cy - 0.01f, r * 0.98f), new Vector3(r * 0.22f, r * 0.35f, r * 0.2f)); // nose
            foreach (var sx in new[] { -1f, 1f })
                m.Box(new Vector3(sx * r * 0.36f, cy + r * 0.18f, r * 0.9f), new Vector3(r * 0.2f, r * 0.14f, 0.03f), eye);
            m.Box(new Vector3(0, cy - r * 0.45f, r * 0.9f), new Vector3(r * 0.45f, r * 0.07f, 0.02f), new Color(0.6f, 0.35f, 0.32f));
        }
    }

    private static void HairMesh(MeshBuilder m, BodyBuild b, HumanoidKind kind)
    {
        float r = b.HeadRadius;
        float cy = b.NeckLength + r * 1.05f;
        switch (kind)
        {
            case HumanoidKind.Monster:
                // Horns instead of hair.
                foreach (var sx in new[] { -1f, 1f })
                    m.CylinderBetween(new Vector3(sx * r * 0.8f, cy + r * 0.6f, 0), new Vector3(sx * r * 1.5f, cy + r * 1.6f, -r * 0.3f), r * 0.22f, 6, null, 0f);
                break;
            case HumanoidKind.Girl:
                m.Sphere(new Vector3(0, cy + r * 0.45f, -r * 0.06f), new Vector3(r * 1.02f, r * 0.78f, r * 1.04f), 10, 6);
                m.Sphere(new Vector3(0, cy, -r * 0.22f), new Vector3(r * 1.0f, r * 1.0f, r * 0.88f), 10, 6);
                m.Box(new Vector3(0, cy - r * 0.6f, -r * 0.55f), new Vector3(r * 1.9f, r * 1.9f, r * 0.7f));
                m.Sphere(new Vector3(0, cy - r * 1.7f, -r * 0.75f), new Vector3(r * 0.5f, r * 0.8f, r * 0.45f), 7, 5);
                break;
            default:
                // A short crop: a cap above the brow and a fuller back of the head.
                m.Sphere(new Vector3(0, cy + r * 0.45f, -r * 0.08f), new Vector3(r * 1.0f, r * 0.75f, r * 1.02f), 10, 5);
                m.Sphere(new Vector3(0, cy, -r * 0.25f), new Vector3(r * 0.97f, r * 0.98f, r * 0.85f), 10, 5);
                break;
        }
    }

    private static void MonsterEyesMesh(MeshBuilder m, BodyBuild b)
    {
        float r = b.HeadRadius;
        float cy = b.NeckLength + r * 1.05f;
        foreach (var sx in new[] { -1f, 1f })
            m.Box(new Vector3(sx * r * 0.42f, cy + r * 0.12f, r * 1.12f), new Vector3(r * 0.32f, r * 0.16f, 0.03f));
    }

    private static void UpperArmMesh(MeshBuilder m, BodyBuild b)
    {
        float L = b.ArmLength, w = b.ArmWidth;
        m.Sphere(new Vector3(0, -0.03f, 0), new Vector3(w * 0.62f, w * 0.6f, w * 0.62f), 8, 5);
        m.Frustum(new Vector3(0, -L * 0.26f, 0), new Vector2(w * 0.9f, w * 0.9f), new Vector2(w * 1.12f, w * 1.08f), L * 0.52f);
    }

    /// <summary>Forearm (sleeve) hanging from the elbow.</summary>
    private static void ForearmMesh(MeshBuilder m, BodyBuild b)
    {
        float L = b.ArmLength, w = b.ArmWidth;
        m.Frustum(new Vector3(0, -L * 0.24f, 0), new Vector2(w * 0.72f, w * 0.72f), new Vector2(w * 0.9f, w * 0.88f), L * 0.5f);
    }

    private static void HandMesh(MeshBuilder m, BodyBuild b, HumanoidKind kind)
    {
        float w = b.ArmWidth;
        float k = kind == HumanoidKind.Monster ? 1.25f : 1f;
        m.Box(new Vector3(0, -0.05f * k, 0.005f), new Vector3(w * 0.75f, 0.11f * k, w * 0.95f));
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Humanoid");
        c.AddState(Idle, 3f, true);
        c.AddState(Walk, 1.0f, true);
        c.AddState(Run, 0.66f, true);
        // Long enough to show the wind-up before the blow lands.
        c.AddState(Punch1, 0.85f, false);
        c.AddState(Punch2, 0.85f, false);
        c.AddState(Punch3, 0.9f, false);
        c.AddState(Hit, 0.5f, false);
        c.AddState(Fall, 0.9f, false);
        c.AddState(Dead, 1f, true);
        c.AddState(Victory, 1.1f, true);
        c.AddState(BriefIdle, 4f, true);
        c.AddState(Firststate, 1.2f, true);
        c.DefaultState = Idle;

        c.AddParameter(SpeedParam, AnimatorParameterType.Float);
        c.AddParameter(SpeedParamLower, AnimatorParameterType.Float);
        c.AddParameter(CanPunch, AnimatorParameterType.Bool);
        c.AddParameter(HitNumber, AnimatorParameterType.Int);
        c.AddParameter(BodyHit, AnimatorParameterType.Trigger);
        c.AddParameter(DeadTrigger, AnimatorParameterType.Trigger);
        c.AddParameter(Yaw, AnimatorParameterType.Float);
        c.AddParameter(HumanoidStates.Type, AnimatorParameterType.Int);
        c.AddParameter(BackIdle, AnimatorParameterType.Bool);

        var alive = new[] { Idle, Walk, Run, Punch1, Punch2, Punch3, BriefIdle, Victory, Firststate, Hit };
        foreach (var s in alive)
            c.Transitions.Add(new AnimatorTransition { From = s, To = Fall, Conditions = { new AnimatorCondition(DeadTrigger, AnimatorConditionMode.If) } });
        foreach (var s in alive)
            if (s != Hit)
                c.Transitions.Add(new AnimatorTransition { From = s, To = Hit, Conditions = { new AnimatorCondition(BodyHit, AnimatorConditionMode.If) } });

        c.Transitions.Add(new AnimatorTransition { From = Fall, To = Dead, ExitTime = 1f });
        c.Transitions.Add(new AnimatorTransition { From = Hit, To = Idle, ExitTime = 1f });
        foreach (var p in new[] { Punch1, Punch2, Punch3 })
            c.Transitions.Add(new AnimatorTransition { From = p, To = Firststate, ExitTime = 1f });

        // Fighters: ready stance when in reach, punches by number from the stance.
        for (int i = 1; i <= 3; i++)
            c.AddTransition(Firststate, "punch" + i, new AnimatorCondition(HitNumber, AnimatorConditionMode.Equals, i));
        c.AddTransition(Firststate, Idle, new AnimatorCondition(CanPunch, AnimatorConditionMode.IfNot));
        foreach (var s in new[] { Idle, Walk, Run })
            c.AddTransition(s, Firststate, new AnimatorCondition(CanPunch, AnimatorConditionMode.If));

        // Locomotion by either speed parameter.
        foreach (var sp in new[] { SpeedParam, SpeedParamLower })
        {
            c.AddTransition(Idle, Run, new AnimatorCondition(sp, AnimatorConditionMode.Greater, 0.6f));
            c.AddTransition(Idle, Walk, new AnimatorCondition(sp, AnimatorConditionMode.Greater, 0.1f));
            c.AddTransition(Walk, Run, new AnimatorCondition(sp, AnimatorConditionMode.Greater, 0.6f));
        }
        c.AddTransition(Walk, Idle, new AnimatorCondition(SpeedParam, AnimatorConditionMode.Less, 0.1f), new AnimatorCondition(SpeedParamLower, AnimatorConditionMode.Less, 0.1f));
        c.AddTransition(Run, Walk, new AnimatorCondition(SpeedParam, AnimatorConditionMode.Less, 0.6f), new AnimatorCondition(SpeedParamLower, AnimatorConditionMode.Less, 0.6f));
        return c;
    }
}
