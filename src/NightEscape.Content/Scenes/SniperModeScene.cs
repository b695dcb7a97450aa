/*
 * Builds the sniper level in one pass: town, player rig, manager, interface, then the stage
 * runner. SniperData supplies the level, and its indexes into the blocks and street spots decide
 * where the player and the gunmen stand. Two components on the GameManager object share the work,
 * with shootingmanager taking the button clicks and panels and SniperStages taking the targets.
 * Most steps hand objects made earlier to one of these two, so the rig, the panels and their
 * buttons have to exist before they are wired. Spots turns the level's index lists into world
 * positions for SniperStages.
 */
using NightEscape.Content.Art;
using NightEscape.Game.Ads;
using NightEscape.Game.Combat;
using NightEscape.Game.Core;
using NightEscape.Kits.Fps;
using NightEscape.Content.Builders;
using NightEscape.Content.Sniper;
using NightEscape.Content.Gameplay;

namespace NightEscape.Content.Scenes;

/// <summary>
/// "snipermode": a night crossroads among tall blocks. The stored "sniperlevel" (the sniper position
/// chosen on the level map) picks the level from Data/missions/sniper.json: the roof the player shoots
/// from, how many stages it lasts and where its gunmen walk and stand; each stage asks for twice its
/// number of kills with the scoped rifle.
/// </summary>
public static class SniperModeScene
{
    /// <summary>
    /// Order matters here: the blocks come from the data before the rig is placed on one of them,
    /// and the manager exists before any button is bound to it by method name.
    /// </summary>
    public static void Build(Scene scene)
    {
        var data = SniperData.Load();
        int stored = Prefs.GetInt(StoreKeys.Sniperlevel);
        // A stored value such as 0, or one past the count, only writes this line; the build
        // carries on with whatever data.For returns, so later code reads level and not stored.
        if (stored < 1 || stored > data.Levels.Count) Debug.Log($"snipermode: sniper level {stored} is not 1 to {data.Levels.Count}; playing level 1");
        var level = data.For(stored);

        CityKit.Ground(Vector3.Zero, new Vector2(220f, 220f), Materials.Concrete);
        GameplayWorld.Crossroads(Vector3.Zero, 90f);
        GameplayWorld.Lamps(0f, -80f, 80f, 24f);
        // Each tower takes the next seed in list order (10, 11, 12 and so on), so inserting a
        // block in the middle of the data also shifts the seed of every block after it.
        int seed = 10;
        foreach (var b in data.Blocks) GameplayWorld.Tower(b.Centre, 0f, b.Size, b.Style, seed++, roofRim: true);
        // The first row parks along z at 14, 27, 40, 53 and 66; the second runs along x at 16, 30,
        // 44 and 58, turned 90 degrees to follow the other street.
        for (int i = 0; i < 5; i++) CityKit.ParkedCar(new Vector3(-2.6f, 0, 14f + i * 13f), 0f, i);
        for (int i = 0; i < 4; i++) CityKit.ParkedCar(new Vector3(16f + i * 14f, 0, 2.6f), 90f, i + 2);
        CityKit.Barrier(new Vector3(0, 0, 40f), 0f, 5f);
        GameplayWorld.Fence(Vector3.Zero, new Vector2(200f, 200f));

        // The player on the level's roof, with the scoped rifle only.
        var own = data.Blocks[level.Block];
        // AtX and AtZ are fractions of the block's size measured from its centre: 0 is the middle
        // and 0.5 the edge. With Size.X 20 and AtX 0.4 the player stands 8 units off centre. The
        // extra 0.05 keeps the feet just above the roof surface.
        var roofTop = own.Centre + new Vector3(own.Size.X * level.AtX, own.Top + 0.05f, own.Size.Z * level.AtZ);
        var rig = GameplayActors.Player(roofTop, level.Yaw, GameplayActors.Sniper, GameplayActors.Sniper);
        // The index is the same constant the rig was created with, so the two must change
        // together.
        var rifle = rig.WeaponList[GameplayActors.Sniper];
        rifle.Ammo = 500;
        // Both values are set so that the player starts with full health whatever the rig came
        // with.
        rig.Damage.MaxHealth = rig.Damage.Health = 100f;
        rig.Camera.Pitch = -10f;
        GameplayWorld.Night(rig.Camera.Camera, new Vector3(60f, 90f, 200f));

        // Clothes: the player's own shirt and trousers, dressed from the outfit variants.
        var shirt = Materials.Copy(Materials.ShirtBlack, "PlayerShirt");
        // The manager below receives these same two copies. Redress puts them on the rig in place
        // of the shared materials, so recolouring a copy changes the player and leaves others
        // wearing the shared shirt or jeans as they are.
        var pent = Materials.Copy(Materials.TrouserJeans, "PlayerTrousers");
        GameplayActors.Redress(rig.Root, Materials.ShirtBlack, shirt);
        GameplayActors.Redress(rig.Root, Materials.TrouserJeans, pent);

        var managerGo = new GameObject("GameManager");
        var m = managerGo.AddComponent<shootingmanager>();
        m.pent = pent; m.shirt = shirt;
        m.prisonpent = Materials.PrisonOrange; m.simplepent = Materials.TrouserKhaki; m.blackpent = Materials.TrouserBlack; m.greenpent = Materials.TrouserGreen;
        m.prisonshirt = Materials.PrisonOrange; m.blueshirt = Materials.ShirtBlue; m.simpleshirt = Materials.ShirtWhite; m.greenshirt = Materials.ShirtGreen;
        m.audio = GameplayActors.Music().GameObject;

        // Interface: the in-play read-out, the scope, the panels.
        var canvas = UiBuilder.Canvas("SniperCanvas", 10);
        var ui = new GameObject("EnemyUi");
        ui.Transform.SetParent(canvas.Transform, false);
        ui.AddComponent<RectTransform>().Stretch();
        m.enemyui = ui;
        m.enemycounter = GameplayPanels.Readout(ui.Transform, "EnemyCounter", "", new Vector2(0, 1), new Vector2(160, -34), new Vector2(280, 44), 22);
        var stageText = GameplayPanels.Readout(ui.Transform, "Stage", "", new Vector2(0, 1), new Vector2(160, -84), new Vector2(280, 40), 20);
        var pauseBtn = GameplayPanels.PauseButton(ui.Transform, m, nameof(shootingmanager.Pause));
        (rig.Damage.HealthBar, rig.Damage.HealthText) = GameplayPanels.HealthBar(ui.Transform);
        // The scope and the trigger are what this mode is about: the legend names them first.
        Hud.HudBuilder.OnFoot(ui, ui.AddComponent<Game.Hud.SniperObjective>(), rig, null, Hud.HudBuilder.SniperKeys);

        var scopeCanvas = UiBuilder.Canvas("ScopeCanvas", 4);
        rig.Camera.ScopeOverlay = GameplayPanels.Scope(scopeCanvas.Transform);
        rig.Camera.ZoomFieldOfView = 10f;
        // The zoom is held in two places, on the camera and on the rifle's Gun; give both the same
        // number when changing it.
        rifle.GetComponent<Gun>()!.ZoomFieldOfView = 10f;

        // The order of the buttons is relied on further down: successButtons[0] is taken to be
        // Next. A button put in front of it would be handed to the stage runner instead.
        var (success, successTitle, successLine, successButtons) = GameplayPanels.Panel(canvas.Transform, "Success_panel", "STAGE CLEAR", "The street is quieter. Next stage: more targets.", GameplayPanels.Good,
            new GameplayPanels.PanelButton("Next", "NEXT", m, nameof(shootingmanager.next), GameplayPanels.Good),
            new GameplayPanels.PanelButton("Coins", "+1000", m, nameof(shootingmanager.FreeCoins), GameplayPanels.Gold),
            new GameplayPanels.PanelButton("Home", "HOME", m, nameof(shootingmanager.Home), GameplayPanels.Neutral));
        var (fail, _, _, _) = GameplayPanels.Panel(canvas.Transform, "Fail_Panel", "YOU ARE DOWN", "They spotted you on the roof.", GameplayPanels.Bad,
            new GameplayPanels.PanelButton("Restart", "RESTART", m, nameof(shootingmanager.Restart), GameplayPanels.Bad),
            new GameplayPanels.PanelButton("Home", "HOME", m, nameof(shootingmanager.Home), GameplayPanels.Neutral));
        // Resume has to stay first, because the pause key takes pauseButtons[0] as its way back
        // into play.
        var (pause, _, _, pauseButtons) = GameplayPanels.Panel(canvas.Transform, "Pasue_Panel", "PAUSED", "Take a breath.", GameplayPanels.Neutral,
            new GameplayPanels.PanelButton("Resume", "RESUME", m, nameof(shootingmanager.resume), GameplayPanels.Good),
            new GameplayPanels.PanelButton("Restart", "RESTART", m, nameof(shootingmanager.Restart), GameplayPanels.Bad),
            new GameplayPanels.PanelButton("Home", "HOME", m, nameof(shootingmanager.Home), GameplayPanels.Neutral));
        m.Success_panel = success; m.Fail_Panel = fail; m.Pasue_Panel = pause;
        GameplayPanels.OptionsButton(canvas.Transform, pause);

        var wait = UiBuilder.Panel(canvas.Transform, "interManual", new Color(0, 0, 0, 0.8f));
        UiBuilder.Label(wait.Transform, "Text", "Loading video...", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 80), 34);
        wait.AddComponent<ShowInter>();
        wait.SetActive(false);
        m.interManual = wait;
        // No buttons are passed here, since OK must point at a component that hides this very
        // panel, and the panel exists only once the call has returned. OK is therefore added
        // afterwards, on the panel's first child.
        var (reward, _, _, rewardButtons) = GameplayPanels.Panel(canvas.Transform, "RewardPanel", "+1000 COINS", "Added to your balance.", GameplayPanels.Gold);
        var ok = UiBuilder.Button(reward.Transform.GetChild(0), "Ok", "OK", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(200, 72), GameplayPanels.Good);
        ok.GameObject.AddComponent<NightEscape.Content.Gameplay.HideOnClick>().Target = reward;
        ok.OnClick.Bind(ok.GameObject.GetComponent<NightEscape.Content.Gameplay.HideOnClick>()!, nameof(NightEscape.Content.Gameplay.HideOnClick.Hide));
        m.RewardPanel = reward;
        _ = rewardButtons;

