/*
 * Tests the autoplayer at three depths. Parsing and report lines are checked as plain data; whole
 * levels are played inside the test process through PlayHere, which rebuilds the shared engine
 * state first; and one campaign run is started as a real child process to check its output, exit
 * code and data folders. The played levels compare bots with different settings, so that a win can
 * be credited to the inputs sent and not to the game finishing by itself.
 */
using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;
using System.Text.Json.Nodes;
using NightEscape.Content;
using NightEscape.Desktop.Autoplay;
using NightEscape.Game.Core;
using NightEscape.Kits.Analytics;
using NightEscape.Content.Campaign;

namespace NightEscape.Desktop.Tests;

/// <summary>The autoplayer: it wins by playing, only through the input device, and reports each level as a line.</summary>
public class AutoplayTests
{
    /// <summary>
    /// Shared by all the in-process runs, and hooked up again by PlayHere after it clears the
    /// sinks.
    /// </summary>
    private static readonly MemoryLogSink Log = new();

    /// <summary>
    /// Keeps the last twelve lines on autoplay or loading, so a failed level explains itself in the
    /// assertion message.
    /// </summary>
    private static string Reports() => string.Join("\n", Log.Take().Where(l => l.Contains("Autoplay") || l.Contains("loaded")).TakeLast(12));

    /// <summary>A fresh game world in this process with no network, as the autoplayer's level process has.</summary>
    private static LevelResult PlayHere(string campaign, int level, BotSettings settings, float limit)
    {
        Runtime.Reset();
        Input.Reset(); // a world torn down by a reset leaves the last one's captured mouse behind
        // Errors in game code do not end the run by being rethrown; the test judges the level's
        // result instead.
        Runtime.RethrowExceptions = false;
        Debug.ClearSinks();
        Debug.AddSink(Log);
        // Progress lives in memory, so a level cannot inherit coins or unlocks from the one before
        // it.
        Prefs.Backend = new MemoryPrefs();
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        Application.IsHeadless = true;
        AnalyticsSdk.EventsFile = null;
        Gui.Backend = new NullGui();
        Screen.Width = 1280; Screen.Height = 720;
        GameContent.Register();
        // The limit caps the run, so a bot that is stuck comes back with a result other than a
        // win.
        var run = new LevelRun(campaign, level, settings) { TimeLimit = limit };
        // The store has to hold the level's starting progress before Play begins.
        run.PrepareStore();
        return run.Play();
    }

    [Theory]
    [InlineData("story", 0, 46, 47)]
    [InlineData("story:3", 3, 3, 1)]
    [InlineData("story:3-5", 3, 5, 3)]
    [InlineData("story:all", 0, 46, 47)]
    [InlineData("sniper", 1, 8, 8)]
    [InlineData("SNIPER:2-2", 2, 2, 1)]
    [InlineData("story:0,7,14,36", 0, 36, 4)]
    [InlineData("count:0,5", 0, 5, 2)]
    [InlineData("story:1-3,9,2", 1, 9, 4)]
    public void LevelListsAreReadAsNRangesOrAll(string text, int first, int last, int count)
    {
        // Repeats are merged: 1-3,9,2 gives the four levels 1, 2, 3 and 9, and the last is 9
        // although 2 was written last. Story numbers start at 0 and sniper numbers at 1, so all of
        // sniper is 1 to 8.
        var spec = AutoplaySpec.Parse(text, out var error);
        Assert.Null(error);
        Assert.Equal((first, last, count), (spec!.Levels[0], spec.Levels[^1], spec.Levels.Count));
    }

    [Theory]
    [InlineData("chess", "unknown campaign 'chess'")]
    [InlineData("story:47", "outside them")]
    [InlineData("sniper:0", "outside them")]
    [InlineData("story:5-3", "are not N, N-M or all")]
    [InlineData("story:two", "are not N, N-M or all")]
    [InlineData("story:1,,2", "are not N, N-M or all")]
    [InlineData("story:3,47", "'47' is outside them")]
    public void BadLevelListsSayWhatIsWrong(string text, string says)
    {
        // One bad item rejects the whole list: 3,47 gives no spec at all, though 3 is valid.
        Assert.Null(AutoplaySpec.Parse(text, out var error));
        Assert.Contains(says, error);
    }

