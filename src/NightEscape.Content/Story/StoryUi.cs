/*
 * Builds the story scene's canvases in code and stores the parts that change during play in fields
 * of the level manager, which the buttons call back into. BuildHud, BuildFpsCanvas and
 * BuildVehicleCanvas come first; BuildPlayHud then takes the HUD canvas and reads the fields those
 * methods filled. BuildObjectives makes one briefing for each level, and BuildResultPanels makes
 * the end, pause, reward and gun panels from the shared helpers Modal, ResultPanel and
 * ResultButtons. Most panels are built switched off and wait for other code to activate them.
 * Handlers are bound by method name through nameof, so a renamed method shows up when compiling.
 */
using NightEscape.Game.Ads;
using NightEscape.Game.Story;
using NightEscape.Content.Builders;
using NightEscape.Game.Hud;

namespace NightEscape.Content.Story;

/// <summary>
/// The story scene's screens: the heads-up display, the on-foot control canvas, the objective panels
/// of all levels on the dialog canvas, and the result, pause, reward and gun panels. Every button is
/// bound to the level manager's operation of the same meaning.
/// </summary>
public static class StoryUi
{
    /// <summary>
    /// Nearly opaque (0.92), so text on a card stays readable over the dimmed scene behind it.
    /// </summary>
    private static readonly Color PanelColor = new(0.05f, 0.06f, 0.1f, 0.92f);
    private static readonly Color Accent = new(0.95f, 0.7f, 0.15f);
    private static readonly Color Good = new(0.2f, 0.65f, 0.3f);
    private static readonly Color Bad = new(0.75f, 0.18f, 0.15f);
    private static readonly Color Neutral = new(0.2f, 0.35f, 0.6f);
    private static readonly Color Video = new(0.55f, 0.25f, 0.7f);
    /// <summary>
    /// The fallback for touch controls given no colour of their own; at 0.22 opacity the play stays
    /// visible through them.
    /// </summary>
    private static readonly Color ControlColor = new(1f, 1f, 1f, 0.22f);

    /// <summary>
    /// Used as an anchor: a position given with it is an offset from the middle of the parent, x to
    /// the right and y up.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Returns the canvas because BuildPlayHud adds to it later. The labels and panels the manager
    /// updates are stored in its fields on the way.
    /// </summary>
    public static GameObject BuildHud(LevelManagerMasterFirst m, GameObject minimapRoot)
    {
        var hud = UiBuilder.Canvas("HUDCanvas", 1);
        // No banner during play.
        hud.AddComponent<Game.Ads.hidebanner>();
        var h = hud.Transform;
        // Anchored to the top left corner, so y is negative to go down. PlayerHealth uses the same
        // x of 130 and width of 220, which lines the two up in one column.
        var levelBack = UiBuilder.Panel(h, "LevelBack", new Color(0, 0, 0, 0.45f), new Vector2(0, 1), new Vector2(130, -32), new Vector2(220, 44));
        m.Levelss = UiBuilder.Label(levelBack.Transform, "Levelss", "Level No:1", Centre, Vector2.Zero, new Vector2(210, 40), 26, color: Accent);

        var coins = UiBuilder.Panel(h, "CoinBack", new Color(0, 0, 0, 0.45f), new Vector2(1, 1), new Vector2(-210, -32), new Vector2(180, 44));
        var coin = UiBuilder.Panel(coins.Transform, "CoinIcon", new Color(1f, 0.8f, 0.2f), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(28, 28));
        // Half of the 28 unit side, which rounds the square into a disc.
        coin.GetComponent<Image>()!.CornerRadius = 14;
        m.moneydisplay = UiBuilder.Label(coins.Transform, "moneydisplay", "0", Centre, new Vector2(16, 0), new Vector2(130, 40), 26);

        var pause = UiBuilder.Button(h, "PauseButton", "II", new Vector2(1, 1), new Vector2(-50, -32), new Vector2(56, 44), new Color(0, 0, 0, 0.5f));
        pause.OnClick.Bind(m, nameof(LevelManagerMasterFirst.Paused));
        pause.PlayControl = true;

        // Under the coins: the top centre is the objective line's.
        m.enemyshown = UiBuilder.Panel(h, "enemyshown", new Color(0.4f, 0, 0, 0.55f), new Vector2(1, 1), new Vector2(-150, -80), new Vector2(260, 40));
        m.totalenemy = UiBuilder.Label(m.enemyshown.Transform, "totalenemy", "Enemies: 0 / 0", Centre, Vector2.Zero, new Vector2(250, 36), 22);
        // Starts hidden, since not every mission has enemies to count; the totalenemy label is its
        // child and is shown and hidden with it.
        m.enemyshown.SetActive(false);

        // The root object carries the centre dot and the two bars are its children, so switching
        // this one object turns the whole crosshair on or off.
        m.crosshair = new GameObject("crosshair");
        m.crosshair.Transform.SetParent(h, false);
        m.crosshair.AddComponent<RectTransform>().Place(Centre, Vector2.Zero, new Vector2(40, 40));
        // One bar is 34 wide and 4 high, the other the reverse, and both are centred, which makes
        // the cross.
        foreach (var (name, size) in new[] { ("CrossH", new Vector2(34, 4)), ("CrossV", new Vector2(4, 34)) })
        {
            var bar = new GameObject(name);
            bar.Transform.SetParent(m.crosshair.Transform, false);
            bar.AddComponent<RectTransform>().Place(Centre, Vector2.Zero, size);
            var barImage = bar.AddComponent<Image>();
            barImage.Color = new Color(0, 1, 0, 0.9f);
            // Without this the crosshair parts would catch presses and drags in the middle of the
            // view.
            barImage.RaycastTarget = false;
        }
        var dot = m.crosshair.AddComponent<Image>();
        dot.Color = new Color(0, 1, 0, 1);
        dot.CornerRadius = 20;
        dot.RaycastTarget = false;
        // Shrinks the root from the 40 by 40 it was placed with to the 8 by 8 dot. The bars keep
        // their length, because their sizes are their own and not a share of the parent's.
        dot.RectTransform.SizeDelta = new Vector2(8, 8);

        // Only handed on to the manager; the minimap object is built by the caller and is not made
        // a child of this canvas.
        m.Minimap = minimapRoot;

        m.slowmocanvas = UiBuilder.Panel(h, "slowmocanvas", new Color(0.1f, 0.3f, 0.6f, 0.25f));
        UiBuilder.Label(m.slowmocanvas.Transform, "SlowMo", "SLOW MOTION", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(500, 60), 40, color: Accent);
        // Hides the tint and its caption together until slow motion needs them.
        m.slowmocanvas.SetActive(false);
        return hud;
    }

