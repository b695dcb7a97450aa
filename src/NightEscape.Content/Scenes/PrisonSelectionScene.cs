using NightEscape.Content.Catalog;
using NightEscape.Game.Menus;
using NightEscape.Content.Builders;

namespace NightEscape.Content.Scenes;

/// <summary>"PlayerSelectionPrison": the outfit screen, with the quick picker beside it.</summary>
public static class PrisonSelectionScene
{
    public static void Build(Scene scene)
    {
        var texts = MenuTexts.Current;
        var shop = Shop.Current;
        var selGo = new GameObject("PrisonSelection");
        var sel = selGo.AddComponent<VehicleSelectionPrison>();
        sel.mybtnclick = selGo.AddComponent<AudioSource>();
        sel.myclip = MenuModels.ClickClip;
        sel.btnclip = MenuModels.ClickClip;
        sel.vehiclesPrice = shop.Outfits.Select(o => o.Price).ToArray();

        MenuWidgets.Camera(new Vector3(0, 1.45f, -5.2f), new Vector3(0, 0.95f, 0), 50f);
        MenuWidgets.Lights(1.15f);
        MenuWidgets.AddFrameTimeDisplay();
        var click = MenuWidgets.ClickSound();
        MenuModels.Stage(Color.FromHex("#2a2f45"), Color.FromHex("#0d1226"), 1.4f);

        var spawn = new GameObject("SpawnPointPlayer");
        spawn.Transform.Position = new Vector3(0, 0, 0);
        spawn.Transform.Rotation = MathEx.Euler(0, 180, 0);
        sel.spawnpoitnplayer = spawn.Transform;
        sel.SpawnPlayers = Resources.BuildTemplate(() =>
        {
            var display = new GameObject("PrisonPlayers");
            for (int k = 0; k < Outfits.ScreenCount; k++)
            {
                var o = Outfits.For(k)!.Value;
                var h = MenuModels.Humanoid("Outfit" + k, o.Shirt, o.Trousers, Color.FromHex("#c68c5a"));
                h.Transform.SetParent(display.Transform, false);
                h.SetActive(false);
            }
            return display;
        });
        sel.vehicleList = Enumerable.Range(0, Outfits.ScreenCount).Select(k =>
        {
            var t = new GameObject("OutfitSlot" + k).Transform;
            t.SetParent(spawn.Transform, false);
            return (Transform?)t;
        }).ToArray();

        var canvas = UiBuilder.Canvas("Canvas").Transform;
        // The small banner belongs to the main menu and the results; this screen keeps its bottom edge.
        canvas.GameObject.AddComponent<Game.Ads.hidebanner>();
        MenuWidgets.Box(canvas, "TopBar", new Color(0, 0, 0, 0.45f), MenuWidgets.TopCenter, Vector2.Zero, new Vector2(4000, 84), 0);
        var backButton = MenuWidgets.Btn(canvas, "BackButton", "< BACK", MenuWidgets.TopLeft, new Vector2(24, -16), new Vector2(150, 52), MenuWidgets.Muted, null, 24);
        backButton.OnClick.Bind(sel, nameof(VehicleSelectionPrison.Back));
        MenuWidgets.Label(canvas, "Title", "CHOOSE YOUR OUTFIT", MenuWidgets.TopCenter, new Vector2(0, -14), new Vector2(700, 56), 40, bold: true);
        sel.totalEarningTxt = MenuWidgets.CoinBadge(canvas, MenuWidgets.TopRight, new Vector2(-24, -14));

        // The outfit card on the left.
        var specs = new GameObject?[Outfits.ScreenCount];
        for (int k = 0; k < Outfits.ScreenCount; k++)
        {
            var offer = shop.Outfits[k];
            var card = MenuWidgets.Box(canvas, "Spec" + k, MenuWidgets.PanelColor, new Vector2(0, 0.5f), new Vector2(30, 40), new Vector2(300, 280), 18).Transform;
            MenuWidgets.Label(card, "Name", offer.Name.ToUpperInvariant(), MenuWidgets.TopLeft, new Vector2(24, -18), new Vector2(260, 50), 36, TextAnchor.MiddleLeft, MenuWidgets.Accent, true);
            for (int l = 0; l < offer.Lines.Length && l < 3; l++)
                MenuWidgets.Label(card, "Line" + l, offer.Lines[l], MenuWidgets.TopLeft, new Vector2(24, -84 - l * 40), new Vector2(260, 36), 22, TextAnchor.MiddleLeft, MenuWidgets.TextSoft);
            var o = Outfits.For(k)!.Value;
            MenuWidgets.Box(card, "ShirtSwatch", o.Shirt.Color, MenuWidgets.BottomLeft, new Vector2(24, 24), new Vector2(60, 40), 8);
            MenuWidgets.Box(card, "TrouserSwatch", o.Trousers.Color, MenuWidgets.BottomLeft, new Vector2(94, 24), new Vector2(60, 40), 8);
            card.GameObject.SetActive(k == 0);
            specs[k] = card.GameObject;
        }
        sel.Specifications = specs;

        var previousButton = MenuWidgets.Btn(canvas, "PreviousButton", "<", MenuWidgets.Center, new Vector2(-180, 20), new Vector2(80, 100), MenuWidgets.Primary, null, 56);
        previousButton.OnClick.Bind(sel, nameof(VehicleSelectionPrison.PreviousVehicle));
        var nextButton = MenuWidgets.Btn(canvas, "NextButton", ">", MenuWidgets.Center, new Vector2(180, 20), new Vector2(80, 100), MenuWidgets.Primary, null, 56);
        nextButton.OnClick.Bind(sel, nameof(VehicleSelectionPrison.NextVehicle));

        // Thumbnails: pick an outfit directly.
        for (int k = 0; k < Outfits.ScreenCount; k++)
        {
            var b = MenuWidgets.Btn(canvas, "Outfit" + k, shop.Outfits[k].Name, MenuWidgets.BottomLeft, new Vector2(30 + k * 150, 130), new Vector2(140, 52), MenuWidgets.Muted, null, 20);
            b.OnClick.Bind(sel, nameof(VehicleSelectionPrison.SelectPrison), k);
        }

        // Lock, price, buy and play.
        var lockGo = MenuWidgets.Group(canvas, "Lock", MenuWidgets.Center, new Vector2(0, 200), new Vector2(200, 56));
        MenuWidgets.Box(lockGo.Transform, "Back", new Color(0.6f, 0.1f, 0.1f, 0.9f), MenuWidgets.Center, Vector2.Zero, new Vector2(200, 56), 28);
        MenuWidgets.Label(lockGo.Transform, "Text", "LOCKED", MenuWidgets.Center, Vector2.Zero, new Vector2(190, 50), 30, bold: true);
        sel.Lock = lockGo;
        lockGo.SetActive(false);
        sel.vehiclePrice = MenuWidgets.Label(canvas, "Price", "$" + shop.Outfits[0].Price, MenuWidgets.BottomLeft, new Vector2(30, 200), new Vector2(300, 50), 34, TextAnchor.MiddleLeft, MenuWidgets.Accent, true);
        var buy = MenuWidgets.Group(canvas, "BuyGroup", MenuWidgets.BottomCenter, new Vector2(0, 28), new Vector2(460, 72));
        MenuWidgets.Btn(buy.Transform, "BuyButton", "BUY", MenuWidgets.BottomLeft, Vector2.Zero, new Vector2(220, 72), MenuWidgets.Accent, click, 34)
            .OnClick.Bind(sel, nameof(VehicleSelectionPrison.buy));
        var free = MenuWidgets.Btn(buy.Transform, "FreeButton", "FREE (video)", MenuWidgets.BottomRight, Vector2.Zero, new Vector2(220, 72), MenuWidgets.Good, click, 26);
        free.OnClick.Bind(sel, nameof(VehicleSelectionPrison.rewardvideo));
        free.OnClick.Bind(sel, nameof(VehicleSelectionPrison.FreePlayer));
        sel.BuyButton = buy;
        buy.SetActive(false);
        var play = MenuWidgets.Btn(canvas, "PlayButton", "PLAY", MenuWidgets.BottomCenter, new Vector2(0, 28), new Vector2(280, 76), MenuWidgets.Good, null, 40);
        play.OnClick.Bind(sel, nameof(VehicleSelectionPrison.Play));
        sel.playButton = MenuWidgets.Root(play);
        // Keys: Escape back, Enter plays the shown one while it is owned (buying stays a click), A/D browse.
        var keys = selGo.AddComponent<MenuKeys>();
        keys.back = new Button?[] { backButton };
        keys.accept = new Button?[] { play };
        keys.previous = new Button?[] { previousButton };
        keys.next = new Button?[] { nextButton };

        // The quick picker always leads to "Night", so the prison mode (which plays "Shooting game") goes without it.
        if (Prefs.GetInt(Game.Core.StoreKeys.MyMode) != 1) BuildQuickPick(canvas, click, shop);

        sel.notenoughcash = MenuWidgets.Toast(canvas, "NotEnoughCash", texts["notEnoughCoins"], MenuWidgets.Bad);
        sel.purchased = MenuWidgets.Toast(canvas, "Purchased", texts["bought"], MenuWidgets.Good);
        sel.RewardPanel = MenuWidgets.RewardPanel(canvas, texts["rewardGranted"]);
        sel.interManual = MenuWidgets.InterWait(canvas);
        sel.LoadingPanel = MenuWidgets.Loading(canvas, "Getting ready...");
    }

