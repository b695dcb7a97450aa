using NightEscape.Content.Story;
using NightEscape.Game.Scripting;
using NightEscape.Kits.Tween;
using static NightEscape.Content.Campaign.IntroWidgets;

namespace NightEscape.Content.Campaign;

/// <summary>
/// An opening of the "scene" kind: a camera glides over the level's place along its points while the cast
/// walks and the caption stands; at `talkAt` seconds the briefing conversation opens. The level's own
/// delayed start (the level rules' <see cref="NightEscape.Game.Story.CampaignLevelRules.AutoStart"/>) or the conversation's button starts the mission.
/// </summary>
public static class CampaignIntroBuilder
{
    public static GameObject Build(CampaignIntro intro, IReadOnlyList<ConversationPanelBuilder.Line> briefing)
    {
        if (intro.Kind == "kidnap") return KidnapOpening.Build(intro, briefing);
        var root = new GameObject("Intro " + intro.Slot);
        var director = root.AddComponent<KidnapGirl>();

        var cam = Shot(root.Transform, "MainCam", Vector3.Zero, Vector3.UnitZ);
        cam.Transform.Position = intro.Camera[0];
        cam.Transform.LookAt(intro.Look);
        var path = Point(root.Transform, "CameraPath", Vector3.Zero);
        for (int i = 1; i < intro.Camera.Count; i++) Point(path.Transform, "p" + i, Vector3.Zero).Transform.Position = intro.Camera[i];
        var mover = cam.AddComponent<PathMover>();
        mover.Path = path.Transform;
        mover.Speed = 3f;
        mover.OrientToPath = false;
        var aim = cam.AddComponent<CutsceneLookAt>();
        aim.Target = Point(root.Transform, "Look", Vector3.Zero).Transform;
        aim.Target.Position = intro.Look;
        aim.Offset = Vector3.Zero;
        director.maincam = cam;

        for (int i = 0; i < intro.Cast.Count; i++)
        {
            var a = intro.Cast[i];
            var who = Actor(root.Transform, a.Who, a.At, a.WalkTo, i);
            if (a.Who == "van" && director.policevan == null) director.policevan = who;
        }
        BriefingSet(root.Transform, director, intro.At, intro.Yaw);
        Screen(root.Transform, director, intro.Caption, briefing);
        var cue = root.AddComponent<IntroTalkCue>();
        cue.Director = director;
        cue.At = intro.TalkAt;
        return root;
    }
}