    /// <summary>
    /// The mission's guidance and read-outs over the HUD canvas, once the player and the cars are built:
    /// the objective line from the level's words, the waypoint in the view and on the corner map, the
    /// weapon read-out, the car's gauge and the key legend.
    /// </summary>
    public static StoryObjective BuildPlayHud(LevelManagerMasterFirst m, GameObject hud, StoryLevel level, StoryGoals.Level words)
    {
        // Weaponsset, basebat1, bombbutton, RFPScanvas and rcccnvs are read here once, so
        // BuildFpsCanvas and BuildVehicleCanvas have to run before this. A canvas built later
        // would not reach the read-outs.
        var h = hud.Transform;
        hud.AddComponent<HideDuringOpening>();
        var objective = hud.AddComponent<StoryObjective>();
        objective.goal = words.Goal;
        // True as soon as one item of the level's content has the kind "keycard"; a level with
        // none leaves the card count off.
        objective.countCards = level.Content.Any(c => c.Kind == "keycard");
        Hud.HudBuilder.ObjectiveLine(h, objective);
        Hud.HudBuilder.Waypoint(h, objective);
        Hud.HudBuilder.MinimapPin(hud, objective);
        // A level manager without a weapon set passes null for it here instead of failing on the
        // component lookup.
        Hud.HudBuilder.Status(h, m.weaponsset != null ? m.weaponsset.GetComponent<Kits.Fps.WeaponSet>() : null, m.basebat1, m.bombbutton);
        Hud.HudBuilder.CarGauge(h, null, m.rcccnvs);
        // The open level is passed as a function, so the legend sees its value at the time it
        // asks, not the one at build time. Each key list is tied to the canvas whose controls it
        // describes: on foot or driving.
        Hud.HudBuilder.Legend(h, () => m.OpenLevel != null,
            new Game.Hud.KeyLegend.Mode { sign = m.RFPScanvas, lines = Hud.HudBuilder.OnFootKeys },
            new Game.Hud.KeyLegend.Mode { sign = m.rcccnvs, lines = Hud.HudBuilder.DrivingKeys });
        return objective;
    }

    /// <summary>The player's health bar on the HUD (one of the on-foot parts the vehicle hides).</summary>
    public static GameObject HealthBar(Transform parent)
    {
        // The parent is a parameter, so the caller decides which object the bar is shown and
        // hidden with.
        var back = UiBuilder.Panel(parent, "PlayerHealth", new Color(0, 0, 0, 0.5f), new Vector2(0, 1), new Vector2(130, -80), new Vector2(220, 18));
        // Six units smaller than the back both ways (214 against 220, 12 against 18), which leaves
        // a dark rim of 3 on each side.
        var fill = UiBuilder.Panel(back.Transform, "HealthFill", new Color(0.85f, 0.15f, 0.15f), Centre, Vector2.Zero, new Vector2(214, 12));
        var img = fill.GetComponent<Image>()!;
        // A filled image can be cut to a fraction of its length, so health is shown by a fill
        // amount and the rectangle need not be resized.
        img.Type = ImageType.Filled;
        img.CornerRadius = 4;
        // The background is what is returned; the moving part is its child named HealthFill.
        return back;
    }

