/*
 * Builds the kidnap cutscene as one object tree and wires it to the KidnapGirl component on the
 * officer. Build creates the actors, van, cameras and screen in turn and stores each in a field of
 * that component, which plays the scene from them. Objects meant for later moments are created
 * inactive, or in the van's case with its mover disabled. The girl's walk into the officer's
 * trigger box is laid out to start the strike, and an event in his "hit" animation then calls
 * GirlDown. Controller, SetController, Point and Shot are small helpers for Build.
 */
using NightEscape.Content.Art;
using NightEscape.Content.Story;
using NightEscape.Engine;
using NightEscape.Game.Scripting;
using NightEscape.Kits.Tween;

namespace NightEscape.Content.Roads;

/// <summary>
/// The campaign's kidnap opening, built as a template: an officer at the kerb, the prison girl walking
/// into him, the police van that drives off once she falls, two shots and the briefing conversation.
/// <see cref="KidnapGirl"/> on the officer drives it.
/// </summary>
public static class KidnapOpening
{
    /// <summary>Normalized time of the officer's "hit" at which the girl goes down.</summary>
    public const float GirlDownAt = 0.9f;

    /// <summary>
    /// Each tuple becomes one state, and first must match one of their names, since it is stored as
    /// the default without a check here.
    /// </summary>
    private static AnimatorController Controller(string name, string first, params (string state, string motion, float length, bool loop)[] states)
    {
        var c = new AnimatorController(name);
        foreach (var (state, motion, length, loop) in states) c.AddState(state, length, loop).Motion = motion;
        c.DefaultState = first;
        return c;
    }

    private static void SetController(GameObject who, AnimatorController c)
    {
        // Reuses an Animator the figure already has, so it does not end up with two.
        var a = who.GetComponent<Animator>() ?? who.AddComponent<Animator>();
        a.RuntimeAnimatorController = c;
    }

    /// <summary>
    /// The position is in the parent's space, so a point moves along with its parent.
    /// </summary>
    private static GameObject Point(Transform parent, string name, Vector3 local)
    {
        var p = new GameObject(name);
        p.Transform.SetParent(parent, false);
        p.Transform.LocalPosition = local;
        return p;
    }

    private static GameObject Shot(Transform parent, string name, Vector3 local, Vector3 lookAt)
    {
        var go = Point(parent, name, local);
        var cam = go.AddComponent<Camera>();
        cam.Depth = 10;
        cam.FieldOfView = 50f;
        cam.BackgroundColor = RoadsWorld.NightSky;
        // lookAt is also in the parent's space and is converted to world space here. It comes
        // after placement because the aim depends on where the camera stands.
        go.Transform.LookAt(parent.TransformPoint(lookAt));
        return go;
    }

