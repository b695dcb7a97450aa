/*
 * Feeds the same runs of kill count, total and goal text to the campaign and the arena objective
 * and compares the line after each step. A run keeps one source object throughout, so text kept
 * from an earlier step would show up as a wrong line. The campaign count is a static field, while
 * the arena count belongs to the mission in ArenaMission.ins.
 */
using NightEscape.Game.Hud;
using NightEscape.Game.Story;

namespace NightEscape.Game.Tests.Hud;

/// <summary>The counted objective lines are kept between frames: they must still follow every change of the count and the goal.</summary>
public class ObjectiveCountTests
{
    public ObjectiveCountTests() { Runtime.Reset(); Prefs.Backend = new MemoryPrefs(); }

    /// <summary>
    /// The first run repeats a step, then changes count, total and goal one at a time and lowers
    /// the count again. The second overshoots: 4 kills of 3 must read 3 / 3.
    /// </summary>
    public static TheoryData<(int Killed, int Total, string Goal)[]> Steps => new()
    {
        new[] { (0, 5, "Take down the gang"), (0, 5, "Take down the gang"), (1, 5, "Take down the gang"), (1, 6, "Take down the gang"), (1, 6, "Clear the yard"), (0, 6, "Clear the yard") },
        new[] { (3, 3, "Take down the gang"), (4, 3, "Take down the gang"), (2, 3, "Take down the gang") },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_campaign_goal_line_says_the_count_now(params (int Killed, int Total, string Goal)[] steps)
    {
        var m = new GameObject("manager").AddComponent<LevelManagerMaster>();
        LevelManagerMaster.ins = m;
        m.OpenLevel = new GameObject("level");
        var source = new GameObject("objective").AddComponent<CampaignObjective>();
        foreach (var (killed, total, goal) in steps)
        {
            LevelManagerMaster.KilledCounter = killed; m.TotalEnemies = total; source.goal = goal;
            Assert.Equal($"{goal} {Math.Min(killed, total)} / {total}", source.Current.Text);
        }
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_arena_goal_line_says_the_count_now(params (int Killed, int Total, string Goal)[] steps)
    {
        var mission = new GameObject("arena").AddComponent<ArenaMission>();
        ArenaMission.ins = mission;
        // Set by reflection, as the mission is not played through its own start here.
        typeof(ArenaMission).GetProperty(nameof(ArenaMission.Started))!.SetValue(mission, true);
        var source = new GameObject("objective").AddComponent<ArenaObjective>();
        foreach (var (killed, total, goal) in steps)
        {
            mission.KilledCounter = killed; mission.TotalEnemies = total; source.goal = goal;
            Assert.Equal($"{goal} {Math.Min(killed, total)} / {total}", source.Current.Text);
        }
    }
}