    /// <summary>
    /// What BuildFpsCanvas hands back, so the caller can wire up the controls it leaves unbound.
    /// The null! fields are all set before the object is returned.
    /// </summary>
    public sealed class FpsButtons
    {
        public GameObject Canvas = null!;
        public Button Fire1 = null!, Fire2 = null!, Punch1 = null!, Punch2 = null!, Bat1 = null!, Bat2 = null!;
        public Button Reload = null!, Zoom = null!, Bomb = null!, WeaponCycle = null!, Jump = null!, Run = null!, CameraView = null!, GunMenu = null!;
        public GameObject MoveArea = null!, LookArea = null!;
    }

    /// <summary>
    /// Only the camera and gun menu buttons get a click handler here; the others are returned for
    /// the caller to wire. The look area is made first, so the controls built after it are drawn
    /// over it and stay pressable where they overlap.
    /// </summary>
    public static FpsButtons BuildFpsCanvas(LevelManagerMasterFirst m)
    {
        var b = new FpsButtons();
        b.Canvas = UiBuilder.Canvas("RFPScanvas", 2);
        var t = b.Canvas.Transform;
        // Drag to look on the right, clear of the crosshair in the middle.
        b.LookArea = UiBuilder.Panel(t, "LookArea", new Color(0, 0, 0, 0), new Vector2(0.8f, 0.55f), Vector2.Zero, new Vector2(380, 420));
        b.MoveArea = UiBuilder.Panel(t, "MoveStick", ControlColor, new Vector2(0, 0), new Vector2(150, 150), new Vector2(200, 200));
        // Half of the 200 side, giving a round stick base; the knob below does the same with 40
        // for its 80.
        b.MoveArea.GetComponent<Image>()!.CornerRadius = 100;
        var knob = UiBuilder.Panel(b.MoveArea.Transform, "Knob", new Color(1, 1, 1, 0.45f), Centre, Vector2.Zero, new Vector2(80, 80));
        knob.GetComponent<Image>()!.CornerRadius = 40;
        // The knob lies on top of the stick, so it must let touches through for MoveArea to
        // receive the drag.
        knob.GetComponent<Image>()!.RaycastTarget = false;

        // Makes one square control on this canvas, with ControlColor when no colour is given.
        Button Control(string name, string caption, Vector2 anchor, Vector2 pos, float size, Color? color = null)
            => UiBuilder.Button(t, name, caption, anchor, pos, new Vector2(size, size), color ?? ControlColor, 22);

        // The bottom right corner: x goes negative to move inwards and y positive to move up.
        var br = new Vector2(1, 0);
        // Fire1, Punch1 and Bat1 share one place and size, and so do Fire2, Punch2 and Bat2 on the
        // left. Only one pair should be active at a time, or the buttons cover each other.
        b.Fire1 = Control("fire1", "FIRE", br, new Vector2(-110, 130), 130, new Color(0.85f, 0.2f, 0.15f, 0.55f));
        b.Fire2 = Control("fire2", "FIRE", new Vector2(0, 0.5f), new Vector2(90, -30), 100, new Color(0.85f, 0.2f, 0.15f, 0.45f));
        b.Punch1 = Control("punch1", "PUNCH", br, new Vector2(-110, 130), 130, new Color(0.9f, 0.55f, 0.15f, 0.55f));
        b.Punch2 = Control("punch2", "PUNCH", new Vector2(0, 0.5f), new Vector2(90, -30), 100, new Color(0.9f, 0.55f, 0.15f, 0.45f));
        b.Bat1 = Control("basebat1", "BAT", br, new Vector2(-110, 130), 130, new Color(0.55f, 0.35f, 0.15f, 0.6f));
        b.Bat2 = Control("basebat2", "BAT", new Vector2(0, 0.5f), new Vector2(90, -30), 100, new Color(0.55f, 0.35f, 0.15f, 0.5f));
        b.Reload = Control("reloadbutton", "R", br, new Vector2(-250, 80), 70);
        b.Zoom = Control("zoominbutton", "ZOOM", br, new Vector2(-250, 180), 70);
        b.Bomb = Control("bombbutton", "BOMB", br, new Vector2(-110, 280), 70);
        b.WeaponCycle = Control("weaponcyclebutton", "SWAP", br, new Vector2(-210, 280), 70);
        b.Jump = Control("JumpButton", "JUMP", br, new Vector2(-330, 90), 70);
        b.Run = Control("RunButton", "RUN", new Vector2(0, 0), new Vector2(330, 70), 70);
        b.CameraView = Control("CameraButton", "VIEW", new Vector2(1, 1), new Vector2(-120, -150), 64);
        b.CameraView.OnClick.Bind(m, nameof(LevelManagerMasterFirst.fps_tpsbutton));
        b.GunMenu = Control("GunMenuButton", "GUNS", new Vector2(1, 1), new Vector2(-200, -150), 64);
        b.GunMenu.OnClick.Bind(m, nameof(LevelManagerMasterFirst.gunselectmenu));
        // Leaves the fire pair as the one showing at the start, in line with the shared places
        // above.
        foreach (var hidden in new[] { b.Punch1, b.Punch2, b.Bat1, b.Bat2 }) hidden.GameObject.SetActive(false);

        // Drawn for touch-like play only.
        var all = new[] { b.Fire1, b.Fire2, b.Punch1, b.Punch2, b.Bat1, b.Bat2, b.Reload, b.Zoom, b.Bomb, b.WeaponCycle, b.Jump, b.Run, b.CameraView, b.GunMenu };
        // The stick and look area are plain objects, not buttons, so they are appended after the
        // buttons are turned into objects. A new control has to be added to this list too, or it
        // is not treated as a touch control.
        HudControls.MakeTouchControls(b.Canvas, all.Select(x => x.GameObject).Append(b.MoveArea).Append(b.LookArea).ToArray());
        var keys = b.Canvas.AddComponent<Game.Menus.HudKeys>();
        // Actions and buttons are matched by position: the first action belongs to the first
        // button. Extend both arrays together.
        keys.actions = new[] { "GunMenu" };
        keys.buttons = new Button?[] { b.GunMenu };

        // The manager gets the objects of the controls it switches with the weapon, while the
        // caller gets the Button components. Jump, run, view, guns, stick and look area are not
        // stored in it here.
        m.RFPScanvas = b.Canvas;
        m.fire1 = b.Fire1.GameObject; m.fire2 = b.Fire2.GameObject;
        m.punch1 = b.Punch1.GameObject; m.punch2 = b.Punch2.GameObject;
        m.basebat1 = b.Bat1.GameObject; m.basebat2 = b.Bat2.GameObject;
        m.reloadbutton = b.Reload.GameObject; m.zoominbutton = b.Zoom.GameObject;
        m.bombbutton = b.Bomb.GameObject; m.weaponcyclebutton = b.WeaponCycle.GameObject;
        return b;
    }

