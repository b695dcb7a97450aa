/*
 * Builds the main menu: a 3D backdrop with the crew, then the menu group on a canvas, then the
 * panels that cover it. Buttons are bound by method name to Start_Scene, the crew viewer or small
 * PanelSwitch components that swap groups on and off. Helper methods build the backdrop, the
 * promotion corner and the exit dialog, and return through out parameters what Build still has to
 * wire. PromoGames feeds the promotion corner and the exit dialog by position, so its order has to
 * agree with the lists of method names there.
 */
using NightEscape.Content.Catalog;
using NightEscape.Game.Menus;
using NightEscape.Content.Builders;

namespace NightEscape.Content.Scenes;

/// <summary>"Start": the main menu with its backdrop of the crew and a car, and the promotion corner.</summary>
public static class StartScene
{
    /// <summary>The maker's other games: name, icon colours and the setting with their store page.</summary>
    internal static readonly (string Name, string Short, Color A, Color B, string UrlKey)[] PromoGames =
    {
        ("City Bus Driver", "BUS", Color.FromHex("#f2c12e"), Color.FromHex("#c4741a"), "promo.Button"),
        ("Stunt Bike Rider", "BIKE", Color.FromHex("#e94f37"), Color.FromHex("#7a1f2b"), "promo.Button1"),
        ("Mountain Sniper", "SNIPER", Color.FromHex("#5a8f4e"), Color.FromHex("#24402a"), "promo.Button3"),
        ("Dino Hunter", "DINO", Color.FromHex("#8e6cc9"), Color.FromHex("#3b2a63"), "promo.Button4"),
        ("Police Chase", "POLICE", Color.FromHex("#3a7bd5"), Color.FromHex("#1b2f5c"), "promo.Button6"),
        ("Tow Truck", "TOW", Color.FromHex("#f08a2c"), Color.FromHex("#5e3412"), "promo.Button7"),
        ("Zombie Run", "ZOMBIE", Color.FromHex("#79c267"), Color.FromHex("#2e4a28"), "promo.Button8"),
    };

