using NightEscape.Content.Story;
using NightEscape.Content.Tests.Objectives;
using NightEscape.Content.Tests.Story;

namespace NightEscape.Content.Tests.City;

/// <summary>People to talk to in the levels: walking up opens the level's conversation once, its pages turn, and its end gives the controls back.</summary>
public class TalkSpotTests
{
    public static IEnumerable<object[]> TalkLevels => CityData.Shipped.Levels.Where(l => l.Talk != null).Select(l => new object[] { l.Level });

    [Theory]
    [MemberData(nameof(TalkLevels))]
    public void WalkingUpOpensTheConversationAndItsEndGivesTheControlsBack(int level)
    {
        var d = ObjectiveDriver.Accept(level);
        StoryTestKit.Run(0.5f, 1 / 50f);
        var spot = d.Content.GetComponentInChildren<TalkSpot>(true)!;
        var panel = NightEscape.Game.Story.LevelScriptSlots.ins!.Convers[0]!;
        var fps = d.M.RFPScanvas.GetComponent<Canvas>()!;
        Assert.False(panel.ActiveSelf);

        // The car is tagged "Player" too, but a driver does not stop for a chat.
        if (d.M.Car.ActiveInHierarchy)
        {
            ObjectiveDriver.Place(d.M.Car, spot.Transform.Position + new Vector3(0, 0.3f, 0));
            Assert.False(panel.ActiveSelf);
            ObjectiveDriver.Place(d.M.Car, spot.Transform.Position + new Vector3(0, 0.3f, -30f));
        }
        d.M.FPSMain.SetActive(true);
        fps.Enabled = true;
        ObjectiveDriver.Place(d.M.myPlayer, spot.Transform.Position + new Vector3(0, 0, -8f));
        ObjectiveDriver.Place(d.M.myPlayer, spot.Transform.Position + new Vector3(0, 0, -1.5f));
        Assert.True(panel.ActiveSelf);
        Assert.False(fps.Enabled);
        var text = ConversationData.Shipped.ByLevel[level].Lines;
        // The pages type the level's own lines.
        var pages = panel.GetComponentsInChildren<NightEscape.Game.Scripting.TypeWriterEffect>(true).Select(t => t.fullText).ToList();
        Assert.All(text, line => Assert.Contains(pages, p => p != null && p.Contains(line.Text)));

        for (int i = 0; i < 4; i++) StoryTestKit.Click(StoryTestKit.ButtonUnder(panel, "thibtn").GameObject);
        StoryTestKit.Click(StoryTestKit.ButtonUnder(panel, "nextbtn").GameObject);
        Assert.False(panel.ActiveSelf);
        Assert.True(fps.Enabled);
        Assert.Equal(200f, d.M.myPlayerCam.GetComponent<Camera>()!.FarClipPlane);

        // Once said, it is not said again.
        ObjectiveDriver.Place(d.M.myPlayer, spot.Transform.Position + new Vector3(0, 0, -8f));
        ObjectiveDriver.Place(d.M.myPlayer, spot.Transform.Position + new Vector3(0, 0, -1.5f));
        Assert.False(panel.ActiveSelf);
    }
}
