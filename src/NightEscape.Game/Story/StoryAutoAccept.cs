
namespace NightEscape.Game.Story;

/// <summary>
/// For the look-at scenes only (never in the build list): skips the intro, accepts the objective on the
/// second frame as the player's button would, and can switch the camera to third person.
/// </summary>
public sealed class StoryAutoAccept : Behaviour
{
    public enum After { Play, Win, Pause, Fail }

    public bool ThirdPerson;
    public After Then;
    private int _frames;

    protected override void Update()
    {
        if (++_frames != 2) return;
        var m = LevelManagerMasterFirst.ins;
        if (m == null) return;
        // An opening that ends in the car; skipping it must still hand the wheel over.
        var director = m.OpenDemo != null ? m.OpenDemo.GetComponent<NightEscape.Game.Scripting.CutsceneManager>() : null;
        if (director != null && director.Scene == IntroScene.Drive) director.startmission35();
        else if (m.OpenDemo != null) m.MissionStart();
        m.ObjectiveOk();
        if (ThirdPerson) m.fps_tpsbutton();
        switch (Then)
        {
            case After.Win: m.Success(); break;
            case After.Pause: m.Paused(); break;
            case After.Fail: m.Failed(); break;
        }
        Enabled = false;
    }
}
