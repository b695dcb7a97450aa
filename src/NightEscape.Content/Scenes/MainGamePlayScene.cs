using NightEscape.Content.Art;
using NightEscape.Content.Audio;
using NightEscape.Content.KitTests;
using NightEscape.Content.Roads;
using NightEscape.Content.Story;
using NightEscape.Game.Combat;
using NightEscape.Game.Scripting;
using NightEscape.Engine;
using NightEscape.Game.Core;
using NightEscape.Game.Story;
using NightEscape.Kits.Fps;

namespace NightEscape.Content.Scenes;

/// <summary>
/// "MainGamePlay": the enemy-count campaign. A night street of houses between a park and the prison
/// gate; each level's gunmen (from the campaign data file) wait in one part of it. Levels with an
/// opening play the kidnap scene first; after the objective a conversation runs and its last button
/// wakes the gunmen; the level script watches the kills and ends the level.
/// </summary>
public static class MainGamePlayScene
{
    /// <summary>Where each area's gunmen stand.</summary>
    public static readonly IReadOnlyDictionary<string, Vector3[]> AreaSpots = new Dictionary<string, Vector3[]>
    {
        ["street"] = new Vector3[] { new(2.5f, 0, 2f), new(-2.5f, 0, 8f), new(3f, 0, 14f), new(-3f, 0, 20f), new(2f, 0, 26f), new(-2f, 0, 32f), new(3f, 0, 38f), new(-3f, 0, 44f), new(1f, 0, 50f), new(-9f, 0, 12f), new(9f, 0, 24f), new(-9f, 0, 36f) },
        ["houses"] = new Vector3[] { new(-10f, 0, -30f), new(10f, 0, -10f), new(-10f, 0, 10f), new(10f, 0, 30f), new(-26f, 0, -20f), new(26f, 0, 0f), new(-26f, 0, 20f), new(26f, 0, 40f), new(-10f, 0, 30f), new(10f, 0, -30f), new(-26f, 0, 40f), new(26f, 0, -20f) },
        ["park"] = new Vector3[] { new(-20f, 0, -80f), new(-8f, 0, -86f), new(6f, 0, -82f), new(18f, 0, -90f), new(-28f, 0, -94f), new(28f, 0, -78f), new(0f, 0, -96f), new(-14f, 0, -100f), new(12f, 0, -100f), new(24f, 0, -98f), new(-4f, 0, -76f), new(-30f, 0, -84f) },
        ["yard"] = new Vector3[] { new(-8f, 0, 74f), new(8f, 0, 76f), new(-14f, 0, 84f), new(14f, 0, 86f), new(0f, 0, 90f), new(-18f, 0, 94f), new(18f, 0, 94f), new(-4f, 0, 98f), new(6f, 0, 98f), new(0f, 0, 80f), new(-12f, 0, 100f), new(12f, 0, 102f) },
    };