    [Fact]
    public void TheCountCampaignHasEveryLevelOfItsData()
    {
        var spec = AutoplaySpec.Parse("count", out _)!;
        // Compared with the data's own count, so adding a level does not break the test.
        Assert.Equal(NightEscape.Content.Campaign.CampaignData.Levels.Count, spec.Levels.Count);
        Assert.Equal(0, spec.Levels[0]);
    }

    [Theory]
    // a fight on foot, a drive with a step out of the car, the enemy-count campaign through its character screen and trial
    [InlineData("story", 3)]
    [InlineData("story", 13)]
    [InlineData("count", 2)]
    public void TheWinComesFromTheInputsAlone(string campaign, int level)
    {
        // The same level with the input switched off must not be won, or the win below would prove
        // nothing about the bot.
        var idle = PlayHere(campaign, level, new BotSettings { InputOff = true }, limit: 120f);
        Assert.NotEqual(LevelResult.Won, idle.Result);
        Assert.Equal(0, idle.Inputs);

        var played = PlayHere(campaign, level, new BotSettings(), limit: 300f);
        Assert.Equal(LevelResult.Won, played.Result);
        Assert.True(played.Inputs > 0);
        // Some levels have no enemies, and for those a win without kills is fine.
        Assert.True(played.Enemies == 0 || played.Kills > 0, $"{campaign} {level}: no enemy of {played.Enemies} went down");
        if (campaign == "story") Assert.True(played.Coins >= 500, "a won story mission pays 500 coins");
    }

    [Theory]
    // the story's road (consent, menu, map, showroom, outfits, briefing) and the campaign's (character screen, trial) by the focus alone
    [InlineData("story", 13, MenuInput.Keys)]
    [InlineData("count", 2, MenuInput.Pad)]
    public void MenusWorkedByKeysOrPadTakeNoPointerInput(string campaign, int level, MenuInput menus)
    {
        // Counts pointer inputs over the whole level, not just in the menus, and they must stay at
        // zero.
        var r = PlayHere(campaign, level, new BotSettings { Menus = menus }, limit: 300f);
        Assert.True(r.Result == LevelResult.Won, r.ToJson() + "\n" + Reports());
        Assert.Equal(0, r.PointerInputs);

        // The control run: if the default bot also showed zero, the counter could be dead and the
        // check above empty.
        var mouse = PlayHere(campaign, level, new BotSettings(), limit: 300f);
        Assert.True(mouse.PointerInputs > 0, "the default bot clicks its way through the menus");
    }

    [Theory]
    // a fresh start (the trial is fought), and a stored level past the first (the trial may be skipped)
    [InlineData(0)]
    [InlineData(6)]
    public void TheCountCampaignIsEnteredFromTheMainMenuThroughItsCard(int level)
    {
        var scenes = new List<string>();
        // Repeated loads of the same scene in a row are kept as one entry, so the list below shows
        // the route and not the number of loads.
        void Note(Scene scene) { if (scenes.Count == 0 || scenes[^1] != scene.Name) scenes.Add(scene.Name); }
        // Hooked up before PlayHere, so the handler has to outlast the reset in there to see the
        // first scene. It is a static event, hence the removal in the finally.
        Runtime.SceneLoaded += Note;
        LevelResult r;
        try { r = PlayHere("count", level, new BotSettings(), limit: 400f); }
        finally { Runtime.SceneLoaded -= Note; }
        Assert.True(r.Result == LevelResult.Won, r.ToJson() + "\n" + Reports());
        Assert.Equal(new[] { SceneNames.Splash, SceneNames.Start, SceneNames.MainMenuModes, SceneNames.PlayerSelection, SceneNames.MainGamePlayFirst, SceneNames.MainGamePlay }, scenes);
        // The level shown at the end must be the one asked for, so a stored level is not replaced
        // by the first.
        Assert.Equal(level, NightEscape.Game.Story.LevelManagerMaster.ins!.Level);
    }

    [Theory]
    // level 2: street gunmen come up behind the shop block's roof, seen only from further along the rim;
    // level 1: a target the shots stop short of, and the last rounds spent with the bot still on its roof
    [InlineData(2, 1)]
    [InlineData(1, 3)]
    public void ASniperPostIsWonFromTheRoof(int level, int seed)
    {
        // The seed is fixed because the situations described above belong to these particular
        // runs.
        var r = PlayHere("sniper", level, new BotSettings { Seed = seed }, limit: 400f);
        Assert.True(r.Result == LevelResult.Won, r.ToJson() + "\n" + Reports());
    }

