using NightEscape.Game.Core;
using NightEscape.Game.Story;

namespace NightEscape.Content.Tests.Campaign;

public class EnterKeyTests
{
    private static void TapEnter()
    {
        Input.BeginFrame(new[] { KeyCode.Return }, Vector2.Zero, Vector2.Zero);
        Runtime.Frame(1 / 60f);
        Input.BeginFrame(Array.Empty<KeyCode>(), Vector2.Zero, Vector2.Zero);
        Runtime.Frame(1 / 60f);
    }

    [Theory]
    [InlineData(SceneNames.ShootingGame)]
    [InlineData(SceneNames.Night1)]
    [InlineData(SceneNames.MainGamePlayFirst)]
    public void EnterStartsAMissionFromItsObjectivePanel(string scene)
    {
        SceneTestKit.Fresh();
        SceneTestKit.Load(scene);
        var mission = EngineObject.FindObjectOfType<ArenaMission>()!;
        Assert.True(mission.ObjectivePanel!.ActiveInHierarchy);
        TapEnter();
        Assert.False(mission.ObjectivePanel.ActiveInHierarchy);
        Assert.True(mission.Started);
    }

    [Fact]
    public void EnterTakesTheCampaignPanelsInFrontUntilTheLevelStarts()
    {
        SceneTestKit.Fresh();
        SceneTestKit.Load(SceneNames.MainGamePlay);
        var lm = LevelManagerMaster.ins!;
        SceneTestKit.Run(6f);
        // Level 0 plays the kidnap opening first; its conversation button hands over.
        lm.MissionStart();
        var controls = lm.RFPScanvas!.GetComponent<Canvas>()!;
        Assert.False(controls.Enabled);
        // The tutorial (when shown) and then the objective panel each take one press.
        TapEnter();
        TapEnter();
        Assert.True(controls.Enabled);
        Assert.False(lm.Objectives[0]!.ActiveInHierarchy);
    }
}