    /// <summary>
    /// Later children of the canvas are drawn over earlier ones, so the menu group comes first and
    /// the panels after it. The keyboard lists are filled last, because they need buttons from
    /// every part.
    /// </summary>
    public static void Build(Scene scene)
    {
        var texts = MenuTexts.Current;
        // Created first: its creation step (frame-rate target, balance, sound) runs before the others'.
        var menuGo = new GameObject("StartScene");
        var menu = menuGo.AddComponent<Start_Scene>();
        menu.rateUrl = Settings.GetString("rateUrl", "https://store.example.com/apps/night-escape");
        menu.moreUrl = Settings.GetString("developerUrl", "https://store.example.com/developer/night-escape-studio");

        var cam = MenuWidgets.Camera(new Vector3(-1.2f, 1.7f, -6.5f), new Vector3(1.2f, 1.0f, 0), 55f);
        // The menu's music is the kept one all the menus share (SceneSound).
        MenuWidgets.Lights();
        MenuWidgets.AddFrameTimeDisplay();
        var click = MenuWidgets.ClickSound();
        // The crew has to exist before the viewer below is given its models.
        BuildBackdrop(out var crew);

        var viewerGo = new GameObject("ModelViewer");
        var viewer = viewerGo.AddComponent<modeltester>();
        viewer.models = crew;

        var canvas = UiBuilder.Canvas("Canvas").Transform;
        var main = MenuWidgets.Group(canvas, "Main", MenuWidgets.Center, Vector2.Zero, new Vector2(1280, 720));
        // Stretch replaces the 1280 by 720 given above, so the corner anchors of the children
        // follow the real edges of the canvas.
        MenuWidgets.Rect(main).Stretch();
        // The small banner shows while the menu does.
        main.AddComponent<Game.Ads.BannerAdz>();

        // Title, top left.
        MenuWidgets.Label(main.Transform, "Title", texts["title"], MenuWidgets.TopLeft, new Vector2(40, -28), new Vector2(620, 90), 70, TextAnchor.MiddleLeft, MenuWidgets.Accent, true);
        MenuWidgets.Label(main.Transform, "Subtitle", texts["subtitle"], MenuWidgets.TopLeft, new Vector2(44, -112), new Vector2(620, 36), 24, TextAnchor.MiddleLeft, MenuWidgets.TextSoft);

        // Coins and the free-coins offer, top right.
        menu.money = MenuWidgets.CoinBadge(main.Transform, MenuWidgets.TopRight, new Vector2(-200, -28));
        MenuWidgets.Btn(main.Transform, "FreeCoinsButton", "+1000 FREE", MenuWidgets.TopRight, new Vector2(-24, -30), new Vector2(160, 52), MenuWidgets.Good, click, 22)
            .OnClick.Bind(menu, nameof(Start_Scene.FreeCoins));

        // The main buttons, left column.
        var col = MenuWidgets.Group(main.Transform, "Buttons", MenuWidgets.TopLeft, new Vector2(40, -166), new Vector2(380, 310));
        var playButton = MenuWidgets.Btn(col.Transform, "PlayButton", "PLAY", MenuWidgets.TopLeft, Vector2.Zero, new Vector2(380, 96), MenuWidgets.Accent, click, 44);
        playButton.OnClick.Bind(menu, nameof(Start_Scene.Play));
        MenuWidgets.Btn(col.Transform, "LevelModeButton", "LEVEL MODE", MenuWidgets.TopLeft, new Vector2(0, -116), new Vector2(380, 72), MenuWidgets.Primary, click, 30)
            .OnClick.Bind(menu, nameof(Start_Scene.level_mode));
        MenuWidgets.Label(col.Transform, "StoryLabel", "JUMP INTO THE STORY", MenuWidgets.TopLeft, new Vector2(4, -206), new Vector2(380, 30), 20, TextAnchor.MiddleLeft, MenuWidgets.TextSoft);
        // The two story buttons fill the 380 column between them: 184, a gap of 12, then 184.
        MenuWidgets.Btn(col.Transform, "StoryPrisonButton", "Prison Break-in", MenuWidgets.TopLeft, new Vector2(0, -242), new Vector2(184, 64), MenuWidgets.Muted, click, 22)
            .OnClick.Bind(menu, nameof(Start_Scene.cutscene));
        MenuWidgets.Btn(col.Transform, "StoryNightButton", "Night Heist", MenuWidgets.TopLeft, new Vector2(196, -242), new Vector2(184, 64), MenuWidgets.Muted, click, 22)
            .OnClick.Bind(menu, nameof(Start_Scene.cutscene2));

        // Options, under the story shortcuts.
        var options = OptionsPanel.Build(canvas, click);
        // The column above ends at 166 + 310 = 476, so starting at 492 leaves a gap of 16.
        var optionsButton = MenuWidgets.FaceBtn(main.Transform, "Options", texts["options.open"], MenuWidgets.TopLeft, new Vector2(40, -492), new Vector2(380, 60), MenuWidgets.Muted, click, 26);
        optionsButton.OnClick.Bind(options, nameof(OptionsMenu.Open));

        // Settings row, bottom left.
        // Clear of the banner at the bottom edge.
        var row = MenuWidgets.Group(main.Transform, "BottomRow", MenuWidgets.BottomLeft, new Vector2(40, 70), new Vector2(640, 64));
        // The two sound buttons are kept in fields of the menu as well as bound to it, so it can
        // reach them after the build.
        menu.volon = MenuWidgets.Btn(row.Transform, "SoundOn", "Sound On", MenuWidgets.BottomLeft, Vector2.Zero, new Vector2(120, 60), MenuWidgets.Primary, click, 22);
        menu.volon.OnClick.Bind(menu, nameof(Start_Scene.volumeon));
        menu.voloff = MenuWidgets.Btn(row.Transform, "SoundOff", "Sound Off", MenuWidgets.BottomLeft, new Vector2(128, 0), new Vector2(120, 60), MenuWidgets.Primary, click, 22);
        menu.voloff.OnClick.Bind(menu, nameof(Start_Scene.volumeoff));
        MenuWidgets.Btn(row.Transform, "RateButton", "Rate us", MenuWidgets.BottomLeft, new Vector2(264, 0), new Vector2(110, 60), MenuWidgets.Muted, click, 22)
            .OnClick.Bind(menu, nameof(Start_Scene.Rateuss));
        MenuWidgets.Btn(row.Transform, "MoreButton", "More games", MenuWidgets.BottomLeft, new Vector2(382, 0), new Vector2(130, 60), MenuWidgets.Muted, click, 22)
            .OnClick.Bind(menu, nameof(Start_Scene.Moree));
        var exitButton = MenuWidgets.Btn(row.Transform, "ExitButton", "Exit", MenuWidgets.BottomLeft, new Vector2(528, 0), new Vector2(100, 60), MenuWidgets.Bad, click, 22);
        exitButton.OnClick.Bind(menu, nameof(Start_Scene.ShowExit));

        // The crew viewer and the doodle pad, bottom centre-right.
        var crewRow = MenuWidgets.Group(main.Transform, "CrewRow", MenuWidgets.BottomRight, new Vector2(-24, 30), new Vector2(336, 60));
        MenuWidgets.Btn(crewRow.Transform, "CrewButton", "Crew", MenuWidgets.BottomLeft, Vector2.Zero, new Vector2(100, 56), MenuWidgets.Muted, click, 22)
            .OnClick.Bind(viewer, nameof(modeltester.modelchange2));
        MenuWidgets.Btn(crewRow.Transform, "NextLookButton", "Next look", MenuWidgets.BottomLeft, new Vector2(108, 0), new Vector2(120, 56), MenuWidgets.Muted, click, 22)
            .OnClick.Bind(viewer, nameof(modeltester.modelchange));
        // Left unbound for now, because the objects it switches to are built further down.
        var doodleButton = MenuWidgets.Btn(crewRow.Transform, "DoodleButton", "Doodle", MenuWidgets.BottomLeft, new Vector2(236, 0), new Vector2(100, 56), MenuWidgets.Muted, click, 22);

        BuildPromotion(main.Transform, click);

        // Panels over everything.
        menu.loading = MenuWidgets.Loading(canvas, "Opening the level map...", Start_Scene.LevelModeWait);
        menu.RewardPanel = MenuWidgets.RewardPanel(canvas, "+1000 coins!");
        menu.interManual = MenuWidgets.InterWait(canvas);
        // The dialog's two buttons come back through out parameters only because the keyboard
        // lists at the end need them.
        menu.exitPanel = BuildExitDialog(canvas, menu, click, texts, out var quit, out var stay);
        var adLoading = MenuWidgets.AdLoading(canvas);
        var adSwitch = adLoading.AddComponent<PanelSwitch>();
        // Only a show list is set, so the click puts the panel up and leaves the menu in place
        // behind it.
        adSwitch.show = new[] { adLoading };
        MenuWidgets.Btn(main.Transform, "AdBreakButton", "Support us: watch an ad", MenuWidgets.TopRight, new Vector2(-24, -96), new Vector2(300, 40), MenuWidgets.Muted, click, 18)
            .OnClick.Bind(adSwitch, nameof(PanelSwitch.Switch));
        MenuWidgets.Btn(main.Transform, "VideoButton", texts["watchVideo"], MenuWidgets.TopRight, new Vector2(-24, -146), new Vector2(300, 40), MenuWidgets.Muted, click, 18)
            .OnClick.Bind(menu, nameof(Start_Scene.rewardedvideo));

        // Doodle mode: the menu steps aside and the finger draws on the scene.
        var doodle = new GameObject("Doodle");
        var drawer = doodle.AddComponent<linedrawer>();
        drawer.m_camera = cam.GetComponent<Camera>();
        // The brush is described by a function that builds a whole stroke object, so its colour
        // and width are changed in here.
        drawer.brush = Resources.BuildTemplate(() =>
        {
            var b = new GameObject("Brush");
            var line = b.AddComponent<StrokeLine>();
            line.material = MenuModels.SharedMaterial("brush", MenuWidgets.Accent);
            line.width = 0.05f;
            return b;
        });
        var doodleUi = MenuWidgets.Group(canvas, "DoodleBar", MenuWidgets.TopCenter, new Vector2(0, -20), new Vector2(520, 70));
        MenuWidgets.Box(doodleUi.Transform, "Back", new Color(0, 0, 0, 0.6f), MenuWidgets.Center, Vector2.Zero, new Vector2(520, 70), 16);
        MenuWidgets.Label(doodleUi.Transform, "Hint", "Drag to draw", MenuWidgets.Center, new Vector2(-90, 0), new Vector2(300, 50), 26, color: MenuWidgets.TextSoft);
        var done = MenuWidgets.Btn(doodleUi.Transform, "DoneButton", "Done", MenuWidgets.Center, new Vector2(170, 0), new Vector2(140, 52), MenuWidgets.Good, click, 24);
        // The switch sits on the button that uses it. Its lists are the exact reverse of the pair
        // on Done below; anything added to one side belongs on the other too, or it would stay on
        // screen after the change.
        var toDoodle = doodleButton.GameObject.AddComponent<PanelSwitch>();
        toDoodle.hide = new[] { main };
        toDoodle.show = new[] { doodle, doodleUi };
        doodleButton.OnClick.Bind(toDoodle, nameof(PanelSwitch.Switch));
        var fromDoodle = done.GameObject.AddComponent<PanelSwitch>();
        fromDoodle.hide = new[] { doodle, doodleUi };
        fromDoodle.show = new[] { main };
        done.OnClick.Bind(fromDoodle, nameof(PanelSwitch.Switch));
        // Both halves of doodle mode start off, the drawing object as well as its bar, so that
        // dragging on the menu draws nothing.
        doodle.SetActive(false);
        doodleUi.SetActive(false);

        // Escape asks before quitting (and closes the question again); Enter plays or confirms.
        var keys = menuGo.AddComponent<MenuKeys>();
        // Listed from the innermost panel outwards. Exit stays active underneath an open dialog,
        // so it has to come after Stay; otherwise Escape would ask again instead of closing the
        // question.
        keys.back = new Button?[] { options.backButton, stay, done, exitButton };
        // The same reasoning puts PLAY last: it is still there behind the exit question, where
        // Enter should confirm quitting.
        keys.accept = new Button?[] { quit, done, playButton };
    }