    public static void Build(Scene scene)
    {
        var levels = CampaignData.Levels;
        int stored = Prefs.GetInt(StoreKeys.MyCurrentLevel);
        int m = Math.Clamp(stored, 0, levels.Count - 1);
        var level = levels[m];

        BuildTown(out var oldhouse, out var destroyhouse, out var interior, out var gates);

        var player = RoadsActors.Player(new Vector3(level.StartX, 0.05f, level.StartZ), level.StartYaw, RoadsActors.Pistol, RoadsActors.Pistol);
        RoadsWorld.Night(player.Camera.Camera, new Vector3(-60f, 90f, 220f));
        var run = UiBuilder.Button(player.Canvas.Transform, "Run", "RUN", new Vector2(0, 0), new Vector2(380, 230), new Vector2(90, 90), new Color(0.2f, 0.5f, 0.9f, 0.6f), 22);
        player.Controls.RunButton = run;
        player.Canvas.GetComponent<Canvas>()!.Enabled = false;
        var minimap = KitRigs.Minimap(player.Camera.Transform);

        // Body and head materials of the player, dressed per character.
        var body = Materials.Copy(Materials.ShirtBlack, "PlayerBody");
        var head = Materials.Copy(Materials.SkinTan, "PlayerHead");
        RoadsActors.Redress(player.Root, Materials.ShirtBlack, body);
        RoadsActors.Redress(player.Root, Materials.SkinTan, head);

        var girl = HumanoidFactory.Build("PrisonGirl", HumanoidKind.Girl, Materials.PrisonOrange, Materials.PrisonOrange);
        girl.Transform.Position = new Vector3(4.5f, 0.15f, -46f);
        girl.Transform.Rotation = MathEx.Euler(0, -90f, 0);

        var go = new GameObject("LevelManager");
        go.SetActive(false);
        var lm = go.AddComponent<LevelManagerMaster>();
        int n = levels.Count;
        lm.Enemies = levels.Select(l => l.Enemies).ToArray();
        lm.secondGroup = levels.Select(l => l.SecondGroup).ToArray();
        lm.weaponsset = player.Weapons.GameObject;
        lm.weapons = new GameObject?[] { player.WeaponList[RoadsActors.Bat].GameObject, player.WeaponList[RoadsActors.M4].GameObject, player.WeaponList[RoadsActors.Sniper].GameObject };
        lm.PMatrailsbody = new Material?[] { Materials.ShirtBlack, Materials.ShirtRed, Materials.ShirtBlue, Materials.PrisonOrange };
        lm.PMatrailshead = new Material?[] { Materials.SkinTan, Materials.SkinLight, Materials.SkinDark, Materials.SkinTan };
        lm.MainBody = body; lm.MainHead = head;
        lm.myPlayer = player.Root;
        lm.Shooter = player.Root;
        lm.RFPScanvas = player.Canvas;
        lm.Minimap = minimap.GameObject;
        lm.prisongirl = girl;
        lm.oldhouse = oldhouse; lm.destroyhouse = destroyhouse; lm.oldhouseinetrior = interior;
        lm.maingates = gates;
        lm.JoyStick = player.Controls.MoveStick?.GameObject;
        lm.Run = run.GameObject;
        lm.custom = go.AddComponent<AudioSource>();
        lm.enemyappear = SoundBank.Get("alarm");
        lm.clearsound = SoundBank.Get("victory");

        var start = new GameObject("PlayerPosition " + m);
        start.Transform.Position = new Vector3(level.StartX, 0.05f, level.StartZ);
        start.Transform.Rotation = MathEx.Euler(0, level.StartYaw, 0);
        lm.PlayerPosition = new Transform?[n];
        lm.PlayerPosition[m] = start.Transform;

        lm.SpawnPoint = new GameObject("SpawnPoint");
        lm.SpawnPointDemo = new GameObject("SpawnPointDemo");
        lm.SpawnPointDemo.Transform.Position = new Vector3(0, 0, -40f);
        // One kidnap opening serves every level that plays one.
        var opening = Resources.BuildTemplate(KidnapOpening.Build);
        for (int i = 0; i < lm.MyDemo.Length; i++) lm.MyDemo[i] = opening;
        lm.EnvSpawnpoint = new GameObject("EnvSpawnpoint");
        lm.Env = Resources.BuildTemplate(StreetProps);
        // Only the level being played needs its content; the other entries stay empty.
        lm.Levels = new GameObject?[n];
        lm.Levels[m] = Resources.BuildTemplate(() => LevelContent(level, player.Root.Transform));

        var handler = BuildInterface(lm, level, m, n);
        go.AddComponent<CampaignTalk>().Handler = handler;
        RoadsActors.Music();
        go.SetActive(true);
    }

