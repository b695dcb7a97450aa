/*
 * Assembles a fight that runs on its own: from an ArenaSetup it creates the world, the player, the
 * gunmen, the mission component and the HUD and panels wired to that component. Build first
 * applies the mission data to the set-up, so that the later steps read finished values. It fills
 * the ArenaMission while its object is inactive and switches it on last. Buttons are given the
 * mission and a method name, so the mission has to exist before the panels. Outfit turns a stored
 * number into two materials, which DressForPrison puts on the player if the set-up asks for it.
 */
using NightEscape.Content.Art;
using NightEscape.Content.Audio;
using NightEscape.Game.Story;
using NightEscape.Kits.Fps;
using NightEscape.Content.Builders;
using NightEscape.Content.Rigs;
using NightEscape.Content.Gameplay;

namespace NightEscape.Content.Arena;

/// <summary>Builds a stand-alone fight from its set-up: world, player, gunmen, the mission manager and its panels.</summary>
public static class ArenaScene
{
    /// <summary>Shirt and trousers of outfit 0 to 4 (the prison-mode screen's choice); other values keep the default clothes.</summary>
    public static (Material shirt, Material trousers)? Outfit(int outfit) => outfit switch
    {
        0 => (Materials.ShirtGreen, Materials.TrouserKhaki),
        1 => (Materials.ShirtBlue, Materials.TrouserBlack),
        2 => (Materials.ShirtWhite, Materials.TrouserGreen),
        3 or 4 => (Materials.PrisonOrange, Materials.PrisonOrange),
        _ => null,
    };

    private static void DressForPrison(GameObject player)
    {
        // A stored number outside 0 to 4 makes Outfit return null, and the player then keeps the
        // default clothes.
        if (Outfit(Prefs.GetInt(NightEscape.Game.Core.StoreKeys.MyPlayerPrison)) is not { } o) return;
        GameplayActors.Redress(player, Materials.ShirtBlack, o.shirt);
        GameplayActors.Redress(player, Materials.TrouserJeans, o.trousers);
    }