    /// <summary>
    /// The driving counterpart of FpsButtons, filled completely by BuildVehicleCanvas before it is
    /// returned.
    /// </summary>
    public sealed class CarButtons
    {
        public GameObject Canvas = null!;
        public Button Gas = null!, Brake = null!, Left = null!, Right = null!, Nitro = null!, HandBrake = null!;
    }

    /// <summary>
    /// Binds no handlers: the six buttons are returned for the caller to connect to the car.
    /// </summary>
    public static CarButtons BuildVehicleCanvas(LevelManagerMasterFirst m)
    {
        var c = new CarButtons { Canvas = UiBuilder.Canvas("RCCCanvas", 2) };
        var t = c.Canvas.Transform;
        // Unlike the on-foot version this takes a full size, because the gas and nitro buttons are
        // not square.
        Button Control(string name, string caption, Vector2 anchor, Vector2 pos, Vector2 size, Color? color = null)
            => UiBuilder.Button(t, name, caption, anchor, pos, size, color ?? ControlColor, 24);
        // All of them round the corners: the middle of the view is the road's.
        c.Left = Control("SteerLeft", "<", new Vector2(0, 0), new Vector2(80, 90), new Vector2(110, 110));
        c.Right = Control("SteerRight", ">", new Vector2(0, 0), new Vector2(200, 90), new Vector2(110, 110));
        c.Gas = Control("Gas", "GAS", new Vector2(1, 0), new Vector2(-90, 110), new Vector2(110, 150), new Color(0.2f, 0.7f, 0.3f, 0.5f));
        c.Brake = Control("Brake", "BRAKE", new Vector2(1, 0), new Vector2(-220, 90), new Vector2(110, 110), new Color(0.8f, 0.2f, 0.2f, 0.5f));
        c.Nitro = Control("Nitro", "NITRO", new Vector2(1, 0), new Vector2(-90, 260), new Vector2(100, 80), new Color(0.2f, 0.5f, 1f, 0.55f));
        c.HandBrake = Control("HandBrake", "HAND", new Vector2(1, 0), new Vector2(-200, 220), new Vector2(100, 80));
        // Lists the same six controls by hand, so a control added above must be added here as
        // well.
        HudControls.MakeTouchControls(c.Canvas, new[] { c.Left, c.Right, c.Gas, c.Brake, c.Nitro, c.HandBrake }.Select(x => x.GameObject).ToArray());
        // The scene begins on foot: this canvas starts off, whereas BuildFpsCanvas leaves its own
        // on.
        c.Canvas.SetActive(false);
        m.rcccnvs = c.Canvas;
        return c;
    }

