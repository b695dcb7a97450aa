/*
 * Checks the list of scenes in the build and loads them inside the test process, without a window.
 * The runtime, log sinks, prefs and scene list are static, so each test calls FreshGame first to
 * reset them and register the game's content. The tests then go through SceneManager and judge the
 * result by the active scene and the captured log.
 */
using NightEscape.Content;
using NightEscape.Game.Core;

namespace NightEscape.Desktop.Tests;

public class GameSceneTests
{
    /// <summary>
    /// The build's scenes except the first, which the build list test checks separately.
    /// </summary>
    private static readonly string[] Names =
    {
        "Start", "Main_Menu", "MainMenu", "PlayerSelectionPrison", "PlayerSelection", "Night", "Night 1",
        "Shooting game", "MainGamePlay", "MainGamePlayFIRST", "snipermode",
    };

    public static TheoryData<string> NamedScenes => new(Names);

    private static MemoryLogSink FreshGame()
    {
        Runtime.Reset();
        // Exceptions are not rethrown to the test, so the scene test searches the log for them.
        Runtime.RethrowExceptions = false;
        Debug.ClearSinks();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        // An empty in-memory store gives first-run values and keeps tests off the real prefs.
        Prefs.Backend = new MemoryPrefs();
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        GameContent.Register();
        return log;
    }

    [Theory]
    [MemberData(nameof(NamedScenes))]
    public void EveryNamedSceneIsInTheBuildAndRunsFromFirstRunValues(string name)
    {
        var log = FreshGame();
        int index = SceneManager.IndexOf(name);
        // Index 0 is the first scene, which is not in Names, so a named scene must come after it.
        Assert.True(index > 0, $"'{name}' is not in the build");
        Assert.True(SceneManager.LoadScene(name));
        Assert.Equal((name, index), (SceneManager.GetActiveScene().Name, SceneManager.GetActiveScene().BuildIndex));
        // Half a second of game time, with a GUI pass after each frame so drawing code runs too.
        for (int i = 0; i < 30; i++) { Runtime.Frame(1 / 60f); Runtime.RunGui(); }
        Assert.DoesNotContain(log.Peek(), l => l.Contains("Exception"));
    }

    [Fact]
    public void TheBuildStartsWithTheFirstSceneAndHoldsEachNameOnce()
    {
        FreshGame();
        var names = SceneManager.BuildList.Select(s => s.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Equal(SceneNames.BuildOrder, names);
        // The 11 names plus the first scene make 12, so a scene added to the build must be added
        // to Names as well.
        Assert.Equal(Names.Length + 1, names.Count);
        Assert.DoesNotContain(names[0], Names);
    }

    [Fact]
    public void TheShowroomSitsOnTheStoryRoadInTheBuild()
    {
        // Its back button loads the scene before it and its forward button the one after.
        FreshGame();
        int showroom = SceneManager.IndexOf("MainMenu");
        Assert.Equal("Main_Menu", SceneManager.BuildList[showroom - 1].Name);
        Assert.Contains(SceneManager.BuildList[showroom + 1].Name, new[] { "Night", "PlayerSelectionPrison" });
    }

    [Fact]
    public void UnknownSceneLeavesTheGameWhereItWas()
    {
        var log = FreshGame();
        SceneManager.LoadScene("Main_Menu");
        // A space in place of the underscore is enough to make the name unknown.
        Assert.False(SceneManager.LoadScene("Main Menu"));
        // The length is one past the last valid index.
        Assert.False(SceneManager.LoadScene(SceneNames.BuildOrder.Length));
        Assert.Equal("Main_Menu", SceneManager.GetActiveScene().Name);
        // One error for each refused load, and none from the load that worked.
        Assert.Equal(2, log.Peek().Count(l => l.StartsWith("ERROR")));
    }
}