    /// <summary>
    /// Fills crew with one figure for each character in the shop, in shop order; with no characters
    /// the array is empty, not null.
    /// </summary>
    private static void BuildBackdrop(out GameObject?[] crew)
    {
        MenuModels.Stage(Color.FromHex("#1b2340"), Color.FromHex("#0d1226"));
        // The backdrop shows the first car of the catalogue, so that list must hold at least one.
        var car = MenuModels.BoxCar(VehicleCatalog.All[0], 0);
        car.Root.Transform.Position = new Vector3(2.9f, 0, 2.2f);
        car.Root.Transform.Rotation = MathEx.Euler(0, -140, 0);
        car.Lights.SetActive(true);
        // The hero wears the outfit last chosen; the crew viewer shows the campaign's characters beside him.
        var outfit = Outfits.For(Prefs.GetInt(Game.Core.StoreKeys.MyPlayerPrison)) ?? Outfits.For(0)!.Value;
        var hero = MenuModels.Humanoid("Hero", outfit.Shirt, outfit.Trousers, Color.FromHex("#c68c5a"));
        hero.Transform.Position = new Vector3(0.7f, 0, 0);
        hero.Transform.Rotation = MathEx.Euler(0, 195, 0);
        var chars = Shop.Current.Characters;
        crew = new GameObject?[chars.Count];
        for (int i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            // The index in the material names keeps one character's shirt and trousers apart from
            // the next one's. Body must be spelled exactly like a HumanoidKind name, capitals
            // included, because Enum.Parse throws on anything else.
            var h = MenuModels.Humanoid("Crew" + i, MenuModels.SharedMaterial("char" + i + "_shirt", c.Shirt), MenuModels.SharedMaterial("char" + i + "_trousers", c.Trousers), c.Skin,
                Enum.Parse<Art.HumanoidKind>(c.Body));
            // Every figure is put on the same spot, so they would overlap if more than one were
            // visible; the viewer is what changes between them.
            h.Transform.Position = new Vector3(1.7f, 0, 0.6f);
            h.Transform.Rotation = MathEx.Euler(0, 210, 0);
            crew[i] = h;
        }
    }

