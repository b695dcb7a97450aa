using NightEscape.Content.Art;
using NightEscape.Content.Audio;
using NightEscape.Content.Story;
using NightEscape.Game.Combat;
using NightEscape.Game.Scripting;
using NightEscape.Game.Core;
using NightEscape.Game.Story;
using NightEscape.Kits.Fps;
using NightEscape.Content.Builders;
using NightEscape.Content.Rigs;
using NightEscape.Content.Gameplay;
using NightEscape.Content.Campaign;
using NightEscape.Content.Hud;
using NightEscape.Game.Hud;

namespace NightEscape.Content.Scenes;

/// <summary>
/// "MainGamePlay": the enemy-count campaign, in a town of a main street, houses, back yards, a park, a
/// rooftop block and the prison. Each level (Data/campaign/levels.json) starts in its own spot with its own
/// cover, gunmen and melee fighters; the levels with an opening play it first (Data/campaign/intros.json).
/// After the objective the level's conversation runs and its last button wakes the enemies; the level
/// script watches the kills and ends the level.
/// </summary>
public static class MainGamePlayScene
{
    /// <summary>The name the melee fighters look the player up by.</summary>
    public const string PlayerName = "MyPlayer";
    /// <summary>Height of the player's aim point, which the fighters measure their reach to.</summary>
    public const float ShooterHeight = FighterBuilder.PlayerAimHeight;
    /// <summary>Spare magazines each gun carries into a level.</summary>
    public const int CampaignMagazines = 20;

