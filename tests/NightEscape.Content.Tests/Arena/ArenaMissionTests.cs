/*
 * Plays the arena fights from objective panel to result and checks where each ending leads. Most
 * tests go through LoadArena, then act on the ArenaMission it returns by clicking panel buttons,
 * damaging fighters or calling its methods, and step time by hand with Runtime.Frame or
 * SceneTestKit.Run. Tests that need stored progress write Prefs between Fresh and Load instead.
 * The static ArenaMission.ins refers to the current scene's mission, so a reference taken before a
 * reload is stale afterwards.
 */
using System.Text.Json.Nodes;
using NightEscape.Content;
using NightEscape.Content.Arena;
using NightEscape.Game.Core;
using NightEscape.Game.Story;
using NightEscape.Kits.Fps;

using NightEscape.Content.Tests.Campaign;

namespace NightEscape.Content.Tests.Arena;

public class ArenaMissionTests
{
    /// <summary>
    /// Resets, loads and hands back the scene's mission. A line starting with ERROR in the log
    /// fails the test here, before a half-built arena can give a misleading result later.
    /// </summary>
    private static ArenaMission LoadArena(string scene)
    {
        var log = SceneTestKit.Fresh();
        SceneTestKit.Load(scene);
        Assert.DoesNotContain(log.Peek(), l => l.StartsWith("ERROR"));
        return ArenaMission.ins ?? throw new InvalidOperationException("no mission manager in " + scene);
    }

