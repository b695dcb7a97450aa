using NightEscape.Content.Catalog;
using NightEscape.Game.Core;
using NightEscape.Game.Menus;
using NightEscape.Content.Builders;

namespace NightEscape.Content.Scenes;

/// <summary>"PlayerSelection": the enemy-count campaign's character selection, paid from the earnings balance.</summary>
public static class CharacterSelectionScene
{
    public static void Build(Scene scene)
    {
        var texts = MenuTexts.Current;
        var shop = Shop.Current;
        var selGo = new GameObject("CharacterSelection");
        var sel = selGo.AddComponent<VehicleSelection>();
        sel.mybtnclick = selGo.AddComponent<AudioSource>();
        sel.myclip = MenuModels.ClickClip;
        sel.btnclip = MenuModels.ClickClip;
        sel.vehiclesPrice = shop.Characters.Select(c => c.Price).ToArray();

        MenuWidgets.Camera(new Vector3(0, 1.5f, -5.4f), new Vector3(0, 1.0f, 0), 50f);
        MenuWidgets.Lights(1.15f);
        MenuWidgets.AddFrameTimeDisplay();
        var click = MenuWidgets.ClickSound();
        MenuModels.Stage(Color.FromHex("#2d2640"), Color.FromHex("#0d1226"), 1.4f);

        var spawn = new GameObject("SpawnPoint");
        spawn.Transform.Rotation = MathEx.Euler(0, 180, 0);
        sel.spawnpoint = spawn.Transform;
        sel.Spawnplayer = Resources.BuildTemplate(() =>
        {
            var display = new GameObject("Characters");
            for (int k = 0; k < shop.Characters.Count; k++)
            {
                var c = shop.Characters[k];
                var h = MenuModels.Humanoid(c.Name, MenuModels.SharedMaterial("char" + k + "_shirt", c.Shirt), MenuModels.SharedMaterial("char" + k + "_trousers", c.Trousers), c.Skin,
                    Enum.Parse<Art.HumanoidKind>(c.Body));
                h.Transform.SetParent(display.Transform, false);
                h.SetActive(false);
            }
            return display;
        });
        sel.vehicleList = Enumerable.Range(0, shop.Characters.Count).Select(k =>
        {
            var t = new GameObject("CharacterSlot" + k).Transform;
            t.SetParent(spawn.Transform, false);
            return (Transform?)t;
        }).ToArray();

        var canvas = UiBuilder.Canvas("Canvas").Transform;
        // The small banner belongs to the main menu and the results; this screen keeps its bottom edge.
        canvas.GameObject.AddComponent<Game.Ads.hidebanner>();
        MenuWidgets.Box(canvas, "TopBar", new Color(0, 0, 0, 0.45f), MenuWidgets.TopCenter, Vector2.Zero, new Vector2(4000, 84), 0);
        var backButton = MenuWidgets.Btn(canvas, "BackButton", "< BACK", MenuWidgets.TopLeft, new Vector2(24, -16), new Vector2(150, 52), MenuWidgets.Muted, null, 24);
        backButton.OnClick.Bind(sel, nameof(VehicleSelection.Back));
        MenuWidgets.Label(canvas, "Title", "CHOOSE YOUR FIGHTER", MenuWidgets.TopCenter, new Vector2(0, -14), new Vector2(700, 56), 40, bold: true);
        // Characters are paid from the earnings of the enemy-count campaign, not from coins.
        var earning = MenuWidgets.CoinBadge(canvas, MenuWidgets.TopRight, new Vector2(-24, -14), "Earnings");
        earning.GameObject.AddComponent<CoinText>().key = StoreKeys.TotalEarning;
        MenuWidgets.Label(canvas, "EarningsHint", "Earnings: +" + CharacterEarnings.PerEnemyCountWin + " per won level", MenuWidgets.TopRight, new Vector2(-24, -74), new Vector2(320, 28), 18, TextAnchor.MiddleRight, MenuWidgets.TextSoft);

        var specs = new GameObject?[shop.Characters.Count];
        for (int k = 0; k < shop.Characters.Count; k++)
        {
            var c = shop.Characters[k];
            var card = MenuWidgets.Box(canvas, "Spec" + k, MenuWidgets.PanelColor, new Vector2(0, 0.5f), new Vector2(30, 40), new Vector2(300, 260), 18).Transform;
            MenuWidgets.Label(card, "Name", c.Name.ToUpperInvariant(), MenuWidgets.TopLeft, new Vector2(24, -18), new Vector2(260, 50), 38, TextAnchor.MiddleLeft, MenuWidgets.Accent, true);
            MenuWidgets.StatBar(card, "Power", c.Power, new Vector2(24, -96), 256);
            MenuWidgets.StatBar(card, "Speed", c.Speed, new Vector2(24, -140), 256);
            MenuWidgets.StatBar(card, "Health", c.Health, new Vector2(24, -184), 256);
            card.GameObject.SetActive(k == 0);
            specs[k] = card.GameObject;
        }
        sel.Specifications = specs;

        var previousButton = MenuWidgets.Btn(canvas, "PreviousButton", "<", MenuWidgets.Center, new Vector2(-180, 20), new Vector2(80, 100), MenuWidgets.Primary, null, 56);
        previousButton.OnClick.Bind(sel, nameof(VehicleSelection.PreviousVehicle));
        var nextButton = MenuWidgets.Btn(canvas, "NextButton", ">", MenuWidgets.Center, new Vector2(180, 20), new Vector2(80, 100), MenuWidgets.Primary, null, 56);
        nextButton.OnClick.Bind(sel, nameof(VehicleSelection.NextVehicle));
        for (int k = 0; k < shop.Characters.Count; k++)
        {
            var b = MenuWidgets.Btn(canvas, "Character" + k, shop.Characters[k].Name, MenuWidgets.BottomLeft, new Vector2(30 + k * 130, 130), new Vector2(120, 52), MenuWidgets.Muted, null, 22);
            b.OnClick.Bind(sel, nameof(VehicleSelection.Monster_Select), k);
        }

        var lockGo = MenuWidgets.Group(canvas, "Lock", MenuWidgets.Center, new Vector2(0, 200), new Vector2(200, 56));
        MenuWidgets.Box(lockGo.Transform, "Back", new Color(0.6f, 0.1f, 0.1f, 0.9f), MenuWidgets.Center, Vector2.Zero, new Vector2(200, 56), 28);
        MenuWidgets.Label(lockGo.Transform, "Text", "LOCKED", MenuWidgets.Center, Vector2.Zero, new Vector2(190, 50), 30, bold: true);
        sel.Lock = lockGo;
        lockGo.SetActive(false);
        sel.vehiclePrice = MenuWidgets.Label(canvas, "Price", "$" + shop.Characters[0].Price, MenuWidgets.BottomLeft, new Vector2(30, 200), new Vector2(300, 50), 34, TextAnchor.MiddleLeft, MenuWidgets.Accent, true);
        var buy = MenuWidgets.Btn(canvas, "BuyButton", "BUY", MenuWidgets.BottomCenter, new Vector2(0, 28), new Vector2(260, 76), MenuWidgets.Accent, click, 36);
        buy.OnClick.Bind(sel, nameof(VehicleSelection.ShowDialogs));
        sel.BuyButton = MenuWidgets.Root(buy);
        sel.BuyButton.SetActive(false);
        var play = MenuWidgets.Btn(canvas, "PlayButton", "FIGHT", MenuWidgets.BottomCenter, new Vector2(0, 28), new Vector2(280, 76), MenuWidgets.Good, null, 40);
        play.OnClick.Bind(sel, nameof(VehicleSelection.Play));
        sel.playButton = MenuWidgets.Root(play);
        // Keys: Escape back, Enter plays the shown one while it is owned (buying stays a click), A/D browse.
        var keys = selGo.AddComponent<MenuKeys>();
        keys.back = new Button?[] { backButton };
        keys.accept = new Button?[] { play };
        keys.previous = new Button?[] { previousButton };
        keys.next = new Button?[] { nextButton };
        // Tapping the character itself also starts, while it is owned.
        var touch = MenuWidgets.Btn(canvas, "TouchButton", "", MenuWidgets.Center, new Vector2(0, -10), new Vector2(220, 380), new Color(1, 1, 1, 0.0f), null);
        touch.OnClick.Bind(sel, nameof(VehicleSelection.Play));
        var touchRoot = MenuWidgets.Root(touch);
        touchRoot.Transform.GetChild(0).GameObject.SetActive(false); // no edge under an invisible button
        sel.touchbtn = touchRoot;

        var cash = MenuWidgets.Group(canvas, "InsufficientCash", MenuWidgets.Center, new Vector2(0, 120), new Vector2(560, 90));
        MenuWidgets.Box(cash.Transform, "Back", MenuWidgets.Bad, MenuWidgets.Center, Vector2.Zero, new Vector2(560, 90), 16);
        MenuWidgets.Label(cash.Transform, "Text", "Not enough earnings", MenuWidgets.Center, new Vector2(0, 14), new Vector2(540, 44), 32, bold: true);
        MenuWidgets.Label(cash.Transform, "Hint", "Win enemy-count levels to earn more", MenuWidgets.Center, new Vector2(0, -22), new Vector2(540, 30), 20);
        cash.SetActive(false);
        sel.insuficientCash = cash;
        sel.LoadingPanel = MenuWidgets.Loading(canvas, "Entering the fight...");
        _ = texts;
    }
}