    public static void Build(Scene scene)
    {
        var levels = CampaignData.Levels;
        int stored = Prefs.GetInt(StoreKeys.MyCurrentLevel);
        var level = CampaignData.For(levels, stored);
        int m = level.Level;

        var town = CampaignTown.Build();

        var startAt = CampaignPlaces.Feet(level.StartX, level.StartZ);
        var player = GameplayActors.Player(startAt, level.StartYaw, GameplayActors.Pistol, GameplayActors.Pistol);
        player.Root.Name = PlayerName;
        // No ammunition lies about in these streets: every gun comes with enough for the level's enemies.
        foreach (var gun in player.WeaponList.OfType<Gun>()) gun.Ammo = Math.Max(gun.Ammo, gun.MagazineSize * CampaignMagazines);
        var shooter = new GameObject("Shooter");
        shooter.Transform.SetParent(player.Root.Transform, false);
        shooter.Transform.LocalPosition = new Vector3(0, ShooterHeight, 0);
        GameplayWorld.Night(player.Camera.Camera, new Vector3(-60f, 90f, 220f));
        var run = UiBuilder.Button(player.Canvas.Transform, "Run", "RUN", new Vector2(0, 0), new Vector2(380, 230), new Vector2(90, 90), new Color(0.2f, 0.5f, 0.9f, 0.6f), 22);
        player.Controls.RunButton = run;
        // The run button is one of the touch controls too: drawn only for touch-like play.
        var touch = player.Canvas.GetComponent<NightEscape.Game.Menus.TouchControlsView>()!;
        touch.controls = touch.controls.Append(run.GameObject).ToArray();
        run.PlayControl = true;
        player.Canvas.GetComponent<Canvas>()!.Enabled = false;
        var minimap = KitRigs.Minimap(player.Camera.Transform);
        minimap.ViewportRect = HudBuilder.MinimapRect;

        // Body and head materials of the player, dressed per character.
        var body = Materials.Copy(Materials.ShirtBlack, "PlayerBody");
        var head = Materials.Copy(Materials.SkinTan, "PlayerHead");
        GameplayActors.Redress(player.Root, Materials.ShirtBlack, body);
        GameplayActors.Redress(player.Root, Materials.SkinTan, head);

        // The girl who escaped the prison keeps close to the player in the first levels.
        var girl = HumanoidFactory.Build("PrisonGirl", HumanoidKind.Girl, Materials.PrisonOrange, Materials.PrisonOrange);
        var beside = Vector3.Transform(new Vector3(2.2f, 0, 1.2f), MathEx.Euler(0, level.StartYaw, 0));
        girl.Transform.Position = CampaignPlaces.Feet(level.StartX + beside.X, level.StartZ + beside.Z);
        girl.Transform.Rotation = MathEx.Euler(0, level.StartYaw - 30f, 0);

        var go = new GameObject("LevelManager");
        go.SetActive(false);
        var lm = go.AddComponent<LevelManagerMaster>();
        int n = levels.Count;
        lm.Enemies = levels.Select(l => l.Enemies).ToArray();
        lm.secondGroup = levels.Select(l => l.SecondGroup).ToArray();
        lm.Rules = levels.Select(l => l.Rules).ToArray();
        lm.weaponsset = player.Weapons.GameObject;
        lm.weapons = new GameObject?[] { player.WeaponList[GameplayActors.Bat].GameObject, player.WeaponList[GameplayActors.M4].GameObject, player.WeaponList[GameplayActors.Sniper].GameObject };
        lm.PMatrailsbody = new Material?[] { Materials.ShirtBlack, Materials.ShirtRed, Materials.ShirtBlue, Materials.PrisonOrange };
        lm.PMatrailshead = new Material?[] { Materials.SkinTan, Materials.SkinLight, Materials.SkinDark, Materials.SkinTan };
        lm.MainBody = body; lm.MainHead = head;
        lm.myPlayer = player.Root;
        lm.Shooter = shooter;
        lm.RFPScanvas = player.Canvas;
        lm.Minimap = minimap.GameObject;
        lm.prisongirl = girl;
        lm.oldhouse = town.OldHouse; lm.destroyhouse = town.DestroyedHouse; lm.oldhouseinetrior = town.Interior;
        lm.maingates = town.Gates;
        lm.JoyStick = player.Controls.MoveStick?.GameObject;
        lm.Run = run.GameObject;
        lm.custom = go.AddComponent<AudioSource>();
        lm.enemyappear = SoundBank.Get("alarm");
        lm.clearsound = SoundBank.Get("victory");

        var start = new GameObject("PlayerPosition " + m);
        start.Transform.Position = startAt;
        start.Transform.Rotation = MathEx.Euler(0, level.StartYaw, 0);
        lm.PlayerPosition = new Transform?[n];
        lm.PlayerPosition[m] = start.Transform;

        lm.SpawnPoint = new GameObject("SpawnPoint");
        // Openings are built where they play; their template sits at the origin.
        lm.SpawnPointDemo = new GameObject("SpawnPointDemo");
        int slot = level.Rules.Intro ?? -1;
        var intro = CampaignIntroData.Intros.FirstOrDefault(i => i.Slot == slot);
        if (intro != null && slot >= 0) lm.MyDemo[slot] = Resources.BuildTemplate(() => CampaignIntroBuilder.Build(intro, CampaignTalkData.Current.Briefing(slot)));
        lm.EnvSpawnpoint = new GameObject("EnvSpawnpoint");
        lm.Env = Resources.BuildTemplate(StreetProps);
        // Only the level being played needs its content; the other entries stay empty.
        lm.Levels = new GameObject?[n];
        lm.Levels[m] = Resources.BuildTemplate(() => CampaignLevelBuilder.Build(level, player.Root.Transform));

        var talk = go.AddComponent<CampaignTalk>();
        var handler = BuildInterface(lm, level, m, n, talk, town.InnerGate, player);
        talk.Handler = handler;
        GameplayActors.Music();
        go.SetActive(true);
    }