    private static LevelHandler BuildInterface(LevelManagerMaster lm, CampaignLevel level, int m, int n)
    {
        var hud = UiBuilder.Canvas("HudCanvas", 8);
        lm.Levelss = RoadsUi.Readout(hud.Transform, "Level", "", new Vector2(0.5f, 1), new Vector2(-170, -40), new Vector2(200, 50));
        lm.totalenemy = RoadsUi.Readout(hud.Transform, "TotalEnemy", "", new Vector2(0.5f, 1), new Vector2(150, -40), new Vector2(180, 50));
        lm.killedenemy = RoadsUi.Readout(hud.Transform, "KilledEnemy", "", new Vector2(0.5f, 1), new Vector2(295, -40), new Vector2(100, 50));
        var pauseBtn = RoadsUi.PauseButton(hud.Transform, lm, nameof(LevelManagerMaster.Paused));
        var damage = lm.myPlayer!.GetComponent<PlayerDamage>()!;
        (damage.HealthBar, damage.HealthText) = RoadsUi.HealthBar(hud.Transform);

        var dialog = UiBuilder.Canvas("DialogCanvas", 12);
        lm.DialogCanvas = dialog;
        var (objective, _, _, objectiveButtons) = RoadsUi.Panel(dialog.Transform, "Objective " + m, "LEVEL " + (m + 1), level.Objective, RoadsUi.Gold,
            new RoadsUi.PanelButton("Ok", "GO", lm, nameof(LevelManagerMaster.ObjectiveOk), RoadsUi.Good));
        lm.Objectives = new GameObject?[n];
        lm.Objectives[m] = objective;
        dialog.SetActive(false);

        var panels = UiBuilder.Canvas("PanelCanvas", 14);
        var (success, _, _, successButtons) = RoadsUi.Panel(panels.Transform, "Successpanel", "LEVEL CLEARED", "Every gunman is down.", RoadsUi.Good,
            new RoadsUi.PanelButton("Next", "NEXT", lm, nameof(LevelManagerMaster.Next), RoadsUi.Good),
            new RoadsUi.PanelButton("Restart", "AGAIN", lm, nameof(LevelManagerMaster.Restart), RoadsUi.Neutral),
            new RoadsUi.PanelButton("Home", "HOME", lm, nameof(LevelManagerMaster.Home), RoadsUi.Neutral));
        var (fail, _, _, _) = RoadsUi.Panel(panels.Transform, "Failpanel", "YOU ARE DOWN", "The gang got you this time.", RoadsUi.Bad,
            new RoadsUi.PanelButton("Restart", "RESTART", lm, nameof(LevelManagerMaster.Restart), RoadsUi.Bad),
            new RoadsUi.PanelButton("Home", "HOME", lm, nameof(LevelManagerMaster.Home), RoadsUi.Neutral));
        var (pause, _, _, pauseButtons) = RoadsUi.Panel(panels.Transform, "Pausepanel", "PAUSED", "Level " + (m + 1), RoadsUi.Neutral,
            new RoadsUi.PanelButton("Resume", "RESUME", lm, nameof(LevelManagerMaster.Resume), RoadsUi.Good),
            new RoadsUi.PanelButton("Restart", "RESTART", lm, nameof(LevelManagerMaster.Restart), RoadsUi.Bad),
            new RoadsUi.PanelButton("Home", "HOME", lm, nameof(LevelManagerMaster.Home), RoadsUi.Neutral));
        lm.Successpanel = success; lm.Failpanel = fail; lm.Pausepanel = pause;

        var (tutorial, _, _, tutButtons) = RoadsUi.Panel(panels.Transform, "tutorial", "HOW TO PLAY",
            "WASD walk, Shift run, mouse look, left button fire, R reload, Q next gun, Esc pause.", RoadsUi.Gold);
        var ok = UiBuilder.Button(tutorial.Transform.GetChild(0), "Ok", "GOT IT", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(220, 72), RoadsUi.Good);
        var hide = ok.GameObject.AddComponent<HideOnClick>();
        hide.Target = tutorial;
        ok.OnClick.Bind(hide, nameof(HideOnClick.Hide));
        lm.tutorial = tutorial;
        _ = tutButtons;

        // The level script: conversation, message panel, final panel, second wave and gate.
        var scriptGo = new GameObject("LevelHandler");
        var handler = scriptGo.AddComponent<LevelHandler>();
        var talkCanvas = UiBuilder.Canvas("ConversationCanvas", 13);
        var talk = ConversationPanelBuilder.Build(talkCanvas.Transform, "Convers", CampaignTalkData.Current.Fight, handler, nameof(LevelHandler.Convesationfinish));
        talk.thibtn!.GetComponent<Button>()!.OnClick.Bind(handler, nameof(LevelHandler.FirstLevelbtn));
        var endTalk = talk.nextbtn!.GetComponent<Button>()!;
        var closeTalk = talk.GameObject.AddComponent<HideOnClick>();
        endTalk.OnClick.Bind(closeTalk, nameof(HideOnClick.Hide));
        handler.Convers = new GameObject?[] { talk.GameObject };
        handler.TalkFirst = talk.TalkFirst;
        handler.nextbtn = talk.nextbtn;
        handler.thibtn = talk.thibtn;

        var (msg, _, _, msgButtons) = RoadsUi.Panel(panels.Transform, "MsgPanel", "ONE LEFT", "One gunman is still out there. Find him.", RoadsUi.Gold,
            new RoadsUi.PanelButton("Ok", "OK", handler, nameof(LevelHandler.panelok), RoadsUi.Good));
        var closeMsg = msg.AddComponent<HideOnClick>();
        msgButtons[0].OnClick.Bind(closeMsg, nameof(HideOnClick.Hide));
        handler.MsgPanel = new GameObject?[] { msg };

        // Showing the final panel wins the level.
        var final = new GameObject("FinalPanel");
        final.AddComponent<SuccessOnShow>();
        final.SetActive(false);
        handler.FinalPanel = final;

        var gateTrigger = new GameObject("MainGatecollider");
        gateTrigger.Transform.Position = new Vector3(0, 1.5f, 64f);
        var gt = gateTrigger.AddComponent<BoxCollider>();
        gt.IsTrigger = true;
        gt.Size = new Vector3(8f, 3f, 2f);
        handler.MainGatecollider = gateTrigger;

        // Enter takes the panel in front: the tutorial first, then the objective, the talk, the message, then next.
        hud.AddComponent<NightEscape.Game.Menus.MenuKeys>().accept = new Button?[] { ok, objectiveButtons[0], talk.thibtn.GetComponent<Button>(), endTalk, msgButtons[0], successButtons[0] };

        var keys = hud.AddComponent<PauseKey>();
        keys.PauseButton = pauseBtn;
        keys.ResumeButton = pauseButtons[0];
        return handler;
    }

