/*
 * Builds the mode cards and the level map as two panels under one canvas, both driven by a single
 * MenuMaanager. Build creates the widgets, binds the buttons to the manager's methods by name and
 * stores the objects the manager works with in its fields. The mode panel starts visible, while
 * the level selection and each panel inside it start hidden. The arrays are linked only by index:
 * markers by the Hover number in Cards, locks by a small lock index, and tiles, highlights and
 * tile covers by the map's Position.
 */
using NightEscape.Content.Catalog;
using NightEscape.Game.Menus;
using NightEscape.Content.Builders;

namespace NightEscape.Content.Scenes;

/// <summary>"Main_Menu": the six mode cards and the enemy-count campaign's card, then the four level panels of the level map.</summary>
public static class ModeAndLevelScene
{
    /// <summary>The card of the enemy-count campaign, which is not one of the stored modes' cards.</summary>
    internal const int CampaignCard = -1;

    /// <summary>
    /// Cards in screen order (four on the top row, three under them), with the marker index each carries
    /// (the campaign's card has none).
    /// </summary>
    internal static readonly (int Mode, int Hover)[] Cards = { (0, 0), (CampaignCard, -1), (1, 2), (3, 1), (2, 3), (4, 5), (5, 4) };

    private const float CardW = 250, CardH = 220;

    /// <summary>
    /// Cards are 270 apart, which leaves a gap of 20. Indexes 0 to 3 land at x -405, -135, 135 and
    /// 405; indexes 4 to 6 start the lower row at -270, 0 and 270.
    /// </summary>
    private static Vector2 CardPlace(int c) => c < 4
        ? new Vector2(-405 + c * 270, 75)
        : new Vector2(-270 + (c - 4) * 270, -170);

    // Opaque: the card's own title would show through under the lock's lines.
    private static GameObject LockCover(Transform card, string title, string needs)
    {
        // Covers the whole card and blocks, so a press on a locked card does not reach the button
        // beneath. Call this after that button is made, since later children are drawn on top.
        var overlay = MenuWidgets.Box(card, "Lock", new Color(0.03f, 0.04f, 0.09f, 1f), MenuWidgets.Center, Vector2.Zero, new Vector2(CardW, CardH), 12, blocks: true).GameObject;
        MenuWidgets.Label(overlay.Transform, "Mode", title, MenuWidgets.Center, new Vector2(0, 70), new Vector2(CardW - 20, 40), 26, color: MenuWidgets.TextSoft, bold: true);
        MenuWidgets.Label(overlay.Transform, "Locked", "LOCKED", MenuWidgets.Center, new Vector2(0, 32), new Vector2(CardW - 40, 40), 30, color: MenuWidgets.TextSoft, bold: true);
        MenuWidgets.Label(overlay.Transform, "Needs", needs, MenuWidgets.Center, new Vector2(0, -2), new Vector2(CardW - 40, 30), 20, color: MenuWidgets.Accent, bold: true);
        return overlay;
    }

