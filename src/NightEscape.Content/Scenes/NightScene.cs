/*
 * Assembles the story scene in one pass around a single LevelManagerMasterFirst, held in m. Build
 * settles which level to play, loads that level's rules and sounds into m, then hands m to the
 * screen, player, vehicle and prop builders, which wire their objects to it. The order matters:
 * the on-foot canvas is parented under m.FPSMain only after PlayerRigBuilder.Build has run. Tables
 * such as Enemies and PlayerPosition cover the whole level set, while the rules, HUD and result
 * panels are made for the chosen level alone.
 */
using NightEscape.Content.Audio;
using NightEscape.Content.Story;
using NightEscape.Game.Core;
using NightEscape.Game.Story;
using NightEscape.Kits.Minimap;
using NightEscape.Content.Builders;

namespace NightEscape.Content.Scenes;

/// <summary>
/// The story gameplay scene "Night": the level manager first (its creation-time set-up runs before any
/// other behaviour of the scene), then the screens, the on-foot player, the cars, the placement points,
/// the scene props the missions switch, and the nine intro templates. The city itself is the
/// "Environment" template the manager creates.
/// </summary>
public static class NightScene
{
    public static void Build(Scene scene)
    {
        var levels = StoryLevelSet.Shipped;
        int stored = Prefs.GetInt(StoreKeys.MyCurrentLevelFirst);
        // Keeps the index in range for the levels[level] lookups below: -1 or a value equal to
        // LevelCount becomes 0, while LevelCount - 1 is kept.
        int level = stored >= 0 && stored < StoryLevelSet.LevelCount ? stored : 0; // the manager mends the stored value the same way

        var managerObject = new GameObject("LevelManager");
        var m = managerObject.AddComponent<LevelManagerMasterFirst>();
        var music = managerObject.AddComponent<AudioSource>();
        music.Loop = true;
        music.Music = true;
        music.Volume = 0.4f;
        music.Clip = SoundBank.Get("music_mission");
        m.custom = Empty(managerObject.Transform, "CustomAudio", Vector3.Zero).AddComponent<AudioSource>();
        m.MyType = Empty(managerObject.Transform, "TypeAudio", Vector3.Zero).AddComponent<AudioSource>();
        m.mytypeclip = SoundBank.Get("typing");
        m.enemyappear = SoundBank.Get("alarm");
        m.clearsound = SoundBank.Get("victory");
        // Holds the enemy count of every level, indexed by level number, whereas MyGroup and Rules
        // are copied for the chosen level only.
        m.Enemies = new int[levels.Levels.Count];
        for (int l = 0; l < m.Enemies.Length; l++) m.Enemies[l] = levels.Levels[l].Enemies;
        m.MyGroup = levels[level].MyGroup;
        m.Rules = levels[level].Rules;

        // Screens.
        var minimap = BuildMinimap();
        var hud = StoryUi.BuildHud(m, minimap);
        var fade = BuildFadeOverlay();
        var fps = StoryUi.BuildFpsCanvas(m);
        var health = StoryUi.HealthBar(fps.Canvas.Transform);
        var car = StoryUi.BuildVehicleCanvas(m);
        StoryUi.BuildObjectives(m, levels);
        StoryUi.BuildResultPanels(m, levels[level]);

        // Player and vehicles.
        PlayerRigBuilder.Build(m, fps, health, fade);
        // The kit's control canvas belongs to the on-foot player: it is not seen while the player is away.
        fps.Canvas.Transform.SetParent(m.FPSMain.Transform, false);
        VehicleRigBuilder.Build(m, car, levels);
        PickupRigs.Wire(m);
        StoryUi.BuildPlayHud(m, hud, levels[level], StoryGoals.Shipped.For(level));

        var positions = new GameObject("PlayerPosition");
        m.PlayerPosition = new Transform[StoryLevelSet.LevelCount];
        // The array index is the level number, so entry l must stay the start point of level l.
        for (int l = 0; l < StoryLevelSet.LevelCount; l++)
        {
            var p = levels[l].Player;
            var go = Empty(positions.Transform, "PlayerPosition" + l, p.At);
            go.Transform.Rotation = p.Rotation;
            m.PlayerPosition[l] = go.Transform;
        }
        m.SpawnPoint = new GameObject("SpawnPoint");
        m.SpawnPointDemo = new GameObject("SpawnPointDemo");

        BuildProps(m);
        m.MyDemo = IntroBuilder.IntroTemplates(m, levels);
        if (levels[level].Rules.IntroScene == IntroScene.Transformation) IntroBuilder.BuildTransformation(m, level);
    }