    public static GameObject Build()
    {
        var root = new GameObject("KidnapScene");
        var t = root.Transform;

        // The officer: struck when the girl reaches him; the end of his "hit" drops her.
        var officer = HumanoidFactory.Build("Officer", HumanoidKind.Man, Materials.PoliceBlue, Materials.TrouserBlack);
        officer.Transform.SetParent(t, false);
        officer.Transform.LocalPosition = new Vector3(2f, 0, 0);
        officer.Transform.LocalRotation = MathEx.Euler(0, -90f, 0);
        var officerAnim = Controller("Officer", "Idle", ("Idle", HumanoidStates.Idle, 3f, true), ("hit", HumanoidStates.Hit, 1.2f, false));
        // At 0.9 of a 1.2 second state this fires about 1.08 seconds into the strike. The state
        // name must match the one added just above, and the event calls its method by name on the
        // officer, where KidnapGirl sits.
        officerAnim.FindState("hit")!.Events.Add(new AnimationEvent(GirlDownAt, nameof(KidnapGirl.GirlDown)));
        SetController(officer, officerAnim);
        var box = officer.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Reaches 0.6 to each side of the officer at x 2, so its near face is at x 1.4; the girl's
        // stopping point depends on this size.
        box.Size = new Vector3(1.2f, 2f, 1.2f);
        box.Center = new Vector3(0, 1f, 0);
        var kidnap = officer.AddComponent<KidnapGirl>();
        kidnap.policehit = officer;

        // The girl walks in from the pavement.
        var girl = HumanoidFactory.Build("Girl", HumanoidKind.Girl, Materials.PrisonOrange, Materials.PrisonOrange);
        girl.Tag = KidnapGirl.GirlTag;
        girl.Transform.SetParent(t, false);
        girl.Transform.LocalPosition = new Vector3(-4f, 0, 0);
        SetController(girl, Controller("Girl", "Walk", ("Walk", HumanoidStates.Walk, 1f, true), ("Fall", HumanoidStates.Fall, 0.9f, false)));
        var gc = girl.AddComponent<CapsuleCollider>(); gc.Height = 1.6f; gc.Radius = 0.3f; gc.Center = new Vector3(0, 0.8f, 0);
        // Kinematic, so physics forces do not move her and PathMover alone sets her position.
        girl.AddComponent<Rigidbody>().IsKinematic = true;
        var walk = girl.AddComponent<PathMover>();
        walk.Speed = 1.4f;
        // With a radius of 0.3 she touches the box face at x 1.4 once her centre reaches 1.1.
        // Stopping at 1.2 leaves only 0.1 of overlap, so an earlier stop or a smaller box could
        // keep her from ever touching it.
        walk.Points = new[] { Point(t, "GirlStop", new Vector3(1.2f, 0, 0)).Transform };
        kidnap.girl = girl;

        var carried = HumanoidFactory.Build("GirlPick", HumanoidKind.Girl, Materials.PrisonOrange, Materials.PrisonOrange);
        carried.Transform.SetParent(t, false);
        carried.Transform.LocalPosition = new Vector3(3f, 0.9f, 3f);
        // A second figure beside the van, separate from the walking girl and hidden until it is
        // switched on.
        carried.SetActive(false);
        kidnap.girlpick = carried;

        // The van waits at the kerb and drives off north along the street.
        var van = new GameObject("PoliceVan");
        van.Transform.SetParent(t, false);
        van.Transform.LocalPosition = new Vector3(3.5f, 0, 4f);
        // The boxes are placed in world coordinates and keep them when parented, which lines up
        // with the van only because the root still sits at the origin. Move the root after
        // building, not before.
        RoadsWorld.Box("Body", new Vector3(3.5f, 0.4f, 4f), new Vector3(2.2f, 2.2f, 5f), Materials.PoliceBlue).Transform.SetParent(van.Transform, true);
        RoadsWorld.Box("Roof light", new Vector3(3.5f, 2.6f, 5.5f), new Vector3(1f, 0.2f, 0.4f), Materials.NitroCore).Transform.SetParent(van.Transform, true);
        var path = Point(t, "VanPath", Vector3.Zero);
        Point(path.Transform, "p0", new Vector3(2.5f, 0, 14f));
        Point(path.Transform, "p1", new Vector3(1f, 0, 40f));
        Point(path.Transform, "p2", new Vector3(0f, 0, 90f));
        var drive = van.AddComponent<PathMover>();
        // The route is given as a parent whose children are the points, unlike the girl's explicit
        // array. From the kerb through p0, p1 and p2 it is about 86 units long.
        drive.Path = path.Transform;
        drive.Speed = 9f;
        // Holds the van at the kerb until something enables the mover.
        drive.Enabled = false;
        kidnap.policevan = van;

        // Doctors swapped on request.
        var olddoc = HumanoidFactory.Build("OldDoc", HumanoidKind.Man, Materials.ShirtBlue, Materials.TrouserBlack);
        olddoc.Transform.SetParent(t, false);
        olddoc.Transform.LocalPosition = new Vector3(-6f, 0, 6f);
        var newdoc = HumanoidFactory.Build("NewDoc", HumanoidKind.Man, Materials.ShirtRed, Materials.TrouserBlack);
        newdoc.Transform.SetParent(t, false);
        // Same spot as the old doctor, so switching one off and the other on swaps them in place.
        newdoc.Transform.LocalPosition = new Vector3(-6f, 0, 6f);
        newdoc.SetActive(false);
        kidnap.olddoc = olddoc; kidnap.newdoc = newdoc;

        // Shots: the strike, the van leaving, the briefing.
        kidnap.maincam = Shot(t, "MainCam", new Vector3(-3f, 1.8f, -7f), new Vector3(1f, 1f, 1f));
        var second = Shot(t, "SecondShot", new Vector3(-4f, 3f, 10f), new Vector3(1.5f, 1f, 40f));
        second.SetActive(false);
        kidnap.seconthing = second;
        // Groups the boy and his camera, so activating this one object brings up both.
        var conver = Point(t, "Conversation", new Vector3(-12f, 0, -6f));
        var boy = HumanoidFactory.Build("SlowRunBoy", HumanoidKind.Man, Materials.ShirtBlack, Materials.TrouserBlack);
        boy.Transform.SetParent(conver.Transform, false);
        boy.Transform.LocalRotation = MathEx.Euler(0, 180f, 0);
        SetController(boy, Controller("Boy", "Idle", ("Idle", HumanoidStates.Idle, 3f, true), ("BriefIdle", HumanoidStates.BriefIdle, 4f, true)));
        var briefCam = Point(conver.Transform, "BriefCam", new Vector3(0.6f, 1.6f, -3f));
        // Depth 11 is one above the 10 used by Shot, so this view draws over those cameras if they
        // are still on.
        var bc = briefCam.AddComponent<Camera>(); bc.Depth = 11; bc.FieldOfView = 45f; bc.BackgroundColor = RoadsWorld.NightSky;
        briefCam.Transform.LookAt(conver.Transform.TransformPoint(new Vector3(0, 1.4f, 0)));
        conver.SetActive(false);
        kidnap.conver = conver;
        kidnap.slowrunboy = boy;

        // The opening's screen: skip, the cut, the briefing panel whose last button starts the mission.
        var canvas = UiBuilder.Canvas("KidnapCanvas", 20);
        // Parented to the scene root so the screen goes away together with the scene.
        canvas.Transform.SetParent(t, false);
        var skip = UiBuilder.Button(canvas.Transform, "SkipButton", "SKIP  >>", new Vector2(1, 1), new Vector2(-110, -50), new Vector2(180, 56), new Color(0.2f, 0.2f, 0.25f, 0.8f), 22);
        skip.OnClick.Bind(kidnap, nameof(KidnapGirl.Skipkidnaping));
        kidnap.SkipButton = skip.GameObject;
        // The lines are read at build time, so a changed talk file affects only scenes built after
        // a reload.
        var talk = ConversationPanelBuilder.Build(canvas.Transform, "convepanel", CampaignTalkData.Current.Briefing, kidnap, nameof(KidnapGirl.NextBtn), "START");
        kidnap.convepanel = talk.GameObject;
        var img = UiBuilder.Panel(canvas.Transform, "img", Color.Black);
        // The black image is added after the button and the panel, so it lies over them; without
        // this it would swallow their clicks while shown.
        img.GetComponent<Image>()!.RaycastTarget = false;
        img.AddComponent<FadeImage>();
        img.SetActive(false);
        kidnap.img = img;
        return root;
    }
}