    /// <summary>The quick picker on the right: tap an owned outfit, then GO.</summary>
    private static void BuildQuickPick(Transform canvas, ButtonClick click, Shop shop)
    {
        var pickerGo = new GameObject("QuickPick");
        var picker = pickerGo.AddComponent<playerselection>();
        picker.mybtnclick = pickerGo.AddComponent<AudioSource>();
        picker.myclip = MenuModels.ClickClip;
        picker.btnclip = MenuModels.ClickClip;
        var card = MenuWidgets.Box(canvas, "QuickPickCard", MenuWidgets.PanelColor, new Vector2(1, 0.5f), new Vector2(-24, 40), new Vector2(250, 350), 18).Transform;
        MenuWidgets.Label(card, "Title", "QUICK PICK", MenuWidgets.TopCenter, new Vector2(0, -12), new Vector2(230, 40), 28, color: MenuWidgets.Accent, bold: true);
        MenuWidgets.Label(card, "Hint", "Owned outfits, straight in", MenuWidgets.TopCenter, new Vector2(0, -50), new Vector2(230, 28), 18, color: MenuWidgets.TextSoft);
        // 0 means nothing picked, so the picker offers outfits 1 to 3.
        for (int id = 1; id < Outfits.ScreenCount; id++)
        {
            var b = MenuWidgets.Btn(card, "Pick" + id, shop.Outfits[id].Name, MenuWidgets.TopCenter, new Vector2(0, -90 - (id - 1) * 62), new Vector2(210, 52), MenuWidgets.Muted, click, 22);
            b.OnClick.Bind(picker, nameof(playerselection.selectcharactor), id);
            var gate = b.GameObject.AddComponent<OutfitOwnedGate>();
            gate.outfit = id; gate.button = b;
        }
        var go = MenuWidgets.Btn(card, "SelectButton", "GO!", MenuWidgets.BottomCenter, new Vector2(0, 20), new Vector2(180, 60), MenuWidgets.Good, click, 32);
        go.OnClick.Bind(picker, nameof(playerselection.selectbutton));
        var goRoot = MenuWidgets.Root(go);
        var controller = new AnimatorController("QuickPickButton");
        controller.AddState("Idle", 1f, true);
        controller.AddState("SelectButton", 0.6f, false);
        controller.DefaultState = "Idle";
        var anim = goRoot.AddComponent<Animator>();
        anim.RuntimeAnimatorController = controller;
        goRoot.AddComponent<ButtonPulse>().animator = anim;
        picker.anim = anim;
        picker.selectb = goRoot;
        goRoot.SetActive(false);
        picker.LoadingPanel = MenuWidgets.Loading(canvas, "Getting ready...");
    }
}