    /// <summary>
    /// Builds the briefings of all levels at once, so opening a mission is only a matter of
    /// activating objects that already exist.
    /// </summary>
    public static void BuildObjectives(LevelManagerMasterFirst m, StoryLevelSet levels)
    {
        var dialog = UiBuilder.Canvas("DialogCanvas", 5);
        m.DialogCanvas = dialog;
        // Indexed from 0 like the level set, while names and captions count from 1: Objectives[0]
        // is "Objective1" and reads "MISSION 1".
        m.Objectives = new GameObject[StoryLevelSet.LevelCount];
        var accepts = new List<Game.Hud.ContextPrompt.Entry>();
        for (int l = 0; l < StoryLevelSet.LevelCount; l++)
        {
            var level = levels[l];
            var (objective, panel) = Modal(dialog.Transform, "Objective" + (l + 1), new Vector2(760, 430));
            UiBuilder.Label(panel.Transform, "Mission", "MISSION " + (l + 1), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(700, 40), 26, color: Accent);
            UiBuilder.Label(panel.Transform, "Title", level.Title, new Vector2(0.5f, 1), new Vector2(0, -88), new Vector2(700, 52), 38);
            var text = UiBuilder.Label(panel.Transform, "Briefing", level.Briefing, Centre, new Vector2(0, 10), new Vector2(680, 190), 24, TextAnchor.UpperLeft);
            // Briefings differ in length, so the text may be scaled to stay inside its 680 by 190
            // box.
            text.BestFit = true;
            // A level with a timer of zero or less shows no limit. Fractions of a second are cut
            // off and the seconds padded to two digits: 125 gives 2:05.
            if (level.Timer > 0)
                UiBuilder.Label(panel.Transform, "TimeLimit", $"Time limit: {(int)level.Timer / 60}:{(int)level.Timer % 60:00}", new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(600, 32), 22, color: Bad);
            var ok = UiBuilder.Button(panel.Transform, "Accept", "ACCEPT", new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(280, 64), Good, 28);
            // Every Accept button calls the same operation without saying which mission it belongs
            // to, so the manager has to know that itself.
            ok.OnClick.Bind(m, nameof(LevelManagerMasterFirst.ObjectiveOk));
            // Collects one entry for each mission; the prompt built after the loop receives them
            // all, each tied to its own button.
            accepts.Add(new Game.Hud.ContextPrompt.Entry { control = ok.GameObject, action = "Accept", does = "Accept" });
            // Two switches guard a briefing: its own object here and the whole dialog canvas after
            // the loop. Both have to be active for it to be seen.
            objective.SetActive(false);
            m.Objectives[l] = objective;
        }
        // The key that takes the mission, under the briefing, as the bindings have it.
        Hud.HudBuilder.Prompt(dialog.Transform, accepts.ToArray());
        dialog.SetActive(false);
    }

    /// <summary>The fail panel's line for a level: what ends a mission of that kind.</summary>
    public static string FailText(StoryLevel level, Catalog.MenuTexts texts)
    {
        // Keeps only the weapons of the level's enemies; their number also tells whether there are
        // enemies at all.
        var enemies = level.Content.Where(c => c.Kind == "enemy").Select(c => c.Weapon).ToList();
        // The first match wins, so order matters. One enemy with fists or a bat is enough for
        // "fail.fists", even among armed ones; any other enemies give "fail.guns". Only without
        // enemies do a police car or the word "police" in the briefing count, in any case of
        // letters, and the timer comes last. A timed level with a police car and one gunman
        // therefore gives "fail.guns".
        string key = enemies.Any(w => w is "fists" or "bat") ? "fail.fists"
            : enemies.Count > 0 ? "fail.guns"
            : level.Content.Any(c => c.Prop == "police_car") || level.Briefing.Contains("police", StringComparison.OrdinalIgnoreCase) ? "fail.police"
            : level.Timer > 0 ? "fail.timer"
            : "fail.other";
        return texts[key];
    }