    /// <summary>
    /// Two separate adverts are stacked in the corner: a pair of icons drawn from the whole of
    /// PromoGames, and above it a single button drawn from its first four entries.
    /// </summary>
    private static void BuildPromotion(Transform main, Game.Menus.ButtonClick click)
    {
        // A rotating pair of the maker's games.
        var pairGo = MenuWidgets.Group(main, "CrossPromo", MenuWidgets.BottomRight, new Vector2(-24, 110), new Vector2(260, 170));
        MenuWidgets.Box(pairGo.Transform, "Back", new Color(0, 0, 0, 0.5f), MenuWidgets.Center, Vector2.Zero, new Vector2(260, 170), 16);
        MenuWidgets.Label(pairGo.Transform, "Caption", "MORE FROM US", MenuWidgets.TopCenter, new Vector2(0, -8), new Vector2(240, 30), 20, color: MenuWidgets.TextSoft, bold: true);
        var promoAnim = new AnimatorController("CrossPromo");
        promoAnim.AddState("Idle", 1f, true);
        // The name is repeated as plain text in the pulse component below, and the two have to
        // match for the pulse to find its state.
        promoAnim.AddState("crosspromo", 0.8f, false);
        promoAnim.DefaultState = "Idle";
        var animator = pairGo.AddComponent<Animator>();
        animator.RuntimeAnimatorController = promoAnim;
        var pulse = pairGo.AddComponent<ButtonPulse>();
        pulse.animator = animator; pulse.state = "crosspromo";
        var pair = pairGo.AddComponent<crosspromoz>();
        // Icons and addresses come from the same list in the same order, so one index fits both
        // arrays. Filtering or sorting one of them alone would pair a picture with another game's
        // page.
        pair.icons = PromoGames.Select(g => (Sprite?)MenuModels.Icon(g.Name, g.A, g.B)).ToArray();
        // A game with no setting keeps its place with an empty address, so the positions still
        // line up.
        pair.gameurls = PromoGames.Select(g => Settings.GetString(g.UrlKey, "")).ToArray();
        var slots = new GameObject?[2];
        for (int i = 0; i < 2; i++)
        {
            // The two icons start at 20 and 140 and are 100 wide, which leaves margins of 20 on
            // both sides and between them in the 260 box.
            var b = MenuWidgets.Btn(pairGo.Transform, "Icon" + (i + 1), "", MenuWidgets.BottomLeft, new Vector2(20 + i * 120, 18), new Vector2(100, 100), Color.White, click);
            // The first slot calls iconpres1 and the second iconpres2, so the order of slots must
            // stay as built here.
            b.OnClick.Bind(pair, i == 0 ? nameof(crosspromoz.iconpres1) : nameof(crosspromoz.iconpres2));
            slots[i] = b.GameObject;
        }
        pair.placeholder = slots;

        // One promoted game at a time, above it.
        var single = MenuWidgets.Group(main, "PromoIcon", MenuWidgets.BottomRight, new Vector2(-24, 300), new Vector2(260, 64));
        var ic = single.AddComponent<icon>();
        // These four addresses have settings of their own, apart from the UrlKey entries in
        // PromoGames; changing where a game points means changing both.
        ic.busUrl = Settings.GetString("promo.bus", ""); ic.bikeUrl = Settings.GetString("promo.bike", "");
        ic.sniperUrl = Settings.GetString("promo.sniper", ""); ic.dinosourUrl = Settings.GetString("promo.dinosour", "");
        // Matched by position with the first four entries of PromoGames: bus, bike, sniper, dino.
        // Reordering that list alone would put one game's name on another game's button.
        string[] ops = { nameof(icon.bus), nameof(icon.bike), nameof(icon.Sniper), nameof(icon.dinosour) };
        var icons = new GameObject?[4];
        for (int i = 0; i < 4; i++)
        {
            var g = PromoGames[i];
            var b = MenuWidgets.Btn(single.Transform, "Game" + i, "Play " + g.Name, MenuWidgets.Center, Vector2.Zero, new Vector2(260, 60), g.B, click, 22);
            b.OnClick.Bind(ic, ops[i]);
            // The outer object of the button is hidden and handed over, not just the clickable
            // part, so that nothing of it stays visible. All four lie on the same spot and start
            // hidden.
            var root = MenuWidgets.Root(b);
            root.SetActive(false);
            icons[i] = root;
        }
        ic.icons = icons;
    }

