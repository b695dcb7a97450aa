/*
 * Plays campaign fights to check what happens near the last kills, and checks how the talk lines
 * are loaded. Fight takes a level from its stored number to the end of the opening talk, and
 * KillUntil then raises the kill count to the exact point a case needs. The talk cases compare the
 * shipped file with broken ones, for which Load logs the fault and returns the built-in lines.
 */
using NightEscape.Content.Roads;
using NightEscape.Engine;
using NightEscape.Game.Core;
using NightEscape.Game.Scripting;
using NightEscape.Game.Story;
using NightEscape.Game.Tests.Roads;

namespace NightEscape.Game.Tests.Kidnap;

public class CampaignScriptTests
{
    /// <summary>
    /// The level number is stored before the scene loads, since the scene starts from it. The
    /// objective must be confirmed before the talk, which takes four thibtn clicks and a final
    /// nextbtn click.
    /// </summary>
    private static (LevelManagerMaster m, LevelHandler h) Fight(int level)
    {
        RoadsTestKit.Fresh();
        Prefs.SetInt(StoreKeys.MyCurrentLevel, level);
        RoadsTestKit.Load(SceneNames.MainGamePlay);
        var m = LevelManagerMaster.ins!;
        m.MissionStart();
        RoadsTestKit.Click(m.Objectives[level], "Ok");
        Runtime.Frame(1 / 60f);
        var h = LevelHandler.ins!;
        var talk = h.Convers[0]!;
        for (int i = 0; i < 4; i++) RoadsTestKit.Click(talk, "thibtn");
        RoadsTestKit.Click(talk, "nextbtn");
        return (m, h);
    }

    /// <summary>
    /// Kills one enemy per frame and reads the living again each time, so the count stops on the
    /// target and newcomers are found. Does nothing if the count is already there; running out of
    /// enemies fails instead of looping for ever.
    /// </summary>
    private static void KillUntil(int kills)
    {
        while (LevelManagerMaster.KilledCounter < kills)
        {
            var living = RoadsTestKit.LivingEnemies();
            Assert.NotEmpty(living);
            living[0].ApplyDamage(10000f);
            Runtime.Frame(1 / 60f);
        }
    }

    [Fact]
    public void LevelZeroShowsTheMessageFourSecondsAfterTheSecondToLastKillAndPausesUntilOk()
    {
        var (m, h) = Fight(0);
        KillUntil(m.TotalEnemies - 1);
        // Checks both sides of the four seconds: hidden at 3.9 s, shown at 4.1 s.
        RoadsTestKit.Run(3.9f);
        Assert.False(h.MsgPanel[0]!.ActiveSelf);
        RoadsTestKit.Run(0.2f);
        Assert.True(h.MsgPanel[0]!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        RoadsTestKit.Click(h.MsgPanel[0], "Ok");
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(h.MsgPanel[0]!.ActiveSelf);
    }

    /// <summary>
    /// Level 4 is the counterexample whose gate trigger stays. With 10 enemies, the trigger would
    /// still be there at 7 kills and gone at 8 on the other two levels.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(15, true)]
    [InlineData(4, false)]
    public void TheGateTriggerGoesTwoKillsBeforeTheEndOfLevelsOneAndFifteen(int level, bool opens)
    {
        var (m, h) = Fight(level);
        Assert.True(h.MainGatecollider!.ActiveSelf);
        KillUntil(m.TotalEnemies - 3);
        Assert.True(h.MainGatecollider.ActiveSelf);
        KillUntil(m.TotalEnemies - 2);
        Runtime.Frame(1 / 60f);
        Assert.Equal(!opens, h.MainGatecollider.ActiveSelf);
    }
}

public class CampaignTalkDataTests
{
    private const string Good = """{ "speaker": "A", "text": "hi", "portrait": [0.1, 0.2, 0.3] }""";
    /// <summary>
    /// Both lists need five lines, so repeating one line gives a list whose length is not the
    /// fault.
    /// </summary>
    private static string Five(string line) => "[" + string.Join(",", Enumerable.Repeat(line, 5)) + "]";

    [Fact]
    public void TheShippedFileParses()
    {
        var talks = CampaignTalkData.Load(NightEscape.Content.DataFiles.Path(CampaignTalkData.FileName));
        Assert.Equal(5, talks.Fight.Count);
        Assert.Equal(5, talks.Briefing.Count);
        // Load returns the built-in lines on a fault, so this shows that the shipped file itself
        // was accepted.
        Assert.NotEqual(CampaignTalkData.BuiltIn, talks);
    }

    public static IEnumerable<object[]> Broken() => new[]
    {
        new object[] { "[]", "top level" },
        new object[] { "{ \"briefing\": " + Five(Good) + " }", "\"fight\" is not a list" },
        new object[] { "{ \"briefing\": " + Five(Good) + ", \"fight\": [" + Good + "] }", "has 1 lines" },
        new object[] { "{ \"briefing\": " + Five("""{ "text": "hi", "portrait": [0,0,0] }""") + ", \"fight\": " + Five(Good) + " }", "\"speaker\" is missing" },
        new object[] { "{ \"briefing\": " + Five(Good) + ", \"fight\": " + Five("""{ "speaker": "A", "text": "hi", "portrait": [0, 2, 0] }""") + " }", "outside 0 to 1" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenFileNamesTheFaultAndFallsBackToTheBuiltInLines(string json, string fault)
    {
        Runtime.Reset();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        var path = Path.Combine(Path.GetTempPath(), "talk-" + Guid.NewGuid() + ".json");
        File.WriteAllText(path, json);
        try
        {
            // Same, not Equal: the fallback is the shared built-in object.
            Assert.Same(CampaignTalkData.BuiltIn, CampaignTalkData.Load(path));
            Assert.Contains(log.Peek(), l => l.Contains(fault));
        }
        finally { File.Delete(path); }
    }
}
