using NightEscape.Game.Scripting;
using NightEscape.Game.Story;

namespace NightEscape.Content.Campaign;

/// <summary>
/// For the campaign's look-at scene only (never in the build list): on the second frame skips the opening,
/// closes the tutorial, accepts the objective and ends the conversation, as the player's buttons would.
/// </summary>
public sealed class CampaignAutoAccept : Behaviour
{
    public const string SceneName = "MainGamePlayAccepted";
    private int _frames;

    public static void Register() => SceneManager.RegisterExtraScene(new SceneDefinition(SceneName, scene =>
    {
        Scenes.MainGamePlayScene.Build(scene);
        new GameObject("AutoAccept").AddComponent<CampaignAutoAccept>();
    }));

    protected override void Update()
    {
        if (++_frames != 2) return;
        var m = LevelManagerMaster.ins;
        if (m == null) return;
        m.tutorial?.SetActive(false);
        m.MissionStart();
        var ok = m.Objectives.FirstOrDefault(o => o != null && o.ActiveSelf)?.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.Name == "Ok");
        if (ok != null) UiSystem.Click(ok);
        else m.ObjectiveOk();
        var talk = LevelHandler.ins?.Convers.FirstOrDefault();
        if (talk != null)
        {
            for (int i = 0; i < 4; i++) Press(talk, "thibtn");
            Press(talk, "nextbtn");
        }
        Enabled = false;
    }

    private static void Press(GameObject panel, string name)
    {
        var b = panel.GetComponentsInChildren<Button>(true).FirstOrDefault(x => x.Name == name);
        if (b != null && b.GameObject.ActiveInHierarchy) UiSystem.Click(b);
    }
}
