/*
 * Plays the kill-count events in the real gameplay scene and checks the file of conversations. In
 * the first class, Fight takes a level from loading through its objective and opening talk to the
 * fighting, and KillUntil then kills enemies one by one until the counter reaches a number. In the
 * second, CampaignTalkData is parsed as shipped, then loaded from spoiled copies, where it must
 * log the fault and fall back to its built-in lines.
 */
using System.Text.Json.Nodes;
using NightEscape.Game.Core;
using NightEscape.Game.Scripting;
using NightEscape.Game.Story;
using NightEscape.Content.Tests.Campaign;
using NightEscape.Content.Campaign;

namespace NightEscape.Content.Tests.Kidnap;

/// <summary>
/// Kills here go through the enemies' own damage, so the counter is moved by the game and not by
/// the test.
/// </summary>
public class CampaignScriptTests
{
    /// <summary>
    /// The order matters: the level is stored before loading, the mission is started before Ok is
    /// clicked, and LevelHandler.ins is read after the frame that follows Ok. Four clicks page
    /// through the talk and nextbtn ends it.
    /// </summary>
    private static (LevelManagerMaster m, LevelHandler h) Fight(int level)
    {
        SceneTestKit.Fresh();
        Prefs.SetInt(StoreKeys.MyCurrentLevel, level);
        SceneTestKit.Load(SceneNames.MainGamePlay);
        var m = LevelManagerMaster.ins!;
        m.MissionStart();
        SceneTestKit.Click(m.Objectives[level], "Ok");
        Runtime.Frame(1 / 60f);
        var h = LevelHandler.ins!;
        var talk = h.Convers[0]!;
        for (int i = 0; i < 4; i++) SceneTestKit.Click(talk, "thibtn");
        SceneTestKit.Click(talk, "nextbtn");
        return (m, h);
    }

    /// <summary>
    /// The target is a running total, not a number of further kills, so calling it again with a
    /// higher target carries on from there, and a target already reached does nothing.
    /// </summary>
    private static void KillUntil(int kills)
    {
        while (LevelManagerMaster.KilledCounter < kills)
        {
            // Fetched anew each round, since the last one killed has to drop out. If deaths were
            // not counted the list would run empty and the assert would end the loop.
            var living = SceneTestKit.LivingEnemies();
            Assert.NotEmpty(living);
            living[0].ApplyDamage(10000f);
            Runtime.Frame(1 / 60f);
        }
    }

    [Fact]
    public void LevelZeroShowsTheMessageFourSecondsAfterTheSecondToLastKillAndPausesUntilOk()
    {
        var (m, h) = Fight(0);
        // With one enemy still alive the four seconds begin; 3.9 s is just before the message and
        // 4.1 s just after.
        KillUntil(m.TotalEnemies - 1);
        SceneTestKit.Run(3.9f);
        Assert.False(h.MsgPanel[0]!.ActiveSelf);
        SceneTestKit.Run(0.2f);
        Assert.True(h.MsgPanel[0]!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        SceneTestKit.Click(h.MsgPanel[0], "Ok");
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(h.MsgPanel[0]!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(15, true)]
    [InlineData(4, false)]
    public void TheGateTriggerGoesTwoKillsBeforeTheEndOfLevelsOneAndFifteen(int level, bool opens)
    {
        var (m, h) = Fight(level);
        Assert.True(h.MainGatecollider!.ActiveSelf);
        // One kill short of the event. With 8 enemies the gate must still be there at 5 kills and,
        // on levels 1 and 15, gone at 6.
        KillUntil(m.TotalEnemies - 3);
        Assert.True(h.MainGatecollider.ActiveSelf);
        KillUntil(m.TotalEnemies - 2);
        // One more frame, so the result does not depend on whether the handler or the dying enemy
        // updates first.
        Runtime.Frame(1 / 60f);
        Assert.Equal(!opens, h.MainGatecollider.ActiveSelf);
    }
}

public class CampaignTalkDataTests
{
    private static string Shipped => File.ReadAllText(NightEscape.Content.DataFiles.Path(CampaignTalkData.FileName));

    [Fact]
    public void EveryLevelAndEveryOpeningHasItsOwnConversation()
    {
        var talks = CampaignTalkData.Parse(Shipped);
        Assert.True(talks.Fights.Count >= CampaignData.MinLevels);
        Assert.Equal(CampaignTalkData.Openings, talks.Briefings.Count);
        // Each conversation becomes one string, so two may share a line but not be the same
        // throughout.
        var texts = talks.Fights.Concat(talks.Briefings).Select(c => string.Join("|", c.Select(l => l.Text))).ToList();
        Assert.Equal(texts.Count, texts.Distinct().Count());
        // Levels past the last replay the last level's talk.
        Assert.Same(talks.Fights[^1], talks.Fight(talks.Fights.Count + 5));
    }

    private static string Edited(Action<JsonObject> edit)
    {
        var root = JsonNode.Parse(Shipped)!.AsObject();
        edit(root);
        return root.ToJsonString();
    }

    /// <summary>
    /// The index is the place in the list, which for "fight" is the level and for "briefing" the
    /// slot.
    /// </summary>
    private static JsonArray Lines(JsonObject root, string list, int i) => root[list]!.AsArray()[i]!["lines"]!.AsArray();

    /// <summary>
    /// Each row breaks one rule of the file. Dropping the last fight leaves 30 where levels 0 to 30
    /// need 31, a conversation cut to 4 lines is too short, and a text of blanks counts as empty.
    /// </summary>
    public static IEnumerable<object[]> Broken() => new[]
    {
        new object[] { "[]", "campaign/talk.json: top level" },
        new object[] { Edited(r => r.Remove("fight")), "campaign/talk.json: fight: missing" },
        new object[] { Edited(r => { var a = r["fight"]!.AsArray(); a.RemoveAt(a.Count - 1); }), "campaign/talk.json: fight: 30 conversations; levels 0 to 30 are needed" },
        new object[] { Edited(r => r["briefing"]!.AsArray()[3]!["slot"] = 4), "campaign/talk.json: \"briefing\" entry 3, slot: says slot 4" },
        new object[] { Edited(r => Lines(r, "fight", 7).RemoveAt(0)), "campaign/talk.json: \"fight\" level 7, lines: 4 lines" },
        new object[] { Edited(r => Lines(r, "fight", 2)[1] = new JsonArray("Nobody", "hi")), "campaign/talk.json: \"fight\" level 2, lines[1]: unknown speaker 'Nobody'" },
        new object[] { Edited(r => Lines(r, "briefing", 5)[0] = new JsonArray("Ray", "  ")), "campaign/talk.json: \"briefing\" slot 5, lines[0]: the text is empty" },
        new object[] { Edited(r => r["speakers"]!["Ray"] = new JsonArray(0, 2, 0)), "campaign/talk.json: speakers, Ray[1]: 2 is outside 0 to 1" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenFileNamesTheFaultAndFallsBackToTheBuiltInLines(string json, string fault)
    {
        Runtime.Reset();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        // A new name for each row, so that rows never read one another's file.
        var path = Path.Combine(Path.GetTempPath(), "talk-" + Guid.NewGuid() + ".json");
        File.WriteAllText(path, json);
        try
        {
            // Load does not throw on a bad file: it returns the built-in set itself, the same
            // instance, and the log is the one place where the fault is named.
            Assert.Same(CampaignTalkData.BuiltIn, CampaignTalkData.Load(path));
            Assert.Contains(log.Peek(), l => l.Contains(fault));
        }
        finally { File.Delete(path); }
    }
}