    /// <summary>
    /// The level is used only to choose the fail text, so the panels can also be built without one.
    /// </summary>
    public static void BuildResultPanels(LevelManagerMasterFirst m, StoryLevel? level = null)
    {
        var canvas = UiBuilder.Canvas("ResultCanvas", 10);
        var t = canvas.Transform;

        // Victory banner, then the success panel.
        m.victory = UiBuilder.Panel(t, "victory", new Color(0, 0, 0, 0.35f));
        // The whole strip is a button with an empty caption, and its two labels are laid on top,
        // so a press anywhere on the banner continues.
        var banner = UiBuilder.Button(m.victory.Transform, "Banner", "", Centre, new Vector2(0, 80), new Vector2(900, 160), new Color(0.1f, 0.1f, 0.12f, 0.9f));
        UiBuilder.Label(banner.Transform, "Title", "MISSION COMPLETE", Centre, new Vector2(0, 18), new Vector2(860, 80), 64, color: Accent);
        UiBuilder.Label(banner.Transform, "Reward", "+500 coins", Centre, new Vector2(0, -46), new Vector2(500, 40), 28);
        var bannerScript = m.victory.AddComponent<VictoryBanner>();
        // Bound to the banner's own script and not to the manager, so that script handles what
        // follows the press.
        banner.OnClick.Bind(bannerScript, nameof(VictoryBanner.Continue));
        m.victory.SetActive(false);

        m.success1 = ResultPanel(t, "success1", "WELL DONE", "The crew will remember this. +500 coins", Good);
        ResultButtons(m, m.success1.Transform, next: true);
        // ResultPanel names its card "Panel", and this lookup, like the ones in ResultButtons,
        // depends on that name. Renaming the card would make Find return null and break the build
        // of the screens.
        var coins500 = UiBuilder.Button(m.success1.Transform.Find("Panel")!, "FreeCoins500", "VIDEO: +500 COINS", new Vector2(0.5f, 0), new Vector2(-150, 40), new Vector2(280, 50), Video, 20);
        coins500.OnClick.Bind(m, nameof(LevelManagerMasterFirst.FreeCoins500));
        // Shares the bottom row with the coin button: centres 300 apart and half widths of 140 and
        // 110 leave a gap of 50.
        var more = UiBuilder.Button(m.success1.Transform.Find("Panel")!, "MoreGames", "MORE GAMES", new Vector2(0.5f, 0), new Vector2(150, 40), new Vector2(220, 50), Neutral, 20);
        more.OnClick.Bind(m, nameof(LevelManagerMasterFirst.Moree));
        AddResultAds(m.success1);
        m.success1.SetActive(false);

        var texts = Catalog.MenuTexts.Current;
        // With no level there is nothing to judge the failure by, so the general line is used.
        m.Failpanel = ResultPanel(t, "Failpanel", "MISSION FAILED", level != null ? FailText(level, texts) : texts["fail.other"], Bad);
        ResultButtons(m, m.Failpanel.Transform, next: true);
        var coins = UiBuilder.Button(m.Failpanel.Transform.Find("Panel")!, "FreeCoins", "VIDEO: +1000 COINS", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(300, 50), Video, 20);
        coins.OnClick.Bind(m, nameof(LevelManagerMasterFirst.FreeCoins));
        AddResultAds(m.Failpanel);
        m.Failpanel.SetActive(false);

        // Raised clear of the medium rectangle the pause shows in the bottom-left corner.
        m.Pausepanel = ResultPanel(t, "Pausepanel", "PAUSED", "Esc resumes.", Neutral, raise: 115);
        // The pause uses this advert in place of the pair AddResultAds puts on the success and
        // fail panels.
        m.Pausepanel.AddComponent<Game.Ads.ShowMediumRectangle>();
        // Sits 80 above the Home, Restart and Next row (y 20 against -60); both rows are 64 high,
        // which leaves 16 between them.
        var resume = UiBuilder.Button(m.Pausepanel.Transform.Find("Panel")!, "Resume", "RESUME", Centre, new Vector2(-120, 20), new Vector2(220, 64), Good, 28);
        resume.OnClick.Bind(m, nameof(LevelManagerMasterFirst.Resume));
        // Created here but bound further down, because the options panel it opens does not exist
        // yet.
        var optionsButton = UiBuilder.Button(m.Pausepanel.Transform.Find("Panel")!, "Options", "OPTIONS", Centre, new Vector2(120, 20), new Vector2(220, 64), Neutral, 28);
        ResultButtons(m, m.Pausepanel.Transform, next: true);
        var inter = UiBuilder.Button(m.Pausepanel.Transform.Find("Panel")!, "ManualInter", "SUPPORT US", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(220, 46), Video, 18);
        inter.OnClick.Bind(m, nameof(LevelManagerMasterFirst.ShowManualInter));
        m.Pausepanel.SetActive(false);
        // Built after the pause panel so it is drawn over it; it closes with it.
        var options = OptionsPanel.Build(t, null, m.Pausepanel);
        optionsButton.OnClick.Bind(options, nameof(Game.Menus.OptionsMenu.Open));

        (m.RewardPanel, var rewardCard) = Modal(t, "RewardPanel", new Vector2(520, 260));
        UiBuilder.Label(rewardCard.Transform, "Text", "REWARD RECEIVED!", Centre, new Vector2(0, 50), new Vector2(480, 60), 36, color: Accent);
        // The closing script sits on the outer object, so closing takes away the dimmed background
        // along with the card.
        var rewardPanel = m.RewardPanel.AddComponent<StoryPanel>();
        UiBuilder.Button(rewardCard.Transform, "Ok", "OK", Centre, new Vector2(0, -60), new Vector2(200, 60), Good).OnClick.Bind(rewardPanel, nameof(StoryPanel.Close));
        m.RewardPanel.SetActive(false);

        (m.GunRewardPanel, var gunCard) = Modal(t, "GunRewardPanel", new Vector2(620, 300));
        UiBuilder.Label(gunCard.Transform, "Text", "A GUN! TAKE IT?", Centre, new Vector2(0, 80), new Vector2(560, 60), 36, color: Accent);
        var gunPanel = m.GunRewardPanel.AddComponent<StoryPanel>();
        var take = UiBuilder.Button(gunCard.Transform, "Take", "TAKE", Centre, new Vector2(-150, -20), new Vector2(240, 64), Good);
        // Take has two handlers, one to take the gun and one to close the panel. The video button
        // below is wired the same way with FreeGun, while the X only closes.
        take.OnClick.Bind(m, nameof(LevelManagerMasterFirst.noadtempgunselect));
        take.OnClick.Bind(gunPanel, nameof(StoryPanel.Close));
        // Ties the "Accept" action to the Take button, so the prompt offers that choice and not
        // the video.
        Hud.HudBuilder.Prompt(m.GunRewardPanel.Transform, new Game.Hud.ContextPrompt.Entry { control = take.GameObject, action = "Accept", does = "Take the gun" });
        var watch = UiBuilder.Button(gunCard.Transform, "Watch", "VIDEO: KEEP IT", Centre, new Vector2(150, -20), new Vector2(240, 64), Video, 22);
        watch.OnClick.Bind(m, nameof(LevelManagerMasterFirst.FreeGun));
        watch.OnClick.Bind(gunPanel, nameof(StoryPanel.Close));
        UiBuilder.Button(gunCard.Transform, "Close", "X", new Vector2(1, 1), new Vector2(-30, -30), new Vector2(44, 44), Bad).OnClick.Bind(gunPanel, nameof(StoryPanel.Close));
        m.GunRewardPanel.SetActive(false);

        // Gun selection goes on this same canvas, and its fields in the manager are set inside the
        // call.
        BuildGunSelection(m, t);

        m.interManual = UiBuilder.Panel(t, "interManual", new Color(0, 0, 0, 0.8f));
        UiBuilder.Label(m.interManual.Transform, "Text", "Loading ad...", Centre, Vector2.Zero, new Vector2(500, 60), 36);
        m.interManual.AddComponent<ShowInter>().t = 2f;
        // Kept off until it is wanted; the ShowInter script is attached to this object, so
        // activating the panel brings both into play.
        m.interManual.SetActive(false);
    }