    private static GameObject BuildMinimap()
    {
        var go = new GameObject("Minimap");
        var cam = go.AddComponent<Camera>();
        // With an orthographic view the map's scale does not depend on how high the camera hangs.
        cam.Orthographic = true;
        cam.BackgroundColor = new Color(0.05f, 0.07f, 0.1f);
        var map = go.AddComponent<MinimapCamera>();
        map.ViewportRect = new Vector4(0.01f, 0.55f, 0.17f, 0.3f);
        map.Size = 60f;
        map.Height = 120f;
        return go;
    }

    private static GameObject BuildFadeOverlay()
    {
        var canvas = UiBuilder.Canvas("FadeCanvas", 20);
        var fade = UiBuilder.Panel(canvas.Transform, "DeathFade", new Color(0, 0, 0, 0));
        // The panel lies over the other screens, so it must not take their clicks. The lookup
        // relies on UiBuilder.Panel putting an Image on the object; without one this line throws.
        fade.GetComponent<Image>()!.RaycastTarget = false;
        fade.SetActive(false);
        return fade;
    }

    /// <summary>The objects the missions switch: gate blocker, museum glass, bank vault and cash, tool pick-ups, key-card effect.</summary>
    private static void BuildProps(LevelManagerMasterFirst m)
    {
        var props = new GameObject("StoryProps");
        var t = props.Transform;
        var gateAt = CityLayout.At(CityLayout.Prison, 0, -CityLayout.PrisonWallHalf, 4f);
        m.gatecollider = Box(t, "gatecollider", gateAt, new Vector3(10, 8, 0.6f), M.Gate);

        var glassAt = CityLayout.At(CityLayout.Museum, 0, 10, 0);
        m.GlasssAnim = Box(t, "GlasssAnim", glassAt + new Vector3(0, 1.2f, 0), new Vector3(2.4f, 1.6f, 1.4f), M.Glass);
        m.GlasssAnim.Tag = "Glaasss";
        var glassAnimator = m.GlasssAnim.AddComponent<Animator>();
        glassAnimator.RuntimeAnimatorController = PropController("Glass", "Break");
        // Left off so that "Break", the controller's default state, does not play as soon as the
        // scene loads.
        glassAnimator.Enabled = false;
        // Measured from their centres, the stand reaches from 0 to 0.4 and the glass from 0.4 to
        // 2.0, so the case rests on the marble.
        Box(t, "DisplayStand", glassAt + new Vector3(0, 0.2f, 0), new Vector3(2.6f, 0.4f, 1.6f), M.Marble);

        var vaultAt = CityLayout.At(CityLayout.Bank, 0, 20, 4f);
        m.vault = VaultDoorArt.Build(t, "vault", vaultAt);
        var vaultAnimator = m.vault.AddComponent<Animator>();
        vaultAnimator.RuntimeAnimatorController = PropController("Vault", "OpenDoor");
        vaultAnimator.Enabled = false;
        m.vault.AddComponent<AudioSource>().Loop = true;
        // A second source, apart from the looping one on the vault itself. VaultDoorArt.Build has
        // to give the vault at least one child for this to work.
        m.vault.Transform.GetChild(0).GameObject.AddComponent<AudioSource>();

        m.money = new GameObject[6];
        // Two rows of three: i = 4 gives -4 + 1 * 4 = 0 across and 26 + 1 * 3 = 29 deep.
        for (int i = 0; i < m.money.Length; i++)
            m.money[i] = Box(t, "money" + i, CityLayout.At(CityLayout.Bank, -4 + (i % 3) * 4, 26 + (i / 3) * 3, 0.5f), new Vector3(1.2f, 1f, 0.8f), M.Money);

        m.keycardparticle = Shape(t, PrimitiveType.Sphere, "keycardparticle", CityLayout.At(CityLayout.Bank, 0, 10, 1.2f), new Vector3(1.2f, 1.2f, 1.2f), M.Beacon, collider: false);
        m.keycardparticle.SetActive(false);

        var toolsAt = CityLayout.At(CityLayout.Prison, -20, 15, 0);
        m.hammerdemo = Box(t, "hammerdemo", toolsAt + new Vector3(0, 0.1f, 0), new Vector3(0.1f, 0.1f, 0.8f), M.Wood, collider: false);
        m.Showeldemo = Box(t, "Showeldemo", toolsAt + new Vector3(2, 0.1f, 0), new Vector3(0.1f, 0.1f, 1.1f), M.Wood, collider: false);
    }

    /// <summary>
    /// The only state is also the default, so enabling the Animator is enough to start it, with no
    /// trigger or parameter; it does not loop, so the door or glass moves once.
    /// </summary>
    private static AnimatorController PropController(string name, string state)
    {
        var c = new AnimatorController(name);
        c.AddState(state, 1.5f, loop: false);
        c.DefaultState = state;
        return c;
    }
}
