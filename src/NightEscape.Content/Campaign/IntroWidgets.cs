/*
 * Builds the pieces of an opening in code and ties them to its KidnapGirl director. Point is the
 * base for cameras and goals, while Actor and Van make cast members that head straight for one
 * goal through a PathMover. Screen and BriefingSet fill fields of the director, so one opening
 * passes the same director to both. Point and Shot take positions in the parent's space; Actor,
 * Van and BriefingSet take world positions. A parent has to be placed and turned before a Shot is
 * made under it, because the camera is aimed once, while building.
 */
using NightEscape.Content.Art;
using NightEscape.Content.Story;
using NightEscape.Game.Scripting;
using NightEscape.Content.Builders;
using NightEscape.Content.Gameplay;

namespace NightEscape.Content.Campaign;

/// <summary>
/// What the campaign's openings share: cameras, way points, animators, the cast and the opening's screen
/// (letterbox caption, skip button, black cut and the briefing conversation whose last button starts the
/// mission through <see cref="KidnapGirl"/>).
/// </summary>
public static class IntroWidgets
{
    /// <summary>
    /// The default state is set by name and not checked here, so first has to match one of the
    /// given state names.
    /// </summary>
    public static AnimatorController Controller(string name, string first, params (string state, string motion, float length, bool loop)[] states)
    {
        var c = new AnimatorController(name);
        foreach (var (state, motion, length, loop) in states) c.AddState(state, length, loop).Motion = motion;
        c.DefaultState = first;
        return c;
    }

    /// <summary>
    /// An Animator already on the object is reused, so a second call swaps its controller instead
    /// of adding another component.
    /// </summary>
    public static void SetController(GameObject who, AnimatorController c)
    {
        var a = who.GetComponent<Animator>() ?? who.AddComponent<Animator>();
        a.RuntimeAnimatorController = c;
    }

    /// <summary>
    /// The position is local to the parent. Callers that need a world position pass zero and then
    /// set Position themselves.
    /// </summary>
    public static GameObject Point(Transform parent, string name, Vector3 local)
    {
        var p = new GameObject(name);
        p.Transform.SetParent(parent, false);
        p.Transform.LocalPosition = local;
        return p;
    }

    /// <summary>A camera drawn over the player's, looking at a point given in the parent's space.</summary>
    public static GameObject Shot(Transform parent, string name, Vector3 local, Vector3 lookAt, int depth = 10)
    {
        var go = Point(parent, name, local);
        var cam = go.AddComponent<Camera>();
        cam.Depth = depth;
        cam.FieldOfView = 50f;
        cam.BackgroundColor = GameplayWorld.NightSky;
        // LookAt needs a world point, so the target is converted through the parent; moving the
        // parent afterwards carries the camera along with it.
        go.Transform.LookAt(parent.TransformPoint(lookAt));
        return go;
    }

    /// <summary>One of the cast, standing (or walking when <paramref name="walkTo"/> is given) in world space.</summary>
    public static GameObject Actor(Transform parent, string who, Vector3 at, Vector3? walkTo, int n)
    {
        // The van is no humanoid, so it leaves before the clothing is chosen.
        if (who == "van") return Van(parent, "Van " + n, at, walkTo);
        // An unlisted name still gives a man in black trousers, with a red shirt for an even n and
        // a black one for an odd n, so neighbouring extras differ.
        var (kind, shirt, trousers) = who switch
        {
            "officer" => (HumanoidKind.Man, Materials.PoliceBlue, Materials.TrouserBlack),
            "girl" => (HumanoidKind.Girl, Materials.PrisonOrange, Materials.PrisonOrange),
            "boss" => (HumanoidKind.Man, Materials.ShirtWhite, Materials.TrouserBlack),
            "friend" => (HumanoidKind.Man, Materials.ShirtGreen, Materials.TrouserJeans),
            "doctor" => (HumanoidKind.Man, Materials.ShirtWhite, Materials.TrouserKhaki),
            _ => (HumanoidKind.Man, n % 2 == 0 ? Materials.ShirtRed : Materials.ShirtBlack, Materials.TrouserBlack),
        };
        // The name is capitalised and numbered: "officer" with n = 2 becomes "Officer 2". An empty
        // who would throw at who[0].
        var go = HumanoidFactory.Build(char.ToUpperInvariant(who[0]) + who[1..] + " " + n, kind, shirt, trousers);
        go.Transform.SetParent(parent, false);
        // Set after parenting and through Position, so the spot is in world space wherever the
        // parent stands.
        go.Transform.Position = at;
        if (walkTo is { } to)
        {
            var d = to - at;
            // Yaw towards the goal, with height ignored. Atan2 takes X first because yaw 0 faces
            // +Z: a step of (5, 0, 0) gives 90 degrees and (0, 0, -3) gives 180.
            go.Transform.Rotation = MathEx.Euler(0, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, 0);
            SetController(go, Controller("Walker", "Walk", ("Walk", HumanoidStates.Walk, 1f, true)));
            var walk = go.AddComponent<NightEscape.Kits.Tween.PathMover>();
            walk.Speed = 1.5f;
            // The goal hangs under the parent, not under the walker; as the walker's child it
            // would move along with him and never be reached.
            walk.Points = new[] { Point(parent, go.Name + " goal", Vector3.Zero).Transform };
            walk.Points[0].Position = to;
        }
        else SetController(go, Controller("Stander", "Idle", ("Idle", HumanoidStates.Idle, 3f, true)));
        return go;
    }

