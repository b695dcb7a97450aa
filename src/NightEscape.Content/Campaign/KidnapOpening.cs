using NightEscape.Content.Art;
using NightEscape.Content.Story;
using NightEscape.Game.Scripting;
using NightEscape.Kits.Tween;
using static NightEscape.Content.Campaign.IntroWidgets;
using NightEscape.Content.Gameplay;

namespace NightEscape.Content.Campaign;

/// <summary>
/// The kidnap opening, built as a template at its spot: an officer at the kerb, the girl walking into him,
/// the police van that drives off once she falls, two shots and the briefing conversation.
/// <see cref="KidnapGirl"/> on the officer drives it.
/// </summary>
public static class KidnapOpening
{
    /// <summary>Normalized time of the officer's "hit" at which the girl goes down.</summary>
    public const float GirlDownAt = 0.9f;

    public static GameObject Build(CampaignIntro intro, IReadOnlyList<ConversationPanelBuilder.Line> briefing)
    {
        var root = new GameObject("Intro " + intro.Slot + " (kidnap)");
        var place = Point(root.Transform, "Place", Vector3.Zero);
        place.Transform.Position = intro.At;
        place.Transform.Rotation = MathEx.Euler(0, intro.Yaw, 0);
        var t = place.Transform;

        // The officer: struck when the girl reaches him; the end of his "hit" drops her.
        var officer = HumanoidFactory.Build("Officer", HumanoidKind.Man, Materials.PoliceBlue, Materials.TrouserBlack);
        officer.Transform.SetParent(t, false);
        officer.Transform.LocalPosition = new Vector3(2f, 0, 0);
        officer.Transform.LocalRotation = MathEx.Euler(0, -90f, 0);
        var officerAnim = Controller("Officer", "Idle", ("Idle", HumanoidStates.Idle, 3f, true), ("hit", HumanoidStates.Hit, 1.2f, false));
        officerAnim.FindState("hit")!.Events.Add(new AnimationEvent(GirlDownAt, nameof(KidnapGirl.GirlDown)));
        SetController(officer, officerAnim);
        var box = officer.AddComponent<BoxCollider>();
        box.IsTrigger = true;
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
        girl.AddComponent<Rigidbody>().IsKinematic = true;
        var walk = girl.AddComponent<PathMover>();
        walk.Speed = 1.4f;
        walk.Points = new[] { Point(t, "GirlStop", new Vector3(1.2f, 0, 0)).Transform };
        kidnap.girl = girl;

        var carried = HumanoidFactory.Build("GirlPick", HumanoidKind.Girl, Materials.PrisonOrange, Materials.PrisonOrange);
        carried.Transform.SetParent(t, false);
        carried.Transform.LocalPosition = new Vector3(3f, 0.9f, 3f);
        carried.SetActive(false);
        kidnap.girlpick = carried;

        // The van waits at the kerb and drives off ahead along the street.
        var van = new GameObject("PoliceVan");
        van.Transform.SetParent(t, false);
        van.Transform.LocalPosition = new Vector3(3.5f, 0, 4f);
        GameplayWorld.Box("Body", Vector3.Zero, new Vector3(2.2f, 2.2f, 5f), Materials.PoliceBlue).Transform.SetParent(van.Transform, false);
        GameplayWorld.Box("Roof light", new Vector3(0, 2.2f, 1.5f), new Vector3(1f, 0.2f, 0.4f), Materials.SirenRed).Transform.SetParent(van.Transform, false);
        var path = Point(t, "VanPath", Vector3.Zero);
        Point(path.Transform, "p0", new Vector3(2.5f, 0, 14f));
        Point(path.Transform, "p1", new Vector3(1f, 0, 40f));
        Point(path.Transform, "p2", new Vector3(0f, 0, 90f));
        var drive = van.AddComponent<PathMover>();
        drive.Path = path.Transform;
        drive.Speed = 9f;
        drive.Enabled = false;
        kidnap.policevan = van;

        // Doctors swapped on request.
        var olddoc = HumanoidFactory.Build("OldDoc", HumanoidKind.Man, Materials.ShirtBlue, Materials.TrouserBlack);
        olddoc.Transform.SetParent(t, false);
        olddoc.Transform.LocalPosition = new Vector3(-6f, 0, 6f);
        var newdoc = HumanoidFactory.Build("NewDoc", HumanoidKind.Man, Materials.ShirtRed, Materials.TrouserBlack);
        newdoc.Transform.SetParent(t, false);
        newdoc.Transform.LocalPosition = new Vector3(-6f, 0, 6f);
        newdoc.SetActive(false);
        kidnap.olddoc = olddoc; kidnap.newdoc = newdoc;

        // Bystanders and whoever else the opening names.
        for (int i = 0; i < intro.Cast.Count; i++) Actor(root.Transform, intro.Cast[i].Who, intro.Cast[i].At, intro.Cast[i].WalkTo, i);

        // Shots: the strike, the van leaving, the briefing.
        kidnap.maincam = Shot(t, "MainCam", new Vector3(-3f, 1.8f, -7f), new Vector3(1f, 1f, 1f));
        var second = Shot(t, "SecondShot", new Vector3(-4f, 3f, 10f), new Vector3(1.5f, 1f, 40f));
        second.SetActive(false);
        kidnap.seconthing = second;
        BriefingSet(root.Transform, kidnap, place.Transform.TransformPoint(new Vector3(-12f, 0, -6f)), intro.Yaw);
        Screen(root.Transform, kidnap, intro.Caption, briefing);
        return root;
    }
}
