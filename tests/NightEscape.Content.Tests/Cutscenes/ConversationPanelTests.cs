/*
 * Builds a conversation panel with ConversationPanelBuilder and drives it by clicking its own
 * buttons. thibtn turns pages until the fifth, where nextbtn takes its place and calls the finish
 * method handed to Build. A panel comes out of Build inactive, so it has to be activated before it
 * is played.
 */
using NightEscape.Content;
using NightEscape.Content.Story;
using NightEscape.Game.Scripting;
using NightEscape.Content.Tests.Story;
using NightEscape.Content.Builders;

namespace NightEscape.Content.Tests.Cutscenes;

/// <summary>A built conversation panel played through its own buttons, as a player would.</summary>
public class ConversationPanelTests
{
    /// <summary>
    /// Counts calls so the test can tell one finish from none or several. Build receives the method
    /// by name, which nameof keeps in step with a rename.
    /// </summary>
    public sealed class FinishProbe : Behaviour
    {
        public int Calls;
        public void Finish() => Calls++;
    }

    private static readonly ConversationPanelBuilder.Line[] Lines = Enumerable.Range(0, 5)
        .Select(i => new ConversationPanelBuilder.Line(i % 2 == 0 ? "Marlow" : "You", "Line number " + i, Color.Gray)).ToArray();

    [Fact]
    public void PagesTurnWithTheNextButtonAndTheLastOneEndsTheTalk()
    {
        StoryTestKit.Fresh();
        var canvas = UiBuilder.Canvas("Talk");
        var probe = new GameObject("Probe").AddComponent<FinishProbe>();
        var pager = ConversationPanelBuilder.Build(canvas.Transform, "Convers", Lines, probe, nameof(FinishProbe.Finish));
        Assert.False(pager.GameObject.ActiveSelf);
        pager.GameObject.SetActive(true);
        Runtime.Frame(0.02f);

        // Counter is a zero-based page index: four clicks lead from page 0 to page 4, and each one
        // hides the page before.
        for (int page = 1; page <= 4; page++)
        {
            StoryTestKit.Click(pager.thibtn!);
            Runtime.Frame(0.02f);
            Assert.Equal(page, pager.Counter);
            Assert.True(pager.TalkFirst[page]!.ActiveSelf);
            Assert.False(pager.TalkFirst[page - 1]!.ActiveSelf);
        }
        Assert.True(pager.nextbtn!.ActiveSelf);
        Assert.False(pager.thibtn!.ActiveSelf);

        // The page shown last types its line out.
        StoryTestKit.Run(1f, 0.01f);
        Assert.Equal("Line number 4", pager.TalkFirst[4]!.GetComponentInChildren<TypeWriterEffect>()!.currentText);

        StoryTestKit.Click(pager.nextbtn);
        Runtime.Frame(0.02f);
        Assert.Equal(1, probe.Calls);
    }

    [Fact]
    public void TooFewLinesStillBuildsFivePages()
    {
        StoryTestKit.Fresh();
        var canvas = UiBuilder.Canvas("Talk");
        // Two lines are given where five pages are expected; the other three must still exist as
        // objects. No finish target is passed here.
        var pager = ConversationPanelBuilder.Build(canvas.Transform, "Convers", Lines.Take(2).ToArray());
        Assert.Equal(5, pager.TalkFirst.Length);
        Assert.All(pager.TalkFirst, p => Assert.NotNull(p));
    }
}