        // The key works through the two on-screen buttons, so it has to be set up after both
        // panels are built.
        var keys = canvas.AddComponent<PauseKey>();
        keys.PauseButton = pauseBtn;
        keys.ResumeButton = pauseButtons[0];

        var stages = managerGo.AddComponent<SniperStages>();
        stages.Target = rig.Root.Transform;
        stages.stageText = stageText;
        // From the game's seeded random numbers, so a seeded run replays the same targets.
        stages.Seed = Rand.Range(0, int.MaxValue);
        stages.Level = level;
        // The limit on living gunmen is copied from the level on its own, beside the level object;
        // a change made to the level later would not reach it.
        stages.MaxAlive = level.MaxAlive;
        stages.Spots = Spots(data, level);
        stages.successTitle = successTitle;
        stages.successLine = successLine;
        stages.nextButton = successButtons[0].GameObject;
        managerGo.AddComponent<ShotAlarm>().Weapon = rifle;
        // The caption is taken from the level really being played, so it stays right when the
        // stored number was out of range.
        GameplayPanels.Readout(ui.Transform, "LevelName", "Sniper level " + level.Level + ": " + level.Name, new Vector2(1, 1), new Vector2(-230, -80), new Vector2(420, 36), 18);
    }

    /// <summary>The level's street spots with their second point to walk to, and two spots on each of its roofs.</summary>
    private static SniperStages.Spot[] Spots(SniperData data, SniperLevel level)
    {
        // The player's block serves only as a direction to face: its centre is used, not the exact
        // spot on the roof, so the gunmen's yaw is approximate.
        var own = data.Blocks[level.Block];
        var player = own.Centre;
        // Streets holds indexes into StreetSpots, and Roofs below holds indexes into Blocks; an
        // index beyond its list stops the scene from building. The final false marks a street
        // spot, as true marks a roof one.
        var list = level.Streets.Select(i => data.StreetSpots[i]).Select(p => new SniperStages.Spot(p.At, p.Yaw, p.WalkTo, false)).ToList();
        foreach (var b in level.Roofs.Select(i => data.Blocks[i]))
        {
            float top = b.Top + 0.05f;
            var toPlayer = player - b.Centre;
            // The arguments are x then z, so yaw 0 faces +z and 90 faces +x. A block at (-30, 0,
            // -30) with the player's at the origin gives (30, 30), hence 45 degrees. Height plays
            // no part.
            float yaw = MathF.Atan2(toPlayer.X, toPlayer.Z) * 180f / MathF.PI;
            // Near the corners, clear of the plant room in the middle of the roof.
            list.Add(new(b.Centre + new Vector3(-b.Size.X * 0.38f, top, -b.Size.Z * 0.38f), yaw, null, true));
            // The second gunman stands at the opposite corner and is turned 40 degrees further, so
            // the pair don't look the same way. On a 20 by 20 roof the two offsets are (-7.6,
            // -7.6) and (7.6, 6). Roof spots have null for the second point, as there is nowhere
            // to walk to.
            list.Add(new(b.Centre + new Vector3(b.Size.X * 0.38f, top, b.Size.Z * 0.3f), yaw + 40f, null, true));
        }
        return list.ToArray();
    }
}
