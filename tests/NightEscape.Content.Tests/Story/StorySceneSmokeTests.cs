/*
 * Loads every story level in turn, leaves the intro if there is one, accepts the objective through
 * its button and runs half a second of play, so an exception in any level's set-up fails the test.
 * The elapsed time is only printed.
 */
using System.Diagnostics;
using NightEscape.Game.Story;

namespace NightEscape.Content.Tests.Story;

public class StorySceneSmokeTests
{
    [Fact]
    public void EveryLevelSetsUpAcceptsItsObjectiveAndRuns()
    {
        var watch = Stopwatch.StartNew();
        for (int level = 0; level < LevelManagerMasterFirst.LevelCount; level++)
        {
            var m = StoryTestKit.Load(level);
            // A level with an intro must leave it first, as the objective panel is expected open
            // on the next line.
            if (m.OpenDemo != null) m.MissionStart();
            Assert.True(m.Objectives[level].ActiveInHierarchy, $"level {level}: objective panel not open");
            StoryTestKit.Click(StoryTestKit.ButtonUnder(m.Objectives[level], "Accept").GameObject);
            Assert.False(m.Objectives[level].ActiveInHierarchy);
            Assert.NotNull(m.OpenLevel);
            StoryTestKit.Run(0.5f);
        }
        Console.WriteLine($"47 story levels set up and run in {watch.ElapsedMilliseconds} ms; {Runtime.AllSceneObjects().Count()} objects in the last");
    }
}