    /// <summary>
    /// Lays out one column for each gun in the manager's Guns table, then stores the buttons in the
    /// manager's separate fields for each gun.
    /// </summary>
    private static void BuildGunSelection(LevelManagerMasterFirst m, Transform t)
    {
        var (outer, panel) = Modal(t, "gunselectionpanel", new Vector2(900, 380));
        UiBuilder.Label(panel.Transform, "Title", "CHOOSE A GUN", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(600, 50), 36, color: Accent);
        var guns = LevelManagerMasterFirst.Guns;
        var names = new string[guns.Length];
        for (int i = 0; i < guns.Length; i++) names[i] = guns[i].Name;
        // Holds two objects for each gun name: the USE button at index 0 and the VIDEO button at
        // index 1.
        var buttons = new Dictionary<string, GameObject[]>();
        for (int i = 0; i < names.Length; i++)
        {
            string gun = names[i];
            // Columns are 210 apart starting at -315, so four guns stand at -315, -105, 105 and
            // 315, centred on the card. A fifth would land at 525, beyond the card's half width of
            // 450.
            var at = new Vector2(-315 + i * 210, 20);
            UiBuilder.Label(panel.Transform, gun + "Name", gun, Centre, at + new Vector2(0, 70), new Vector2(190, 40), 28);
            // USE and VIDEO have the same place and size, so only one of them should be active for
            // a gun.
            var use = UiBuilder.Button(panel.Transform, gun.ToLowerInvariant() + "button", "USE", Centre, at, new Vector2(180, 60), Good);
            use.OnClick.Bind(m, nameof(LevelManagerMasterFirst.gunselect), gun);
            var watch = UiBuilder.Button(panel.Transform, "watchvideo" + gun.ToLowerInvariant(), "VIDEO", Centre, at, new Vector2(180, 60), Video);
            // FreeGun takes no gun name, so setgunname is bound ahead of it to record which gun
            // the video is for. Keep this order.
            watch.OnClick.Bind(m, nameof(LevelManagerMasterFirst.setgunname), gun);
            watch.OnClick.Bind(m, nameof(LevelManagerMasterFirst.FreeGun));
            // Every gun starts with only its VIDEO button showing; the manager can swap the two
            // through the fields set below.
            use.GameObject.SetActive(false);
            buttons[gun] = new[] { use.GameObject, watch.GameObject };
        }
        var bomb = UiBuilder.Button(panel.Transform, "FreeBomb", "VIDEO: +3 GRENADES", new Vector2(0.5f, 0), new Vector2(-140, 50), new Vector2(300, 56), Video, 22);
        bomb.OnClick.Bind(m, nameof(LevelManagerMasterFirst.FreeBomb));
        var close = UiBuilder.Button(panel.Transform, "Close", "CLOSE", new Vector2(0.5f, 0), new Vector2(170, 50), new Vector2(200, 56), Bad);
        // Closing also goes through gunselect, with an empty string where the USE buttons pass a
        // gun name.
        close.OnClick.Bind(m, nameof(LevelManagerMasterFirst.gunselect), "");
        outer.SetActive(false);

        m.gunselectionpanel = outer;
        // These lookups need the exact names MP5, M4, AK47 and Sniper in the Guns table. Removing
        // or renaming one there throws a missing key exception here, and a gun added there needs
        // its own pair of fields.
        m.mp5button = buttons["MP5"][0]; m.watchvideomp5 = buttons["MP5"][1];
        m.m4button = buttons["M4"][0]; m.watchvideom4 = buttons["M4"][1];
        m.ak47button = buttons["AK47"][0]; m.watchvideoak47 = buttons["AK47"][1];
        m.sniperbutton = buttons["Sniper"][0]; m.watchvideosniper = buttons["Sniper"][1];
    }

