/*
 * Covers level conversations from both ends: the panel that opens in play when the player reaches
 * a point, and the parser that reads the lines from JSON. The play test uses ObjectiveDriver to
 * accept level 18 and enter its point, then clicks through the pages by way of the UI system. The
 * parser tests pass text straight to ConversationData.Parse and need only a runtime reset.
 */
using NightEscape.Content.Story;
using NightEscape.Game.Scripting;
using NightEscape.Game.Story;
using NightEscape.Content.Tests.Objectives;
using NightEscape.Content.Tests.Story;

namespace NightEscape.Content.Tests.LevelScripts;

/// <summary>The conversation a level's point opens through the level script, and its data file.</summary>
public class LevelConversationTests
{
    [Fact]
    public void Level18sConversationTurnsItsPagesAndGivesTheViewBack()
    {
        var d = ObjectiveDriver.Accept(18, levellock: 18);
        var h = LevelHandlers.ins!;
        var panel = h.Convers[0]!;
        Assert.Same(panel, LevelScriptSlots.ins!.Convers[0]);
        Assert.False(panel.ActiveSelf);

        d.Enter("p1");
        var cam = d.M.myPlayerCam.GetComponent<Camera>()!;
        var canvas = d.M.RFPScanvas.GetComponent<Canvas>()!;
        Assert.True(panel.ActiveInHierarchy);
        // The near-zero far plane blanks the world behind the panel, and closing the panel must
        // restore 200 as well as the canvas.
        Assert.Equal(0.1f, cam.FarClipPlane);
        Assert.False(canvas.Enabled);

        var next = StoryTestKit.ButtonUnder(panel, "thibtn");
        var end = StoryTestKit.ButtonUnder(panel, "nextbtn");
        // Four turns lead from the first page to the fifth. The end button must stay hidden before
        // each turn and appear only after the last.
        for (int i = 0; i < 4; i++)
        {
            Assert.False(end.GameObject.ActiveSelf);
            Assert.Null(UiSystem.Click(next));
        }
        Assert.True(end.GameObject.ActiveSelf);
        Assert.Null(UiSystem.Click(end));

        Assert.False(panel.ActiveSelf);
        Assert.Equal(200f, cam.FarClipPlane);
        Assert.True(canvas.Enabled);
        Assert.True(d.Point("p2").ActiveInHierarchy);
    }

    /// <summary>
    /// The cases are text that is not JSON, an object without the list, an entry without a level,
    /// and a speaker of the wrong type. Parse must return an empty set for them, not throw.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{}")]
    [InlineData("{\"conversations\": [{\"lines\": [{\"speaker\": \"A\", \"text\": \"b\"}]}]}")]
    [InlineData("{\"conversations\": [{\"level\": 3, \"lines\": [{\"speaker\": 1}]}]}")]
    public void ABrokenFileGivesNoConversationAndKeepsGoing(string text)
    {
        Runtime.Reset();
        Assert.Empty(ConversationData.Parse(text, "test.json").ByLevel);
    }

    [Fact]
    public void AGoodEntryKeepsItsLinesAndADuplicateLevelIsLeftOut()
    {
        Runtime.Reset();
        var data = ConversationData.Parse("""
            {"conversations": [
              {"level": 2, "finish": "FIGHT", "lines": [{"speaker": "A", "text": "one", "color": [1, 0, 0]}, {"speaker": "B", "text": "two"}]},
              {"level": 2, "lines": [{"speaker": "C", "text": "other"}]}
            ]}
            """, "test.json");
        // Both entries name level 2; the first one wins, so the text "other" must not appear.
        var talk = Assert.Single(data.ByLevel).Value;
        Assert.Equal("FIGHT", talk.Finish);
        Assert.Equal(new[] { "one", "two" }, talk.Lines.Select(x => x.Text).ToArray());
        Assert.Equal(new Color(1, 0, 0), talk.Lines[0].Portrait);
    }
}