    /// <summary>The gunmen of a level: the first wave stands ready, the second waits hidden under "SecondGroup".</summary>
    public static GameObject LevelContent(CampaignLevel level, Transform player)
    {
        var root = new GameObject("Level " + level.Level);
        var second = new GameObject(CampaignTalk.SecondGroupName);
        second.Transform.SetParent(root.Transform, false);
        var spots = AreaSpots[level.Area];
        bool waves = level.SecondGroup > 0 && level.SecondGroup < level.Enemies;
        var t = new RoadsActors.Toughness(Health: level.EnemyHealth, ShotDamage: level.EnemyDamage);
        for (int i = 0; i < level.Enemies; i++)
        {
            var p = spots[i % spots.Length] + new Vector3((i / spots.Length) * 1.8f, 0, (i / spots.Length) * 1.2f);
            var toPlayer = new Vector3(level.StartX, 0, level.StartZ) - p;
            float yaw = MathF.Atan2(toPlayer.X, toPlayer.Z) * 180f / MathF.PI;
            var jacket = i % 3 == 0 ? Materials.ShirtRed : i % 3 == 1 ? Materials.PoliceBlue : Materials.ShirtBlack;
            var ai = RoadsActors.Gunman<CountedEnemyDamage>(p, yaw, player, t, jacket, p, p + new Vector3(0, 0, 5f));
            ai.Name = "Gunman " + i;
            var route = ai.PatrolPoints[0].Parent!;
            bool late = waves && i >= level.SecondGroup;
            ai.Transform.SetParent(late ? second.Transform : root.Transform, true);
            route.SetParent(root.Transform, true);
        }
        second.SetActive(false);
        return root;
    }

    private static GameObject StreetProps()
    {
        var root = new GameObject("Environment");
        for (int i = 0; i < 4; i++) CityKit.TrafficCone(new Vector3(-3f + i * 2f, 0, -20f)).Transform.SetParent(root.Transform, true);
        CityKit.Barrier(new Vector3(-2f, 0, -56f), 0f, 4f).Transform.SetParent(root.Transform, true);
        for (int i = 0; i < 4; i++) CityKit.ParkedCar(new Vector3(i % 2 == 0 ? 2.8f : -2.8f, 0, -30f + i * 18f), 0f, i).Transform.SetParent(root.Transform, true);
        RoadsWorld.Box("Crates", new Vector3(-6f, 0, 5f), new Vector3(1.4f, 1.2f, 1.4f), Materials.Wood).Transform.SetParent(root.Transform, true);
        RoadsWorld.Box("Crates 2", new Vector3(6f, 0, 28f), new Vector3(1.4f, 1.2f, 1.4f), Materials.Wood).Transform.SetParent(root.Transform, true);
        return root;
    }

