/*
 * Assembles a playable fight in one call: Build reads an ArenaSetup and returns the ArenaMission
 * that runs it. The world and player come first, because the camera set-up, minimap, scope overlay
 * and gunmen take their references from the player's rig. The mission object stays inactive while
 * its enemies, HUD and panels are attached, and is switched on last. Buttons are tied to the
 * mission by method name, so the component has to exist before the panels are built.
 */
using NightEscape.Content.Art;
using NightEscape.Content.Audio;
using NightEscape.Content.KitTests;
using NightEscape.Engine;
using NightEscape.Game.Story;
using NightEscape.Kits.Fps;

namespace NightEscape.Content.Roads;

/// <summary>Builds a stand-alone fight from its set-up: world, player, gunmen, the mission manager and its panels.</summary>
public static class ArenaScene
{
    public static ArenaMission Build(ArenaSetup s)
    {
        s.BuildWorld();
        var rig = RoadsActors.Player(s.Start, s.StartYaw, s.FirstWeapon, s.Owned);
        // Tops each owned weapon up to at least 240 without lowering a larger stock: 90 becomes
        // 240, 300 stays 300. Entries in Owned index WeaponList, so each must be a valid position
        // there.
        foreach (var i in s.Owned) rig.WeaponList[i].Ammo = Math.Max(rig.WeaponList[i].Ammo, 240);
        RoadsWorld.Night(rig.Camera.Camera, s.MoonAt);
        KitRigs.Minimap(rig.Camera.Transform);
        rig.Camera.ScopeOverlay = RoadsUi.Scope(UiBuilder.Canvas("ScopeCanvas", 4).Transform);

        var go = new GameObject("MissionManager");
        // Kept inactive while it is wired, so the mission does not start with its enemies or
        // panels still unset; the matching SetActive(true) must stay after the last assignment.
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
            // Jackets rotate by index: gunman 0 is blue, 1 red, 2 black, 3 blue again. n advances
            // only where the name is set, so jacket and name use the same number.
            var jacket = n % 3 == 0 ? Materials.PoliceBlue : n % 3 == 1 ? Materials.ShirtRed : Materials.ShirtBlack;
            // A walk target adds the spawn point and that target as two extra arguments; a null
            // one leaves both out.
            var ai = walk is { } w ? RoadsActors.Gunman(at, yaw, rig.Root.Transform, s.Toughness, jacket, at, w) : RoadsActors.Gunman(at, yaw, rig.Root.Transform, s.Toughness, jacket);
            ai.Name = "Gunman " + n++;
            enemies.Add(ai.GetComponent<EnemyDamage>());
        }
        mission.Enemies = enemies.ToArray();

        var hud = UiBuilder.Canvas("HudCanvas", 8);
        // A child of the canvas rather than the canvas itself, so switching mission.Hud off leaves
        // the PauseKey on the canvas active.
        var hudRoot = new GameObject("Hud");
        hudRoot.Transform.SetParent(hud.Transform, false);
        hudRoot.AddComponent<RectTransform>().Stretch();
        mission.Hud = hudRoot;
        RoadsUi.Readout(hudRoot.Transform, "Title", s.Title, new Vector2(0, 1), new Vector2(170, -40), new Vector2(300, 50), 24);
        mission.killText = RoadsUi.Readout(hudRoot.Transform, "Kills", "", new Vector2(0, 1), new Vector2(170, -98), new Vector2(300, 44), 22);
        var pauseBtn = RoadsUi.PauseButton(hudRoot.Transform, mission, nameof(ArenaMission.Paused));

        var panels = UiBuilder.Canvas("PanelCanvas", 14);
        var (objective, _, _, _) = RoadsUi.Panel(panels.Transform, "ObjectivePanel", s.Title.ToUpperInvariant(), s.Objective, RoadsUi.Gold,
            new RoadsUi.PanelButton("Ok", "GO", mission, nameof(ArenaMission.ObjectiveOk), RoadsUi.Good),
            new RoadsUi.PanelButton("Home", "HOME", mission, nameof(ArenaMission.Home), RoadsUi.Neutral));
        var (success, _, winLine, winButtons) = RoadsUi.Panel(panels.Transform, "Successpanel", "MISSION COMPLETE", s.WinLine, RoadsUi.Good,
            new RoadsUi.PanelButton("Next", s.NextCaption, mission, nameof(ArenaMission.Next), RoadsUi.Good),
            new RoadsUi.PanelButton("Restart", "AGAIN", mission, nameof(ArenaMission.Restart), RoadsUi.Neutral),
            new RoadsUi.PanelButton("Home", "HOME", mission, nameof(ArenaMission.Home), RoadsUi.Neutral));
        var (fail, _, _, _) = RoadsUi.Panel(panels.Transform, "Failpanel", "MISSION FAILED", s.LoseLine, RoadsUi.Bad,
            new RoadsUi.PanelButton("Restart", "RESTART", mission, nameof(ArenaMission.Restart), RoadsUi.Bad),
            new RoadsUi.PanelButton("Home", "HOME", mission, nameof(ArenaMission.Home), RoadsUi.Neutral));
        var (pause, _, _, pauseButtons) = RoadsUi.Panel(panels.Transform, "Pausepanel", "PAUSED", s.Title, RoadsUi.Neutral,
            new RoadsUi.PanelButton("Resume", "RESUME", mission, nameof(ArenaMission.Resume), RoadsUi.Good),
            new RoadsUi.PanelButton("Restart", "RESTART", mission, nameof(ArenaMission.Restart), RoadsUi.Bad),
            new RoadsUi.PanelButton("Home", "HOME", mission, nameof(ArenaMission.Home), RoadsUi.Neutral));
        mission.ObjectivePanel = objective;
        mission.Successpanel = success; mission.Failpanel = fail; mission.Pausepanel = pause;
        // Taken by position: NEXT must stay first in the success panel's list, just as RESUME must
        // stay first in the pause panel's for the pause key below.
        mission.NextButton = winButtons[0].GameObject;
        _ = winLine;

        var keys = hud.AddComponent<PauseKey>();
        keys.PauseButton = pauseBtn;
        keys.ResumeButton = pauseButtons[0];
        RoadsActors.Music(s.Music);
        go.SetActive(true);
        return mission;
    }
}