    /// <summary>A result panel shows the small banner while open and the interstitial loaded for the mission, asking for the next one after.</summary>
    private static void AddResultAds(GameObject panel)
    {
        panel.AddComponent<Game.Ads.BannerAdz>();
        panel.AddComponent<Game.Ads.Show_Admob_InterstitialAd>().Reload = true;
    }

    /// <summary>A dialog over the dimmed play: the object shown and hidden, and its card for the contents.</summary>
    private static (GameObject Panel, GameObject Card) Modal(Transform t, string name, Vector2 size)
    {
        // The card is a child of the dimmed backdrop, so callers switch the first result on and
        // off and put their contents in the second.
        var back = UiBuilder.Panel(t, name, new Color(0, 0, 0, 0.45f));
        var card = UiBuilder.Panel(back.Transform, "Card", PanelColor, Centre, Vector2.Zero, size);
        return (back, card);
    }

    private static GameObject ResultPanel(Transform t, string name, string title, string text, Color titleColor, float raise = 0)
    {
        var back = UiBuilder.Panel(t, name, new Color(0, 0, 0, 0.55f));
        // Raise moves the card alone and leaves the backdrop in place. Everything on the card
        // moves with it, so contents need no correction of their own.
        var panel = UiBuilder.Panel(back.Transform, "Panel", PanelColor, Centre, new Vector2(0, raise), new Vector2(720, 440));
        UiBuilder.Label(panel.Transform, "Title", title, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(680, 70), 54, color: titleColor);
        UiBuilder.Label(panel.Transform, "Text", text, new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(680, 40), 24);
        return back;
    }

    /// <summary>
    /// Adds the shared row of buttons to a panel made by ResultPanel; it takes the outer object and
    /// finds the card itself.
    /// </summary>
    private static void ResultButtons(LevelManagerMasterFirst m, Transform panelRoot, bool next)
    {
        var panel = panelRoot.Find("Panel")!;
        float y = -60;
        // With Next, the three buttons stand at -220, 0 and 220; without it, the two stand at -110
        // and 110. Either way the centres are 220 apart, and a width of 190 leaves gaps of 30.
        UiBuilder.Button(panel, "Home", "HOME", Centre, new Vector2(next ? -220 : -110, y), new Vector2(190, 64), Neutral).OnClick.Bind(m, nameof(LevelManagerMasterFirst.Home));
        UiBuilder.Button(panel, "Restart", "RESTART", Centre, new Vector2(next ? 0 : 110, y), new Vector2(190, 64), Neutral).OnClick.Bind(m, nameof(LevelManagerMasterFirst.Restart));
        if (next) UiBuilder.Button(panel, "Next", "NEXT", Centre, new Vector2(220, y), new Vector2(190, 64), Good).OnClick.Bind(m, nameof(LevelManagerMasterFirst.Next));
    }
}