    public static GameObject Van(Transform parent, string name, Vector3 at, Vector3? driveTo)
    {
        var van = new GameObject(name);
        van.Transform.SetParent(parent, false);
        van.Transform.Position = at;
        // Built at its world position and then attached with that position kept, hence the added
        // at; the offsets are not local ones.
        var body = GameplayWorld.Box("Body", at + new Vector3(0, 0.4f, 0), new Vector3(2.2f, 2.2f, 5f), Materials.PoliceBlue);
        body.Transform.SetParent(van.Transform, true);
        GameplayWorld.Box("Roof light", at + new Vector3(0, 2.6f, 1.5f), new Vector3(1f, 0.2f, 0.4f), Materials.SirenRed).Transform.SetParent(van.Transform, true);
        if (driveTo is { } to)
        {
            var d = to - at;
            // Turned only after the body and the light are attached, so both swing round with the
            // van. Turned earlier, it would leave them facing the old way. The yaw is worked out
            // as in Actor.
            van.Transform.Rotation = MathEx.Euler(0, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, 0);
            var drive = van.AddComponent<NightEscape.Kits.Tween.PathMover>();
            drive.Speed = 7f;
            // As with a walker, the goal is a sibling of the van so that it stays put while the
            // van drives.
            drive.Points = new[] { Point(parent, name + " goal", Vector3.Zero).Transform };
            drive.Points[0].Position = to;
        }
        return van;
    }

    /// <summary>
    /// The opening's screen under <paramref name="root"/>: caption bars, skip, the black cut and the briefing
    /// conversation (its last button calls `NextBtn`). Fills the director's slots.
    /// </summary>
    public static void Screen(Transform root, KidnapGirl director, string caption, IReadOnlyList<ConversationPanelBuilder.Line> briefing)
    {
        var canvas = UiBuilder.Canvas("IntroCanvas", 20);
        canvas.Transform.SetParent(root, false);
        var top = UiBuilder.Panel(canvas.Transform, "BarTop", Color.Black, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(1280, 80));
        // The bars are only decoration and must not catch clicks; the skip button sits in the same
        // corner as the top bar.
        top.GetComponent<Image>()!.RaycastTarget = false;
        var bottom = UiBuilder.Panel(canvas.Transform, "BarBottom", Color.Black, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(1280, 80));
        bottom.GetComponent<Image>()!.RaycastTarget = false;
        UiBuilder.Label(bottom.Transform, "Caption", caption, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, 70), 24, color: new Color(0.95f, 0.9f, 0.75f));
        var skip = UiBuilder.Button(canvas.Transform, "SkipButton", "SKIP  >>", new Vector2(1, 1), new Vector2(-110, -40), new Vector2(180, 56), new Color(0.2f, 0.2f, 0.25f, 0.8f), 22);
        // Bound by method name, so the handler has to stay a method of the director; nameof makes
        // the compiler catch a rename.
        skip.OnClick.Bind(director, nameof(KidnapGirl.Skipkidnaping));
        director.SkipButton = skip.GameObject;
        var talk = ConversationPanelBuilder.Build(canvas.Transform, "convepanel", briefing, director, nameof(KidnapGirl.NextBtn), "START");
        director.convepanel = talk.GameObject;
        // Added to the canvas after the bars, button and talk panel. It starts inactive, and takes
        // no clicks when shown, so it cannot block the controls.
        var img = UiBuilder.Panel(canvas.Transform, "img", Color.Black);
        img.GetComponent<Image>()!.RaycastTarget = false;
        img.AddComponent<FadeImage>();
        img.SetActive(false);
        director.img = img;
    }

    /// <summary>The briefing set: the one being briefed, facing a close camera (hidden until the talk).</summary>
    public static GameObject BriefingSet(Transform root, KidnapGirl director, Vector3 at, float yaw)
    {
        // Created at zero and then placed in world space, because at does not depend on where the
        // root stands.
        var conver = Point(root, "Conversation", Vector3.Zero);
        conver.Transform.Position = at;
        conver.Transform.Rotation = MathEx.Euler(0, yaw, 0);
        var boy = HumanoidFactory.Build("SlowRunBoy", HumanoidKind.Man, Materials.ShirtBlack, Materials.TrouserBlack);
        boy.Transform.SetParent(conver.Transform, false);
        // The camera sits on the set's -Z side, so the half turn makes him face it.
        boy.Transform.LocalRotation = MathEx.Euler(0, 180f, 0);
        SetController(boy, Controller("Boy", "Idle", ("Idle", HumanoidStates.Idle, 3f, true), ("BriefIdle", HumanoidStates.BriefIdle, 4f, true)));
        var briefCam = Point(conver.Transform, "BriefCam", new Vector3(0.6f, 1.6f, -3f));
        // Depth 11 puts this camera above the default 10 of Shot, so the briefing view wins while
        // both are active.
        var bc = briefCam.AddComponent<Camera>(); bc.Depth = 11; bc.FieldOfView = 45f; bc.BackgroundColor = GameplayWorld.NightSky;
        briefCam.Transform.LookAt(conver.Transform.TransformPoint(new Vector3(0, 1.4f, 0)));
        // Hidden last, once the set is complete. The director keeps the reference, through which
        // IntroTalkCue can show the set before it starts the talk.
        conver.SetActive(false);
        director.conver = conver;
        director.slowrunboy = boy;
        return conver;
    }
}