    public static void Build(Scene scene)
    {
        var texts = MenuTexts.Current;
        var map = LevelMap.Current;
        var mgrGo = new GameObject("MenuManager");
        var mgr = mgrGo.AddComponent<MenuMaanager>();
        mgr.ModeSteps = map.ModeSteps.ToArray();
        mgr.mybtnclick = mgrGo.AddComponent<AudioSource>();
        mgr.myclip = MenuModels.ClickClip;

        MenuWidgets.Camera(new Vector3(0, 1, -10), new Vector3(0, 1, 0));
        MenuWidgets.AddFrameTimeDisplay();
        // Used for the buttons whose sound does not come from the manager. Mode cards and level
        // tiles are made without it, or they would click twice.
        var click = MenuWidgets.ClickSound();
        var canvas = UiBuilder.Canvas("Canvas").Transform;
        // The small banner belongs to the main menu and the results; this screen keeps its bottom edge.
        canvas.GameObject.AddComponent<Game.Ads.hidebanner>();
        MenuWidgets.Fill(canvas, "Backdrop", MenuWidgets.Backdrop, blocks: false);

        // ---- mode panel ----
        var modes = MenuWidgets.Fill(canvas, "ModeSelection", new Color(0, 0, 0, 0), blocks: false);
        TopBar(modes.Transform, "SELECT MODE", click, out var modesBack);
        modesBack.OnClick.Bind(mgr, nameof(MenuMaanager.back));
        // Indexed by marker number, not by mode: mode 2 uses entry 3 and mode 3 uses entry 1, as
        // listed in Cards.
        var hover = new GameObject?[6];
        Button? storyCard = null;
        var modeLock = new GameObject?[2];
        for (int c = 0; c < Cards.Length; c++)
        {
            var (mode, h) = Cards[c];
            var card = MenuWidgets.Group(modes.Transform, mode == CampaignCard ? "Campaign" : "Mode" + mode, MenuWidgets.Center, CardPlace(c), new Vector2(CardW, CardH));
            GameObject? marker = null;
            if (h >= 0)
            {
                // Made before the button and 16 larger each way, so it shows as a rim 8 wide
                // around the card.
                marker = MenuWidgets.Box(card.Transform, "Hover", MenuWidgets.Accent, MenuWidgets.Center, Vector2.Zero, new Vector2(CardW + 16, CardH + 16), 18).GameObject;
                // Only marker 0, which belongs to mode 0, is lit at the start.
                marker.SetActive(h == 0);
                hover[h] = marker;
            }
            var title = mode == CampaignCard ? texts["campaignTitle"] : texts.ModeTitle(mode);
            var subtitle = mode == CampaignCard ? texts["campaignSubtitle"] : texts.ModeSubtitle(mode);
            var b = MenuWidgets.Btn(card.Transform, "Button", "", MenuWidgets.Center, Vector2.Zero, new Vector2(CardW, CardH), ModeColor(mode));
            MenuWidgets.Label(b.Transform, "Title", title, MenuWidgets.Center, new Vector2(0, 30), new Vector2(CardW - 20, 60), 36, bold: true);
            MenuWidgets.Label(b.Transform, "Subtitle", subtitle, MenuWidgets.Center, new Vector2(0, -25), new Vector2(CardW - 20, 40), 22, color: MenuWidgets.TextSoft);
            if (mode == CampaignCard)
            {
                // The campaign level the card leads to, written by the manager from the store.
                mgr.campaignLevel = MenuWidgets.Label(b.Transform, "Level", "", MenuWidgets.BottomCenter, new Vector2(0, 22), new Vector2(CardW - 40, 36), 24, color: MenuWidgets.Accent, bold: true);
                mgr.CampaignFrom = map.CampaignFrom;
                mgr.CampaignLevels = Campaign.CampaignData.Levels.Count;
                b.OnClick.Bind(mgr, nameof(MenuMaanager.SelectCampaign));
                // The text shows CampaignFrom plus one, so a value of 4 reads as 5.
                var overlay = LockCover(card.Transform, title, string.Format(System.Globalization.CultureInfo.InvariantCulture, texts["lockCampaign"], map.CampaignFrom + 1));
                mgr.CampaignLock = overlay;
                // Leaves before the mode bindings and the badge: the campaign is no stored mode,
                // and it has no marker for the badge to follow.
                continue;
            }
            b.OnClick.Bind(mgr, nameof(MenuMaanager.Mode_Selection), mode);
            // Kept for the Enter key set up at the end of Build.
            if (mode == 0) storyCard = b;
            // The mode and level operations play the screen's own click.
            // Mode 1 leaves for the outfit screen behind its loading panel, so it keeps the mode panel.
            if (mode != 1) b.OnClick.Bind(mgr, nameof(MenuMaanager.Mode));

            // Mode 3 takes lock 0 and mode 2 takes lock 1. The remaining modes give -1 and get no
            // cover here.
            int lockIndex = mode == 3 ? 0 : mode == 2 ? 1 : -1;
            if (lockIndex >= 0)
            {
                var overlay = LockCover(card.Transform, title, texts[lockIndex == 0 ? "lockMode3" : "lockMode2"]);
                // A child of the cover, so it can be pressed above the blocked card and disappears
                // with the lock. It passes the mode number, not the lock index.
                MenuWidgets.Btn(overlay.Transform, "WatchVideo", "Watch video to unlock", MenuWidgets.BottomCenter, new Vector2(0, 18), new Vector2(CardW - 30, 50), MenuWidgets.Good, click, 20)
                    .OnClick.Bind(mgr, nameof(MenuMaanager.FreeMode), mode);
                modeLock[lockIndex] = overlay;
            }
            // The marker's badge, inside the card's corner (drawn over the card, clear of the cards around it).
            var badge = MenuWidgets.Label(card.Transform, "New", "NEW!", MenuWidgets.TopRight, new Vector2(-12, -10), new Vector2(90, 34), 24, color: MenuWidgets.Accent, bold: true).GameObject;
            // The follower sits on the card because the badge itself is switched off, which would
            // stop a component placed on it.
            var follow = card.AddComponent<ShowWith>();
            follow.source = marker; follow.target = badge;
            // Sets the badge's first state by hand, so it matches the marker before the follower
            // has run.
            badge.SetActive(marker!.ActiveSelf);
            if (mode == 4) mgr.level5text = HintText(card.Transform, texts["level5text"]);
            if (mode == 5) mgr.level6text = HintText(card.Transform, texts["level6text"]);
        }
        // A tip that fades out by itself a few seconds after the screen opens.
        var tip = MenuWidgets.Group(modes.Transform, "Tip", MenuWidgets.BottomCenter, new Vector2(0, 10), new Vector2(760, 44));
        MenuWidgets.Box(tip.Transform, "Back", new Color(0, 0, 0, 0.6f), MenuWidgets.Center, Vector2.Zero, new Vector2(760, 44), 22);
        MenuWidgets.Label(tip.Transform, "Text", texts["modeTip"], MenuWidgets.Center, Vector2.Zero, new Vector2(740, 40), 22, color: MenuWidgets.TextSoft);
        tip.AddComponent<OffFade>();
        mgr.Modehover = hover;
        mgr.ModeLock = modeLock;
        mgr.mode_selection = modes;

        // ---- level panels ----
        var levels = MenuWidgets.Fill(canvas, "LevelSelection", new Color(0, 0, 0, 0), blocks: false);
        TopBar(levels.Transform, "SELECT LEVEL", click, out var levelsBack);
        // The shared bar writes "< BACK", so the caption is replaced here to name where this
        // button leads.
        var backCaption = levelsBack.GetComponentInChildren<Text>()!;
        backCaption.Value = "< MODES";
        levelsBack.OnClick.Bind(mgr, nameof(MenuMaanager.BackToModes));
        MenuWidgets.Btn(levels.Transform, "FreeCoins", "+1000 FREE", MenuWidgets.TopRight, new Vector2(-24, -96), new Vector2(160, 48), MenuWidgets.Good, click, 20)
            .OnClick.Bind(mgr, nameof(MenuMaanager.FreeCoins));
        // Sized for the whole map and shared by all panels, so each slot's Position must be unique
        // and below PositionCount. Positions that no panel lists stay null.
        var lockfirst = new GameObject?[LevelMap.PositionCount];
        var highlights = new GameObject?[LevelMap.PositionCount];
        var tiles = new Button?[LevelMap.PositionCount];
        var panels = new GameObject?[LevelMap.PanelCount];
        foreach (var info in map.Panels)
        {
            var panel = MenuWidgets.Group(levels.Transform, "LevelPanel" + info.Panel, MenuWidgets.Center, new Vector2(0, -40), new Vector2(1180, 560));
            MenuWidgets.Label(panel.Transform, "Title", info.Title.ToUpperInvariant(), MenuWidgets.TopCenter, new Vector2(0, 6), new Vector2(700, 44), 32, color: MenuWidgets.Accent, bold: true);
            var slots = map.OnPanel(info.Panel).ToList();
            // Rounds the row count up: 12 slots give (12 + 4) / 5 = 3 rows.
            int cols = 5, rows = (slots.Count + cols - 1) / cols;
            // Rows are 120 high until they no longer fit into 480: four rows keep 120, five shrink
            // to 96 and six to 80. Max keeps the divisor at 1 for a panel without slots.
            float cellW = 200, cellH = Math.Min(120, 480f / Math.Max(1, rows));
            for (int k = 0; k < slots.Count; k++)
            {
                var s = slots[k];
                // Fills from the top left, with the columns centred on 0. With rows of 120, slot 0
                // lands at (-400, 130) and slot 7, in column 2 of row 1, at (0, 10).
                var p = new Vector2((k % cols - (cols - 1) / 2f) * cellW, 220 - 40 - (k / cols) * cellH - cellH / 2 + 10);
                var slot = MenuWidgets.Group(panel.Transform, "Position" + s.Position, MenuWidgets.Center, p, new Vector2(180, cellH - 16));
                // Made before the button and 12 larger each way, so when lit it shows as a rim 6
                // wide.
                var hl = MenuWidgets.Box(slot.Transform, "Highlight", MenuWidgets.Accent, MenuWidgets.Center, Vector2.Zero, new Vector2(192, cellH - 4), 14).GameObject;
                hl.SetActive(false);
                highlights[s.Position] = hl;
                // Mission levels count from 0 and are shown plus one, so level 0 reads "MISSION
                // 1"; sniper levels are shown as stored.
                var caption = s.Sniper ? "SNIPER " + s.Level : "MISSION " + (s.Level + 1);
                var b = MenuWidgets.Btn(slot.Transform, "Button", caption, MenuWidgets.Center, Vector2.Zero, new Vector2(180, cellH - 16), s.Sniper ? Color.FromHex("#3d6b47") : MenuWidgets.Primary, null, 24);
                // Passes the slot's Level, while the arrays here use its Position; the two numbers
                // must not be swapped.
                b.OnClick.Bind(mgr, s.Sniper ? nameof(MenuMaanager.SelectLevelsnipe) : nameof(MenuMaanager.SelectLevelFirst), s.Level);
                tiles[s.Position] = b;
                // Opaque, with the level's name in light letters on it: a locked tile still says which level it is.
                var overlay = MenuWidgets.Box(slot.Transform, "Lock", Color.FromHex("#161c30"), MenuWidgets.Center, Vector2.Zero, new Vector2(180, cellH - 16), 12, blocks: true).GameObject;
                MenuWidgets.Label(overlay.Transform, "Mission", caption, MenuWidgets.TopCenter, new Vector2(0, -4), new Vector2(170, 30), 20, color: MenuWidgets.TextSoft, bold: true);
                MenuWidgets.Label(overlay.Transform, "Locked", texts["lockLevel"], MenuWidgets.TopCenter, new Vector2(0, -32), new Vector2(170, 22), 16, color: MenuWidgets.Accent, bold: true);
                // Covers are left active, so a tile looks locked until its cover is switched off.
                lockfirst[s.Position] = overlay;
            }
            panels[info.Panel] = panel;
            panel.SetActive(false);
        }
        // Sits on the bottom edge of the first locked tile, under its name.
        var watch = MenuWidgets.Btn(levels.Transform, "LevelWatchVideo", texts["lockWatch"], MenuWidgets.BottomCenter, Vector2.Zero, new Vector2(164, 36), MenuWidgets.Good, click, 18);
        watch.OnClick.Bind(mgr, nameof(MenuMaanager.FreeLevel));
        var watchRoot = MenuWidgets.Root(watch);
        // One button serves all panels. The manager gets the rectangle of its root, so moving that
        // takes the button and its edge along together.
        mgr.lvlwatchvideo = MenuWidgets.Rect(watchRoot);
        mgr.Lockfirst = lockfirst;
        mgr.levelHover2 = highlights;
        mgr.LevelaPanel = panels;
        mgr.level_selection = levels;
        // Hidden only as a whole; the panels inside have their own switch, so both must be on for
        // tiles to be seen.
        levels.SetActive(false);

        // These overlays are added to the canvas after the two panels so that they are drawn above
        // them.
        mgr.loading = MenuWidgets.Loading(canvas, "Loading...", MenuMaanager.TimedLoadWait);
        mgr.RewardPanel = MenuWidgets.RewardPanel(canvas, texts["rewardGranted"]);
        mgr.interManual = MenuWidgets.InterWait(canvas);

        // Escape steps back (levels to modes, modes to the main menu); Enter opens the story.
        var keys = mgrGo.AddComponent<MenuKeys>();
        // The deeper step comes first, so that Escape on the level map leads to the modes and not
        // out of the screen.
        keys.back = new Button?[] { levelsBack, modesBack };
        keys.accept = new Button?[] { storyCard };
        // On a level panel the focus starts on its first open tile.
        keys.focusFirst = tiles;
    }

