/*
 * Checks the campaign's opening scenes from both ends: the data in the intros file and the scene
 * as played. The first test matches the openings with the level rules that name them. The second
 * loads the gameplay scene at a level, skips the opening, pages through its briefing and expects
 * the mission's objective to appear. The last feeds CampaignIntroData.Parse copies of the shipped
 * file with one thing spoiled in each, made by Edited, and looks for the fault in the exception's
 * message.
 */
using System.Text.Json.Nodes;
using NightEscape.Content;
using NightEscape.Game.Core;
using NightEscape.Game.Scripting;
using NightEscape.Game.Story;
using NightEscape.Content.Tests.Campaign;
using NightEscape.Content.Campaign;

namespace NightEscape.Content.Tests.Kidnap;

/// <summary>The twelve openings: each its own scene at its level, ending in its own briefing and the mission.</summary>
public class CampaignIntroTests
{
    /// <summary>
    /// Read from disk at each use, so an edit made for one bad file cannot reach the next.
    /// </summary>
    private static string Shipped => File.ReadAllText(DataFiles.Path(CampaignIntroData.FileName));

    [Fact]
    public void EveryOpeningSlotHasItsOwnSceneAtTheLevelThatPlaysIt()
    {
        var intros = CampaignIntroData.Parse(Shipped);
        // Compares order as well as content: slots must run from 0 up without a gap, since a slot
        // serves as an index elsewhere.
        Assert.Equal(Enumerable.Range(0, CampaignTalkData.Openings), intros.Select(i => i.Slot));
        Assert.All(intros, i => Assert.Equal(i.Slot, CampaignData.Levels[i.Level].Rules.Intro));
        // The levels' rules name the twelve openings once each, at the levels the opening table gives.
        var byLevel = CampaignData.Levels.Where(l => l.Rules.Intro != null).ToDictionary(l => l.Level, l => l.Rules.Intro!.Value);
        // Level on the left, opening slot on the right: level 15 plays opening 4. Moving an
        // opening to another level means changing the rules, the intros file and this table
        // together.
        Assert.Equal(new Dictionary<int, int> { [0] = 0, [10] = 1, [11] = 2, [12] = 3, [15] = 4, [19] = 5, [20] = 6, [21] = 7, [22] = 8, [23] = 9, [24] = 10, [26] = 11 }, byLevel);
        Assert.Equal(intros.Count, intros.Select(i => i.Caption).Distinct().Count());
        Assert.Equal(intros.Count, intros.Select(i => (i.At.X, i.At.Z)).Distinct().Count());
        // The story opens on the kidnapping.
        Assert.Equal("kidnap", intros[0].Kind);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(15)]
    [InlineData(22)]
    [InlineData(26)]
    public void TheOpeningPlaysItsBriefingAndItsButtonStartsTheMission(int level)
    {
        SceneTestKit.Fresh();
        // Set before the scene loads, because the manager picks its level, and with it the
        // opening, from the store.
        Prefs.SetInt(StoreKeys.MyCurrentLevel, level);
        SceneTestKit.Load(SceneNames.MainGamePlay);
        var m = LevelManagerMaster.ins!;
        Assert.NotNull(m.OpenDemo);
        var director = m.OpenDemo!.GetComponentInChildren<KidnapGirl>()!;
        Assert.False(m.Objectives[level]!.ActiveSelf);
        // Skipping shows the briefing 3 s later, with this opening's own lines.
        SceneTestKit.Click(director.SkipButton!.Transform.Parent!.GameObject, "SkipButton");
        SceneTestKit.Run(3.1f);
        Assert.True(director.convepanel!.ActiveSelf);
        // From level to slot to first line: level 22 has opening 8, so the text comes from
        // briefing 8.
        var expected = CampaignTalkData.Current.Briefing(CampaignData.Levels[level].Rules.Intro!.Value)[0].Text;
        SceneTestKit.Run(3f);
        Assert.Contains(director.convepanel.GetComponentsInChildren<Text>(true), t => t.Value == expected);
        // Every level here starts by itself no sooner than 8 s in: the opening is still up.
        Assert.NotNull(m.OpenDemo);
        // Four clicks page through the briefing; nextbtn then closes it, and one frame later the
        // opening is gone and the objective is up.
        for (int i = 0; i < 4; i++) SceneTestKit.Click(director.convepanel, "thibtn");
        SceneTestKit.Click(director.convepanel, "nextbtn");
        Runtime.Frame(1 / 60f);
        Assert.True(m.Objectives[level]!.ActiveSelf);
        Assert.Null(m.OpenDemo);
    }

    private static string Edited(Action<JsonObject> edit)
    {
        var root = JsonNode.Parse(Shipped)!.AsObject();
        edit(root);
        return root.ToJsonString();
    }

    private static JsonObject Intro(JsonObject r, int i) => r["intros"]!.AsArray()[i]!.AsObject();

    /// <summary>
    /// A wrong slot is reported by its place in the list, since the slot itself is in doubt; the
    /// later faults are named by slot. Level 13 for slot 3 is within range but still refused,
    /// because the rules give that opening to level 12.
    /// </summary>
    public static IEnumerable<object[]> BadFiles() => new[]
    {
        new object[] { "[]", "campaign/intros.json: top level: expected an object" },
        new object[] { Edited(r => r["intros"]!.AsArray().RemoveAt(11)), "campaign/intros.json: intros: 11 openings listed" },
        new object[] { Edited(r => Intro(r, 2)["slot"] = 3), "campaign/intros.json: opening entry 2, slot: says slot 3" },
        new object[] { Edited(r => Intro(r, 3)["level"] = 13), "campaign/intros.json: slot 3, level: 13 does not play opening 3 (slot 3 belongs to level 12)" },
        new object[] { Edited(r => Intro(r, 1)["kind"] = "musical"), "campaign/intros.json: slot 1, kind: 'musical' is not one of kidnap, scene" },
        new object[] { Edited(r => Intro(r, 5)["camera"] = new JsonArray(new JsonArray(1, 2, 3))), "campaign/intros.json: slot 5, camera: needs at least 2 points" },
        new object[] { Edited(r => Intro(r, 6)["talkAt"] = 99), "campaign/intros.json: slot 6, talkAt: 99 is outside 0 to 30" },
        new object[] { Edited(r => Intro(r, 7)["cast"]!.AsArray()[0]!["who"] = "dragon"), "campaign/intros.json: slot 7, cast[0], who: 'dragon' is not one of" },
        new object[] { Edited(r => Intro(r, 8)["at"] = new JsonArray(900, 0, 0)), "campaign/intros.json: slot 8, at: [900, 0] is outside the town" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFilesAreRefusedNamingTheFault(string json, string message)
    {
        var e = Assert.Throws<DataException>(() => CampaignIntroData.Parse(json));
        // Looks for a part of the message, as some rows give just its beginning, such as "is not
        // one of" without the list that follows.
        Assert.True(e.Message.Contains(message), e.Message);
    }
}
