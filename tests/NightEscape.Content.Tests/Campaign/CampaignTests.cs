using NightEscape.Game.Core;
using NightEscape.Game.Story;
using NightEscape.Kits.Fps;
using NightEscape.Content.Gameplay;
using NightEscape.Content.Campaign;

namespace NightEscape.Content.Tests.Campaign;

public class CampaignTests
{
    private static LevelManagerMaster LoadLevel(int level, int lock1 = 0, int player = 0)
    {
        RoadsTestKit.Fresh();
        Prefs.SetInt(StoreKeys.MyCurrentLevel, level);
        Prefs.SetInt(StoreKeys.Lock1, lock1);
        Prefs.SetInt(StoreKeys.MyPlayer, player);
        RoadsTestKit.Load(SceneNames.MainGamePlay);
        return LevelManagerMaster.ins ?? throw new InvalidOperationException("no campaign manager");
    }

    [Theory]
    [InlineData(5, 10, 10)]
    [InlineData(5, 5, 6)]
    [InlineData(5, 3, 4)]
    [InlineData(0, 0, 1)]
    [InlineData(29, 30, 30)]
    public void SuccessRaisesLock1OnlyWhenTheLevelHasReachedIt(int level, int lock1, int expected)
    {
        var m = LoadLevel(level, lock1);
        m.Success();
        Assert.Equal(expected, Prefs.GetInt(StoreKeys.Lock1));
        Assert.True(m.Successpanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void EachWonLevelPaysTheCharacterBalance()
    {
        var m = LoadLevel(4);
        Prefs.SetInt(StoreKeys.TotalEarning, 200);
        m.Success();
        Assert.Equal(200 + NightEscape.Game.Menus.CharacterEarnings.PerEnemyCountWin, Prefs.GetInt(StoreKeys.TotalEarning));
    }

    [Theory]
    [InlineData(0, 1, SceneNames.PlayerSelection)]
    [InlineData(13, 14, SceneNames.PlayerSelection)]
    [InlineData(28, 29, SceneNames.PlayerSelection)]
    [InlineData(29, 30, SceneNames.MainMenuModes)]
    public void NextStoresTheFollowingLevelAndLeavesAtTimeScaleOne(int level, int stored, string scene)
    {
        var m = LoadLevel(level);
        m.Success();
        RoadsTestKit.Click(m.Successpanel, "Next");
        Runtime.Frame(1 / 60f);
        Assert.Equal(stored, Prefs.GetInt(StoreKeys.MyCurrentLevel));
        Assert.Equal(scene, SceneManager.GetActiveScene().Name);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData("Failpanel", "Restart", SceneNames.MainGamePlay)]
    [InlineData("Failpanel", "Home", SceneNames.MainMenuModes)]
    [InlineData("Pausepanel", "Home", SceneNames.MainMenuModes)]
    [InlineData("Successpanel", "Restart", SceneNames.MainGamePlay)]
    public void RestartAndHomeLeaveAtTimeScaleOneAndKeepTheVolume(string panel, string button, string scene)
    {
        var m = LoadLevel(3);
        AudioListener.Volume = 0f;
        m.Failed();
        var p = (GameObject)typeof(LevelManagerMaster).GetField(panel)!.GetValue(m)!;
        p.SetActive(true);
        RoadsTestKit.Click(p, button);
        Runtime.Frame(1 / 60f);
        Assert.Equal(scene, SceneManager.GetActiveScene().Name);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(3, Prefs.GetInt(StoreKeys.MyCurrentLevel));
    }

    [Fact]
    public void LevelZeroShowsTheTutorialOwnsTheFirstTwoWeaponsAndShowsTheMinimapOnceUnderway()
    {
        var m = LoadLevel(0);
        Assert.True(m.tutorial!.ActiveSelf);
        Assert.True(m.weapons[0]!.GetComponent<Weapon>()!.Owned);
        Assert.True(m.weapons[1]!.GetComponent<Weapon>()!.Owned);
        // The kidnap opening plays first and hands over to the objective.
        Assert.NotNull(m.OpenDemo);
        Assert.False(m.Objectives[0]!.ActiveSelf);
        m.MissionStart();
        Assert.True(m.Objectives[0]!.ActiveSelf);
        m.ObjectiveOk();
        // Like every other level, the first one has its corner map (the HUD's waypoint lives on it too).
        Assert.True(m.Minimap!.ActiveSelf);
        Assert.True(m.RFPScanvas!.GetComponent<Canvas>()!.Enabled);
        Assert.NotNull(m.OpenLevel);
    }

    [Fact]
    public void LevelFourteenHidesStickAndRunAndOpensTheObjectiveAtOnce()
    {
        var m = LoadLevel(14);
        Assert.False(m.JoyStick!.ActiveSelf);
        Assert.False(m.Run!.ActiveSelf);
        Assert.True(m.DialogCanvas!.ActiveSelf);
        Assert.True(m.Objectives[14]!.ActiveSelf);
        Assert.True(m.destroyhouse!.ActiveSelf);
        Assert.Equal(GameplayActors.Sniper, m.weaponsset!.GetComponent<WeaponSet>()!.FirstWeapon);
    }

    [Fact]
    public void LevelTwentyTwoShowsTheRuinsAndItsInteriorCollider()
    {
        var m = LoadLevel(22);
        Assert.False(m.oldhouse!.ActiveSelf);
        Assert.True(m.destroyhouse!.ActiveSelf);
        Assert.True(m.oldhouseinetrior!.GetComponent<MeshCollider>()!.Enabled);
        // The opening plays first; the objective waits for it.
        Assert.NotNull(m.OpenDemo);
        Assert.False(m.Objectives[22]!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(15, false, false)]
    [InlineData(2, true, true)]
    [InlineData(7, true, false)]
    public void GatesAndPrisonGirlFollowTheLevel(int level, bool gatesShown, bool girlShown)
    {
        var m = LoadLevel(level);
        Assert.Equal(gatesShown, m.maingates[0]!.ActiveSelf);
        Assert.Equal(gatesShown, m.maingates[1]!.ActiveSelf);
        Assert.Equal(girlShown, m.prisongirl!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "Man body ShirtBlack")]
    [InlineData(1, "ShirtRed")]
    [InlineData(3, "PrisonOrange")]
    public void ThePlayerIsDressedByTheStoredCharacter(int player, string expect)
    {
        var m = LoadLevel(4, player: player);
        var want = expect.EndsWith("ShirtBlack") ? NightEscape.Content.Art.Materials.ShirtBlack : NightEscape.Content.Art.Materials.Get(expect)!;
        Assert.Equal(want.Color, m.MainBody!.Color);
    }

    private static void KillOne()
    {
        var living = RoadsTestKit.LivingEnemies();
        Assert.NotEmpty(living);
        living[0].ApplyDamage(10000f);
        Runtime.Frame(1 / 60f);
    }

    private static void EndTalk()
    {
        var talk = NightEscape.Game.Scripting.LevelHandler.ins!.Convers[0]!;
        for (int i = 0; i < 4; i++) RoadsTestKit.Click(talk, "thibtn");
        RoadsTestKit.Click(talk, "nextbtn");
        Runtime.Frame(1 / 60f);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(16)]
    [InlineData(27)]
    public void KillsOfBothKindsAreCountedOnTheHudAndTheSecondWaveComesAtItsCount(int level)
    {
        LevelManagerMaster.KilledCounter = 17;
        var m = LoadLevel(level);
        var data = CampaignData.Levels[level];
        Assert.Equal(0, LevelManagerMaster.KilledCounter);
        Assert.Equal("Level No:" + (level + 1), m.Levelss!.Value);
        Assert.Equal(data.Enemies, m.TotalEnemies);
        Assert.Equal(data.SecondGroup, m.MyGroup);
        m.MissionStart();
        RoadsTestKit.Click(m.Objectives[level], "Ok");
        Runtime.Frame(1 / 60f);
        // The talk comes first; its last button wakes the first wave.
        EndTalk();
        Assert.Equal(data.Enemies - data.SecondWave, RoadsTestKit.LivingEnemies().Count);
        Assert.Equal("Enemies: 0 / " + data.Enemies, m.killedenemy!.Value + " " + m.totalenemy!.Value);
        for (int k = 1; k < data.SecondGroup; k++) KillOne();
        Assert.Equal(data.Enemies - data.SecondWave - (data.SecondGroup - 1), RoadsTestKit.LivingEnemies().Count);
        KillOne();
        // The kill that reaches the count brings the second wave out.
        Assert.Equal(data.Enemies - data.SecondGroup, RoadsTestKit.LivingEnemies().Count);
        Assert.Equal($"Enemies: {data.SecondGroup} / {data.Enemies}", m.killedenemy.Value + " " + m.totalenemy.Value);
        while (RoadsTestKit.LivingEnemies().Count > 0) KillOne();
        Assert.Equal(data.Enemies, LevelManagerMaster.KilledCounter);
        Assert.False(m.Successpanel!.ActiveSelf);
        RoadsTestKit.Run(4.1f);
        Assert.True(m.Successpanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void TwoKillsInOneFrameAcrossTheWaveCountStillOpenTheSecondWave()
    {
        var m = LoadLevel(8);
        var data = CampaignData.Levels[8];
        m.MissionStart();
        RoadsTestKit.Click(m.Objectives[8], "Ok");
        Runtime.Frame(1 / 60f);
        EndTalk();
        for (int k = 1; k < data.SecondGroup; k++) KillOne();
        var living = RoadsTestKit.LivingEnemies();
        living[0].ApplyDamage(10000f);
        living[1].ApplyDamage(10000f);
        Runtime.Frame(1 / 60f);
        Assert.Equal(data.SecondGroup + 1, LevelManagerMaster.KilledCounter);
        Assert.Equal(data.Enemies - data.SecondGroup - 1, RoadsTestKit.LivingEnemies().Count);
    }

    [Fact]
    public void ThePlayersDeathFailsTheLevel()
    {
        var m = LoadLevel(3);
        m.ObjectiveOk();
        m.myPlayer!.GetComponent<PlayerDamage>()!.ApplyDamage(1000f);
        Runtime.Frame(1 / 60f);
        Assert.True(m.Failpanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void PauseAndResumeSwitchTime()
    {
        var m = LoadLevel(3);
        m.Paused();
        Assert.True(m.Pausepanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        RoadsTestKit.Click(m.Pausepanel, "Resume");
        Assert.False(m.Pausepanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ALevelBeyondTheDataReplaysTheLastLevel()
    {
        var log = RoadsTestKit.Fresh();
        Prefs.SetInt(StoreKeys.MyCurrentLevel, 45);
        RoadsTestKit.Load(SceneNames.MainGamePlay);
        var m = LevelManagerMaster.ins!;
        Assert.Equal(m.Enemies.Length - 1, m.Level);
        Assert.Contains(log.Peek(), l => l.Contains("level 45 is past the last level"));
        // The label names the level played, as the mode screen's card does.
        Assert.Equal("Level No:" + m.Enemies.Length, m.Levelss!.Value);
        RoadsTestKit.Run(0.5f);
        Assert.Equal(SceneNames.MainGamePlay, SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void WaitForSuccessSucceedsTenSecondsLater()
    {
        var m = LoadLevel(3);
        m.waitforsuccess();
        RoadsTestKit.Run(9.9f);
        Assert.False(m.Successpanel!.ActiveSelf);
        RoadsTestKit.Run(0.2f);
        Assert.True(m.Successpanel.ActiveSelf);
    }
}