    [Fact]
    public void ThePacifistWalksWithoutFighting()
    {
        // Level 3 has gunmen between the start and the goal; the fighting bot downs them.
        var r = PlayHere("story", 3, new BotSettings { Pacifist = true }, limit: 200f);
        Assert.Equal(0, r.Kills);
        // Without this check zero kills could just mean an empty level. The result is left open,
        // as winning is not asked of this bot.
        Assert.True(r.Enemies > 0, r.ToJson() + "\n" + Reports());
        Assert.True(r.Inputs > 0);
    }

    [Fact]
    public void ResultLinesReadBackAndTheSummaryNamesTheLostLevels()
    {
        // The times carry two decimals on purpose: the line rounds them to one, so 71.44 becomes
        // 71.4 and 1.93 becomes 1.9, and the record read back is compared with those values.
        var won = new LevelResult("story", 3, LevelResult.Won, 71.44, 1.93, 5, 5, 600, 1830);
        var lost = new LevelResult("story", 7, LevelResult.Timeout, 600, 30, 4, 1, 0, 900);
        var line = JsonNode.Parse(won.ToJson())!.AsObject();
        Assert.Equal(71.4, line["game_s"]!.GetValue<double>());
        Assert.Equal("won", line["result"]!.GetValue<string>());
        Assert.Equal(won with { GameSeconds = 71.4, WallSeconds = 1.9 }, LevelResult.FromJson(won.ToJson()));
        // A campaign summary shares the output with the level lines, so the reader must answer
        // null for it, as it does for text that is not JSON.
        Assert.Null(LevelResult.FromJson("{\"autoplay\":\"story\",\"levels\":2}"));
        Assert.Null(LevelResult.FromJson("not json"));

        var summary = JsonNode.Parse(AutoplayCommand.Summary("story", new[] { lost, won }, 12.34))!.AsObject();
        Assert.Equal(2, summary["levels"]!.GetValue<int>());
        Assert.Equal(1, summary["won"]!.GetValue<int>());
        // The lost list holds level numbers, not positions: the lost result is first in the array
        // but is named 7.
        Assert.Equal("[7]", summary["lost"]!.ToJsonString());
    }

    [Fact]
    public void ACampaignRunPlaysEachLevelInItsOwnProcessAndPrintsThemInOrder()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "NightEscape.Desktop.dll");
        // Prefers the dotnet host named by the environment if that file exists, and otherwise
        // relies on the search path.
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";
        string data = Directory.CreateTempSubdirectory("ne-autoplay-").FullName;
        try
        {
            var psi = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Two jobs let both levels run at once, so level 6 may finish first; the lines must
            // come out in level order all the same.
            foreach (var a in new[] { dll, "--autoplay", "story:5-6", "--headless", "--jobs", "2", "--data-dir", data, "--seed", "3" }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Error output is read and dropped, because a redirected pipe that nobody empties can
            // fill up and block the child.
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var lines = new List<string>();
            while (p.StandardOutput.ReadLine() is { } l) lines.Add(l);
            Assert.True(p.WaitForExit(180_000), "the campaign run did not end");
            // One line for each of the two levels and then the summary. Any other text on standard
            // output would break this count.
            Assert.Equal(3, lines.Count);
            Assert.Equal(new[] { 5, 6 }, lines.Take(2).Select(l => LevelResult.FromJson(l)!.Level));
            Assert.All(lines.Take(2), l => Assert.Equal("won", LevelResult.FromJson(l)!.Result));
            var summary = JsonNode.Parse(lines[2])!.AsObject();
            Assert.Equal((2, 2), (summary["levels"]!.GetValue<int>(), summary["won"]!.GetValue<int>()));
            Assert.Equal(0, p.ExitCode);
            // Each level started from a data folder of its own.
            Assert.True(File.Exists(Path.Combine(AutoplayCommand.LevelFolder(data, "story", 5, 3), "prefs.json")));
            Assert.True(File.Exists(Path.Combine(AutoplayCommand.LevelFolder(data, "story", 6, 3), "prefs.json")));
        }
        finally
        {
            // A file still held open must not turn a passed test into a failure or hide the real
            // one.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