    private static void BuildTown(out GameObject oldhouse, out GameObject destroyhouse, out GameObject interior, out GameObject?[] gates)
    {
        CityKit.Ground(new Vector3(0, 0, 0), new Vector2(200f, 240f), Materials.Grass);
        CityKit.Road(new Vector3(0, 0, -5f), 0f, 130f);
        RoadsWorld.Lamps(0f, -66f, 54f, 20f);
        oldhouse = null!;
        foreach (var z in new[] { -40f, -20f, 0f, 20f, 40f })
        {
            CityKit.House(new Vector3(-17f, 0, z), 90f, (int)z + 50);
            var h = CityKit.House(new Vector3(17f, 0, z), -90f, (int)z + 80);
            if (z == 0f) { oldhouse = h; h.Name = "oldhouse"; }
        }
        destroyhouse = new GameObject("destroyhouse");
        destroyhouse.Transform.Position = new Vector3(17f, 0, 0);
        CityKit.Rock(new Vector3(15f, 0, -2f), 2.2f, 1).Transform.SetParent(destroyhouse.Transform, true);
        CityKit.Rock(new Vector3(19f, 0, 2f), 1.8f, 2).Transform.SetParent(destroyhouse.Transform, true);
        CityKit.Stone(new Vector3(17f, 0, 3f), 1.2f).Transform.SetParent(destroyhouse.Transform, true);
        RoadsWorld.Box("Broken wall", new Vector3(20f, 0, -3f), new Vector3(0.4f, 2.2f, 5f), Materials.Brick, 8f).Transform.SetParent(destroyhouse.Transform, true);
        RoadsWorld.Box("Broken wall 2", new Vector3(14.5f, 0, 3.5f), new Vector3(4f, 1.3f, 0.4f), Materials.Brick, -12f).Transform.SetParent(destroyhouse.Transform, true);
        destroyhouse.SetActive(false);
        interior = new GameObject("oldhouseinetrior");
        interior.Transform.Position = new Vector3(17f, 0.1f, 0);
        interior.Transform.LocalScale = new Vector3(7f, 0.2f, 7f);
        var mc = interior.AddComponent<MeshCollider>();
        mc.SharedMesh = MeshFactory.Get(PrimitiveType.Cube);
        mc.Enabled = false;

        // Park to the south.
        for (int i = 0; i < 14; i++)
            CityKit.Tree(new Vector3(-36f + (i % 7) * 12f + (i / 7) * 5f, 0, -78f - (i / 7) * 16f - (i % 3) * 2f), 1f + (i % 3) * 0.2f, i);
        for (int i = 0; i < 5; i++) CityKit.Rock(new Vector3(-24f + i * 12f, 0, -90f + (i % 2) * 6f), 1.4f, i);

        // The prison to the north, its gate across the street.
        CityKit.PrisonWall(new Vector3(-16f, 0, 62f), 0f, 24f);
        CityKit.PrisonWall(new Vector3(16f, 0, 62f), 0f, 24f);
        var gate = CityKit.Gate(new Vector3(0, 0, 62f), 0f, 8f);
        gate.Name = "maingate";
        var barrier = CityKit.Barrier(new Vector3(0, 0, 58f), 0f, 8f);
        barrier.Name = "maingate barrier";
        RoadsWorld.Blocker("Barrier block", new Vector3(0, 0.8f, 58f), new Vector3(8f, 1.6f, 0.4f)).Transform.SetParent(barrier.Transform, true);
        gates = new GameObject?[] { gate, barrier };
        CityKit.PrisonWall(new Vector3(-28f, 0, 84f), 90f, 44f);
        CityKit.PrisonWall(new Vector3(28f, 0, 84f), 90f, 44f);
        CityKit.PrisonWall(new Vector3(0, 0, 106f), 0f, 56f);
        CityKit.WatchTower(new Vector3(-22f, 0, 100f));
        CityKit.WatchTower(new Vector3(22f, 0, 100f), 180f);
        RoadsWorld.Box("Yard crates", new Vector3(-6f, 0, 82f), new Vector3(2f, 1.4f, 2f), Materials.Wood);
        RoadsWorld.Box("Yard wall", new Vector3(8f, 0, 88f), new Vector3(6f, 1.2f, 0.5f), Materials.Concrete);
        RoadsWorld.Fence(new Vector3(0, 0, 0), new Vector2(96f, 236f));
    }
}