    /// <summary>Builds the fight of the scene: its set-up with the scene's entry of the mission data applied.</summary>
    public static ArenaMission Build(string scene, ArenaSetup s)
    {
        // This has to come first because it writes into the set-up that every later step reads. If
        // the entry is missing or faulty, the set-up comes back unchanged.
        MissionData.Apply(scene, s);
        // A valid data entry holds 1 to 30 gunmen, so an empty list here means that no entry was
        // applied and the scene brought no gunmen of its own. A scene that lists its own keeps
        // them and skips the fallback.
        if (s.Gunmen.Count == 0) s.FallBack(scene);
        s.BuildWorld();
        var rig = GameplayActors.Player(s.Start, s.StartYaw, s.FirstWeapon, s.Owned);
        // Raises each owned gun to at least 240 rounds and never lowers it: 30 becomes 240, while
        // 300 stays 300. The numbers in Owned index WeaponList directly, so each must be a valid
        // slot.
        foreach (var i in s.Owned) rig.WeaponList[i].Ammo = Math.Max(rig.WeaponList[i].Ammo, 240);
        GameplayWorld.Night(rig.Camera.Camera, s.MoonAt);
        if (s.PrisonOutfit) DressForPrison(rig.Root);
        KitRigs.Minimap(rig.Camera.Transform);
        rig.Camera.ScopeOverlay = GameplayPanels.Scope(UiBuilder.Canvas("ScopeCanvas", 4).Transform);

        var go = new GameObject("MissionManager");
        // The object stays inactive until the fields, panels and keys below are set, so that
        // nothing tied to its activation sees a half-filled mission.
        go.SetActive(false);
        var mission = go.AddComponent<ArenaMission>();
        mission.Player = rig.Damage;
        mission.RFPScanvas = rig.Canvas;
        mission.NextSceneName = s.NextScene;
        mission.ResetVolumeOnExit = s.ResetVolumeOnExit;
        mission.custom = go.AddComponent<AudioSource>();
        mission.clearsound = SoundBank.Get("victory");
        mission.failsound = SoundBank.Get("fail");

        var enemies = new List<EnemyDamage?>();
        int n = 0;
        foreach (var (at, yaw, walk) in s.Gunmen)
        {
            // The jacket repeats every three gunmen: 0 is blue, 1 red, 2 black, 3 blue again. The
            // counter n rises only when the name is set, so jacket and name use the same number.
            var jacket = n % 3 == 0 ? Materials.PoliceBlue : n % 3 == 1 ? Materials.ShirtRed : Materials.ShirtBlack;
            var ai = walk is { } w ? GameplayActors.Gunman(at, yaw, rig.Root.Transform, s.Toughness, jacket, at, w) : GameplayActors.Gunman(at, yaw, rig.Root.Transform, s.Toughness, jacket);
            ai.Name = "Gunman " + n++;
            enemies.Add(ai.GetComponent<EnemyDamage>());
        }
        mission.Enemies = enemies.ToArray();

        var hud = UiBuilder.Canvas("HudCanvas", 8);
        var hudRoot = new GameObject("Hud");
        hudRoot.Transform.SetParent(hud.Transform, false);
        hudRoot.AddComponent<RectTransform>().Stretch();
        mission.Hud = hudRoot;
        GameplayPanels.Readout(hudRoot.Transform, "Title", s.Title, new Vector2(0, 1), new Vector2(150, -34), new Vector2(260, 44), 22);
        mission.killText = GameplayPanels.Readout(hudRoot.Transform, "Kills", "", new Vector2(1, 1), new Vector2(-215, -34), new Vector2(250, 44), 22);
        var pauseBtn = GameplayPanels.PauseButton(hudRoot.Transform, mission, nameof(ArenaMission.Paused));
        (rig.Damage.HealthBar, rig.Damage.HealthText) = GameplayPanels.HealthBar(hudRoot.Transform);
        Hud.HudBuilder.OnFoot(hudRoot, hudRoot.AddComponent<Game.Hud.ArenaObjective>(), rig, () => mission.Started);

        var panels = UiBuilder.Canvas("PanelCanvas", 14);
        var objectiveButtons = new List<GameplayPanels.PanelButton>
        {
            new("Ok", "GO", mission, nameof(ArenaMission.ObjectiveOk), GameplayPanels.Good),
            new("Home", "HOME", mission, nameof(ArenaMission.Home), GameplayPanels.Neutral),
        };
        // Inserting at index 1 puts the skip button between GO and HOME. GO must stay at index 0,
        // because the Enter key is bound to the first objective button below.
        if (s.OfferSkip && s.NextScene.Length > 0) objectiveButtons.Insert(1, new("Skip", s.NextCaption, mission, nameof(ArenaMission.Next), GameplayPanels.Gold));
        var (objective, _, _, objectivePanelButtons) = GameplayPanels.Panel(panels.Transform, "ObjectivePanel", s.Title.ToUpperInvariant(), s.Objective, GameplayPanels.Gold, objectiveButtons.ToArray());
        var (success, _, winLine, winButtons) = GameplayPanels.Panel(panels.Transform, "Successpanel", "MISSION COMPLETE", s.WinLine, GameplayPanels.Good,
            new GameplayPanels.PanelButton("Next", s.NextCaption, mission, nameof(ArenaMission.Next), GameplayPanels.Good),
            new GameplayPanels.PanelButton("Restart", "AGAIN", mission, nameof(ArenaMission.Restart), GameplayPanels.Neutral),
            new GameplayPanels.PanelButton("Home", "HOME", mission, nameof(ArenaMission.Home), GameplayPanels.Neutral));
        var (fail, _, _, _) = GameplayPanels.Panel(panels.Transform, "Failpanel", "MISSION FAILED", s.LoseLine, GameplayPanels.Bad,
            new GameplayPanels.PanelButton("Restart", "RESTART", mission, nameof(ArenaMission.Restart), GameplayPanels.Bad),
            new GameplayPanels.PanelButton("Home", "HOME", mission, nameof(ArenaMission.Home), GameplayPanels.Neutral));
        var (pause, _, _, pauseButtons) = GameplayPanels.Panel(panels.Transform, "Pausepanel", "PAUSED", s.Title, GameplayPanels.Neutral,
            new GameplayPanels.PanelButton("Resume", "RESUME", mission, nameof(ArenaMission.Resume), GameplayPanels.Good),
            new GameplayPanels.PanelButton("Restart", "RESTART", mission, nameof(ArenaMission.Restart), GameplayPanels.Bad),
            new GameplayPanels.PanelButton("Home", "HOME", mission, nameof(ArenaMission.Home), GameplayPanels.Neutral));
        mission.ObjectivePanel = objective;
        mission.Successpanel = success; mission.Failpanel = fail; mission.Pausepanel = pause;
        GameplayPanels.OptionsButton(panels.Transform, pause);
        // Relies on "Next" being the first button listed for the win panel; reordering that list
        // would change this button and the one Enter presses.
        mission.NextButton = winButtons[0].GameObject;
        _ = winLine;

        var keys = hud.AddComponent<PauseKey>();
        keys.PauseButton = pauseBtn;
        keys.ResumeButton = pauseButtons[0];
        // Enter takes the objective's GO, then the win panel's next.
        hud.AddComponent<NightEscape.Game.Menus.MenuKeys>().accept = new Button?[] { objectivePanelButtons[0], winButtons[0] };
        GameplayActors.Music(s.Music);
        go.SetActive(true);
        return mission;
    }
}