    private static LevelHandler BuildInterface(LevelManagerMaster lm, CampaignLevel level, int m, int n, CampaignTalk wake, GameObject innerGate, KitRigs.PlayerRig player)
    {
        var hud = UiBuilder.Canvas("HudCanvas", 8);
        hud.AddComponent<HideDuringOpening>();
        lm.Levelss = GameplayPanels.Readout(hud.Transform, "Level", "", new Vector2(0, 1), new Vector2(120, -34), new Vector2(200, 44), 24);
        // The manager writes its two labels ("Enemies: 9", "/ 3"); the player reads one box, kills first.
        var labels = new GameObject("EnemyLabels");
        labels.Transform.SetParent(hud.Transform, false);
        labels.AddComponent<RectTransform>().Place(new Vector2(0, 0), Vector2.Zero, new Vector2(1, 1));
        labels.SetActive(false);
        lm.totalenemy = UiBuilder.Label(labels.Transform, "TotalEnemy", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1, 1), 20);
        lm.killedenemy = UiBuilder.Label(labels.Transform, "KilledEnemy", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1, 1), 20);
        var count = hud.AddComponent<EnemyCountBox>();
        count.text = GameplayPanels.Readout(hud.Transform, "Enemies", "", new Vector2(1, 1), new Vector2(-195, -34), new Vector2(220, 44), 24);
        var pauseBtn = GameplayPanels.PauseButton(hud.Transform, lm, nameof(LevelManagerMaster.Paused));
        var damage = lm.myPlayer!.GetComponent<PlayerDamage>()!;
        (damage.HealthBar, damage.HealthText) = GameplayPanels.HealthBar(hud.Transform);
        var goal = hud.AddComponent<CampaignObjective>();
        HudBuilder.OnFoot(hud, goal, player, () => lm.OpenLevel != null);

        var dialog = UiBuilder.Canvas("DialogCanvas", 12);
        lm.DialogCanvas = dialog;
        var (objective, _, _, objectiveButtons) = GameplayPanels.Panel(dialog.Transform, "Objective " + m, "LEVEL " + (m + 1) + "  -  " + level.Title.ToUpperInvariant(), level.Objective, GameplayPanels.Gold,
            new GameplayPanels.PanelButton("Ok", "GO", lm, nameof(LevelManagerMaster.ObjectiveOk), GameplayPanels.Good));
        lm.Objectives = new GameObject?[n];
        lm.Objectives[m] = objective;
        dialog.SetActive(false);

        var panels = UiBuilder.Canvas("PanelCanvas", 14);
        var (success, _, _, successButtons) = GameplayPanels.Panel(panels.Transform, "Successpanel", "LEVEL CLEARED", "Every one of them is down.", GameplayPanels.Good,
            new GameplayPanels.PanelButton("Next", "NEXT", lm, nameof(LevelManagerMaster.Next), GameplayPanels.Good),
            new GameplayPanels.PanelButton("Restart", "AGAIN", lm, nameof(LevelManagerMaster.Restart), GameplayPanels.Neutral),
            new GameplayPanels.PanelButton("Home", "HOME", lm, nameof(LevelManagerMaster.Home), GameplayPanels.Neutral));
        var (fail, _, _, _) = GameplayPanels.Panel(panels.Transform, "Failpanel", "YOU ARE DOWN", "The gang got you this time.", GameplayPanels.Bad,
            new GameplayPanels.PanelButton("Restart", "RESTART", lm, nameof(LevelManagerMaster.Restart), GameplayPanels.Bad),
            new GameplayPanels.PanelButton("Home", "HOME", lm, nameof(LevelManagerMaster.Home), GameplayPanels.Neutral));
        var (pause, _, _, pauseButtons) = GameplayPanels.Panel(panels.Transform, "Pausepanel", "PAUSED", "Level " + (m + 1), GameplayPanels.Neutral,
            new GameplayPanels.PanelButton("Resume", "RESUME", lm, nameof(LevelManagerMaster.Resume), GameplayPanels.Good),
            new GameplayPanels.PanelButton("Restart", "RESTART", lm, nameof(LevelManagerMaster.Restart), GameplayPanels.Bad),
            new GameplayPanels.PanelButton("Home", "HOME", lm, nameof(LevelManagerMaster.Home), GameplayPanels.Neutral));
        lm.Successpanel = success; lm.Failpanel = fail; lm.Pausepanel = pause;
        GameplayPanels.OptionsButton(panels.Transform, pause);

        var (tutorial, _, _, tutButtons) = GameplayPanels.Panel(panels.Transform, "tutorial", "HOW TO PLAY",
            "WASD walk, Shift run, mouse look, left button fire, R reload, Q next gun, Esc pause.", GameplayPanels.Gold);
        var ok = UiBuilder.Button(tutorial.Transform.GetChild(0), "Ok", "GOT IT", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(220, 72), GameplayPanels.Good);
        var hide = ok.GameObject.AddComponent<HideOnClick>();
        hide.Target = tutorial;
        ok.OnClick.Bind(hide, nameof(HideOnClick.Hide));
        lm.tutorial = tutorial;
        _ = tutButtons;

        // The level script: conversation, message panel, final panel, second wave and gate.
        var scriptGo = new GameObject("LevelHandler");
        var handler = scriptGo.AddComponent<LevelHandler>();
        var talkCanvas = UiBuilder.Canvas("ConversationCanvas", 13);
        var talk = ConversationPanelBuilder.Build(talkCanvas.Transform, "Convers", CampaignTalkData.Current.Fight(m), handler, nameof(LevelHandler.Convesationfinish));
        talk.thibtn!.GetComponent<Button>()!.OnClick.Bind(handler, nameof(LevelHandler.FirstLevelbtn));
        var endTalk = talk.nextbtn!.GetComponent<Button>()!;
        var closeTalk = talk.GameObject.AddComponent<HideOnClick>();
        endTalk.OnClick.Bind(closeTalk, nameof(HideOnClick.Hide));
        endTalk.OnClick.Bind(wake, nameof(CampaignTalk.Wake));
        handler.Convers = new GameObject?[] { talk.GameObject };
        handler.TalkFirst = talk.TalkFirst;
        handler.nextbtn = talk.nextbtn;
        handler.thibtn = talk.thibtn;

        var (msg, _, _, msgButtons) = GameplayPanels.Panel(panels.Transform, "MsgPanel", "ONE LEFT", "One of them is still out there. Find him.", GameplayPanels.Gold,
            new GameplayPanels.PanelButton("Ok", "OK", handler, nameof(LevelHandler.panelok), GameplayPanels.Good));
        var closeMsg = msg.AddComponent<HideOnClick>();
        msgButtons[0].OnClick.Bind(closeMsg, nameof(HideOnClick.Hide));
        handler.MsgPanel = new GameObject?[] { msg };

        // Showing the final panel wins the level.
        var final = new GameObject("FinalPanel");
        final.AddComponent<SuccessOnShow>();
        final.SetActive(false);
        handler.FinalPanel = final;

        // The barred inner gate of the prison yard: it goes two kills before the end of the gate levels.
        var gateTrigger = innerGate;
        wake.Gate = innerGate;
        handler.MainGatecollider = gateTrigger;

        // Enter takes the panel in front: the tutorial first, then the objective, the talk, the message, then next.
        hud.AddComponent<NightEscape.Game.Menus.MenuKeys>().accept = new Button?[] { ok, objectiveButtons[0], talk.thibtn.GetComponent<Button>(), endTalk, msgButtons[0], successButtons[0] };

        var keys = hud.AddComponent<PauseKey>();
        keys.PauseButton = pauseBtn;
        keys.ResumeButton = pauseButtons[0];
        return handler;
    }

    // Cars parked at the kerb of the main street, whatever the level.
    private static GameObject StreetProps()
    {
        var root = new GameObject("Environment");
        foreach (var z in new[] { -34f, -8f, 14f, 36f })
            CityKit.ParkedCar(new Vector3(z < 0 ? -5.6f : 5.6f, 0, z), z < 0 ? 0f : 180f, (int)(z + 40) % 5).Transform.SetParent(root.Transform, true);
        return root;
    }
}