    /// <summary>
    /// The dialog goes back to the caller, which stores it on the menu; quit calls the menu's yes
    /// method, while stay needs no menu code at all.
    /// </summary>
    private static GameObject BuildExitDialog(Transform canvas, Start_Scene menu, Game.Menus.ButtonClick click, MenuTexts texts, out Button quit, out Button stay)
    {
        var dialog = MenuWidgets.Dialog(canvas, "ExitPanel", texts["exitQuestion"], "Before you go, try one of our other games:", out var card, 760, 380);
        // The message sits over the row of games.
        MenuWidgets.Rect(card.Find("Message")!.GameObject).Place(MenuWidgets.Center, new Vector2(0, 60), new Vector2(700, 50));
        var promo = card.GameObject.AddComponent<crosspromotionscript>();
        // These are method names on crosspromotionscript written as plain text, so the compiler
        // won't notice a renamed method. Each one pairs with the PromoGames entry at the same
        // position and equals the end of its UrlKey: the third, "Button3", goes with
        // "promo.Button3".
        string[] ops = { "Button", "Button1", "Button3", "Button4", "Button6", "Button7", "Button8" };
        for (int i = 0; i < ops.Length; i++)
        {
            var g = PromoGames[i];
            // Seven buttons step by 100 from -300 to 300, centred on the card. At 88 wide they
            // cover 688 of its 760, so an eighth would not fit without narrower steps.
            var b = MenuWidgets.Btn(card, "Promo" + ops[i], g.Short, MenuWidgets.Center, new Vector2(-300 + i * 100, -30), new Vector2(88, 60), g.B, click, 18);
            b.OnClick.Bind(promo, ops[i]);
        }
        quit = MenuWidgets.Btn(card, "YesButton", "Yes, quit", MenuWidgets.BottomCenter, new Vector2(-110, 30), new Vector2(190, 60), MenuWidgets.Bad, click, 26);
        quit.OnClick.Bind(menu, nameof(Start_Scene.yes));
        var no = MenuWidgets.Btn(card, "NoButton", "Stay", MenuWidgets.BottomCenter, new Vector2(110, 30), new Vector2(190, 60), MenuWidgets.Good, click, 26);
        // Staying only hides the dialog; there is no show list, because the menu was never hidden.
        var close = no.GameObject.AddComponent<PanelSwitch>();
        close.hide = new[] { dialog };
        no.OnClick.Bind(close, nameof(PanelSwitch.Switch));
        stay = no;
        return dialog;
    }
}