    [Theory]
    [InlineData(SceneNames.ShootingGame)]
    [InlineData(SceneNames.Night1)]
    [InlineData(SceneNames.MainGamePlayFirst)]
    public void ObjectiveFirstThenEveryEnemyDownWinsAndStopsTime(string scene)
    {
        var m = LoadArena(scene);
        Assert.True(m.ObjectivePanel!.ActiveSelf);
        Assert.False(m.RFPScanvas!.GetComponent<Canvas>()!.Enabled);
        Assert.True(m.TotalEnemies >= 5);
        // The gunmen exist from the start but their AI is off while the objective is being read;
        // the Ok click below turns it on together with the HUD canvas.
        Assert.All(m.Enemies, e => Assert.False(e!.GetComponent<EnemyAI>()!.Enabled));

        SceneTestKit.Click(m.ObjectivePanel, "Ok");
        Runtime.Frame(1 / 60f);
        Assert.True(m.RFPScanvas.GetComponent<Canvas>()!.Enabled);
        Assert.All(m.Enemies, e => Assert.True(e!.GetComponent<EnemyAI>()!.Enabled));
        SceneTestKit.Run(1f);

        var living = SceneTestKit.LivingEnemies();
        // Far more damage than a gunman can take, so one call is one kill, and the counter shows
        // it a frame later.
        living[0].ApplyDamage(10000f);
        Runtime.Frame(1 / 60f);
        Assert.Equal("Enemies: 1 / " + m.TotalEnemies, m.killText!.Value);
        SceneTestKit.KillAll();
        // Brackets the pause between the last kill and the success panel: still closed at 1.9
        // seconds, open by 2.1.
        SceneTestKit.Run(1.9f);
        Assert.False(m.Successpanel!.ActiveSelf);
        SceneTestKit.Run(0.2f);
        Assert.True(m.Successpanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    /// <summary>
    /// The last value is the sound volume expected after leaving. The test mutes the listener
    /// first, so 1 means going home restored the sound and 0 means the mute was left alone.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.ShootingGame, 1f)]
    [InlineData(SceneNames.Night1, 1f)]
    [InlineData(SceneNames.MainGamePlayFirst, 0f)]
    public void HomeFromThePausePanelGoesToTheLevelMapAtTimeScaleOne(string scene, float volumeAfter)
    {
        var m = LoadArena(scene);
        m.ObjectiveOk();
        AudioListener.Volume = 0f;
        // Escape is down for exactly one frame; the empty input that follows keeps the next frame
        // from seeing it as still pressed.
        Input.BeginFrame(new[] { KeyCode.Escape }, Vector2.Zero, Vector2.Zero);
        Runtime.Frame(1 / 60f);
        Input.BeginFrame(Array.Empty<KeyCode>(), Vector2.Zero, Vector2.Zero);
        Assert.True(m.Pausepanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        SceneTestKit.Click(m.Pausepanel, "Home");
        Runtime.Frame(1 / 60f);
        Assert.Equal(SceneNames.MainMenuModes, SceneManager.GetActiveScene().Name);
        // Pausing set the time scale to 0, and it outlives the scene change, so Home has to put it
        // back or the level map would stand still.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(volumeAfter, AudioListener.Volume);
    }

    [Theory]
    [InlineData(SceneNames.ShootingGame)]
    [InlineData(SceneNames.Night1)]
    [InlineData(SceneNames.MainGamePlayFirst)]
    public void DeathFailsTheMissionAndRestartReloadsIt(string scene)
    {
        var m = LoadArena(scene);
        m.ObjectiveOk();
        m.Player!.ApplyDamage(1000f);
        Runtime.Frame(1 / 60f);
        Assert.True(m.Failpanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // A late kill does not turn the failure into a win.
        SceneTestKit.KillAll();
        Assert.False(m.Successpanel!.ActiveSelf);
        SceneTestKit.Click(m.Failpanel, "Restart");
        Runtime.Frame(1 / 60f);
        Assert.Equal(scene, SceneManager.GetActiveScene().Name);
        Assert.Equal(1f, Time.TimeScale);
        // Restart has to build a new mission, not reset the old one, so the kill count is read
        // from the new instance and m is no longer used.
        Assert.NotSame(m, ArenaMission.ins);
        Assert.Equal(0, ArenaMission.ins!.KilledCounter);
    }

    /// <summary>
    /// The same arena can lead to different places: ShootingGame goes on to Night in mode 0 but
    /// offers no next button in mode 1, where the target is left empty and not checked.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.MainGamePlayFirst, 0, true, SceneNames.MainGamePlay)]
    [InlineData(SceneNames.Night1, 0, true, SceneNames.Night)]
    [InlineData(SceneNames.ShootingGame, 0, true, SceneNames.Night)]
    [InlineData(SceneNames.ShootingGame, 1, false, "")]
    public void WinningLeadsOnWhereTheRoadContinues(string scene, int mode, bool hasNext, string target)
    {
        // LoadArena is not used because it resets and loads in one go, and the mode and level must
        // be stored in between.
        SceneTestKit.Fresh();
        Prefs.SetInt(StoreKeys.MyMode, mode);
        Prefs.SetInt(StoreKeys.MyCurrentLevelFirst, 35);
        SceneTestKit.Load(scene);
        var m = ArenaMission.ins!;
        m.ObjectiveOk();
        // Declares the win directly, without the kills or the two-second wait.
        m.Success();
        Assert.Equal(hasNext, m.NextButton!.ActiveSelf);
        if (!hasNext) return;
        SceneTestKit.Click(m.Successpanel, "Next");
        Runtime.Frame(1 / 60f);
        Assert.Equal(target, SceneManager.GetActiveScene().Name);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// A stored level of 0 counts as a campaign not yet begun, so no Skip button is built; from 1
    /// on it is there.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(12, true)]
    public void TheArenaCanBeSkippedOnceTheCampaignHasBegun(int storedLevel, bool offered)
    {
        SceneTestKit.Fresh();
        Prefs.SetInt(StoreKeys.MyCurrentLevel, storedLevel);
        SceneTestKit.Load(SceneNames.MainGamePlayFirst);
        var m = ArenaMission.ins!;
        var skip = m.ObjectivePanel!.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.Name == "Skip");
        Assert.Equal(offered, skip != null);
        if (!offered) return;
        SceneTestKit.Click(m.ObjectivePanel, "Skip");
        Runtime.Frame(1 / 60f);
        Assert.Equal(SceneNames.MainGamePlay, SceneManager.GetActiveScene().Name);
        // Skipping the arena must not move the campaign on: the level opened is the stored one.
        Assert.Equal(storedLevel, LevelManagerMaster.ins!.Level);
    }

    /// <summary>
    /// Reads a panel's message by its child path, so renaming Card or Line in the scene breaks the
    /// tests that use it.
    /// </summary>
    private static string PanelLine(GameObject? panel) => panel!.Transform.Find("Card/Line")!.GetComponent<Text>()!.Value;

    [Theory]
    [InlineData(SceneNames.ShootingGame)]
    [InlineData(SceneNames.Night1)]
    [InlineData(SceneNames.MainGamePlayFirst)]
    public void EveryArenaPlaysWhatItsDataEntrySays(string scene)
    {
        // Reads the scene's entry a second time, apart from the loaded scene, so the comparison is
        // between the data and what was actually built.
        var entry = JsonNode.Parse(File.ReadAllText(DataFiles.Path(MissionData.FileName)))!["missions"]![scene]!.AsObject();
        var data = new ArenaSetup();
        MissionData.Read(scene, entry, data);
        var m = LoadArena(scene);
        Assert.Equal(data.Objective, PanelLine(m.ObjectivePanel));
        Assert.Equal(data.WinLine, PanelLine(m.Successpanel));
        Assert.Equal(data.LoseLine, PanelLine(m.Failpanel));
        Assert.Equal(data.Title, PanelLine(m.Pausepanel));
        Assert.Equal(data.Gunmen.Count, m.Enemies.Length);
        // Gunmen are matched by index, so the scene must place them in data order. Only X and Z
        // are compared, because height is not part of an entry's position.
        for (int i = 0; i < data.Gunmen.Count; i++)
        {
            var at = m.Enemies[i]!.Transform.Position;
            Assert.Equal(data.Gunmen[i].At.X, at.X, 0.01f);
            Assert.Equal(data.Gunmen[i].At.Z, at.Z, 0.01f);
        }
    }

    [Fact]
    public void AFightWithoutAUsableEntryIsLoggedAndStillPlaysWithOneGunman()
    {
        var log = SceneTestKit.Fresh();
        // Builds the arena directly under a name that has no entry, so the fallback set-up is what
        // gets played.
        var m = ArenaScene.Build("No such fight", new ArenaSetup { NextScene = SceneNames.MainMenuModes });
        Runtime.Frame(1 / 60f);
        Assert.Contains(log.Peek(), l => l.StartsWith("ERROR: " + MissionData.FileName) && l.Contains("\"No such fight\""));
        Assert.Single(m.Enemies);
        Assert.True(m.ObjectivePanel!.ActiveSelf);
        Assert.Equal("Put the gunman down.", PanelLine(m.ObjectivePanel));
        m.ObjectiveOk();
        SceneTestKit.KillAll();
        // Just past the two-second wait before the success panel.
        SceneTestKit.Run(2.2f);
        Assert.True(m.Successpanel!.ActiveSelf);
    }
}