    /// <summary>
    /// The last arm serves mode 5 and would also catch a mode added without a colour of its own.
    /// </summary>
    private static Color ModeColor(int mode) => mode switch
    {
        CampaignCard => Color.FromHex("#a33a2a"),
        0 => Color.FromHex("#2f6fd6"),
        1 => Color.FromHex("#c4621d"),
        2 => Color.FromHex("#7b3fb8"),
        3 => Color.FromHex("#1f8a8a"),
        4 => Color.FromHex("#3d6b47"),
        _ => Color.FromHex("#8a2d4a"),
    };

    /// <summary>
    /// Returns the group, so plate and text are shown or hidden as one.
    /// </summary>
    private static GameObject HintText(Transform card, string text)
    {
        var g = MenuWidgets.Group(card, "Hint", MenuWidgets.BottomCenter, new Vector2(0, 14), new Vector2(CardW - 20, 40));
        MenuWidgets.Box(g.Transform, "Back", new Color(0, 0, 0, 0.55f), MenuWidgets.Center, Vector2.Zero, new Vector2(CardW - 20, 40), 20);
        MenuWidgets.Label(g.Transform, "Text", text, MenuWidgets.Center, Vector2.Zero, new Vector2(CardW - 30, 36), 22, color: MenuWidgets.Accent, bold: true);
        return g;
    }

    /// <summary>
    /// Hands the back button out unbound, because each panel sends it to a different manager
    /// method. The strip is added first to lie behind the title, and is 4000 wide to reach past
    /// both screen edges.
    /// </summary>
    private static void TopBar(Transform parent, string title, ButtonClick click, out Button back)
    {
        MenuWidgets.Box(parent, "TopBar", new Color(0, 0, 0, 0.45f), MenuWidgets.TopCenter, Vector2.Zero, new Vector2(4000, 84), 0);
        MenuWidgets.Label(parent, "Title", title, MenuWidgets.TopCenter, new Vector2(0, -14), new Vector2(700, 56), 42, color: Color.White, bold: true);
        back = MenuWidgets.Btn(parent, "BackButton", "< BACK", MenuWidgets.TopLeft, new Vector2(24, -16), new Vector2(150, 52), MenuWidgets.Muted, click, 24);
        // No key is set here, so the badge shows CoinText's default balance.
        MenuWidgets.CoinBadge(parent, MenuWidgets.TopRight, new Vector2(-24, -14)).GameObject.AddComponent<CoinText>();
    }
}
