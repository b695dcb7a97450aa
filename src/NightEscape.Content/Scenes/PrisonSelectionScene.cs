/*
 * Builds the outfit shop around a VehicleSelectionPrison component, which SelectionScreenBuilder
 * creates and exposes as b.Screen. Build fills that component's fields with the figures, labels
 * and panels it drives, and binds the buttons to its methods by name. An outfit's index is the key
 * that ties together its price, figure, card and name, so these lists must keep the same order.
 * Outside the prison mode, BuildQuickPick adds a second way forward, run by its own
 * playerselection component with its own loading panel.
 */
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
        int count = Outfits.ScreenCount;
        // Prices come from the whole shop list, while the figures and cards stop at count. The
        // shop must therefore hold at least ScreenCount outfits, in the same order as Outfits.For
        // numbers them.
        var b = new SelectionScreenBuilder<VehicleSelectionPrison>("PrisonSelection", shop.Outfits.Select(o => o.Price).ToArray(),
            new Vector3(0, 1.45f, -5.2f), new Vector3(0, 0.95f, 0), Color.FromHex("#2a2f45"));
        var sel = b.Screen;
        (sel.spawnpoitnplayer, sel.SpawnPlayers) = b.Display("SpawnPointPlayer", "PrisonPlayers", "OutfitSlot", count, k =>
        {
            // Each index below ScreenCount needs an entry in Outfits; a null here throws while the
            // screen is being built.
            var o = Outfits.For(k)!.Value;
            return MenuModels.Humanoid("Outfit" + k, o.Shirt, o.Trousers, Color.FromHex("#c68c5a"));
        });

        b.TopBar("CHOOSE YOUR OUTFIT");
        var canvas = b.Canvas;
        sel.totalEarningTxt = MenuWidgets.CoinBadge(canvas, MenuWidgets.TopRight, new Vector2(-24, -14));

        b.Cards(count, 280, 36, k => shop.Outfits[k].Name, (card, k) =>
        {
            var offer = shop.Outfits[k];
            // Shows three lines at most, 40 apart, at -84, -124 and -164; an outfit with fewer
            // lines leaves the rest of the space empty.
            for (int l = 0; l < offer.Lines.Length && l < 3; l++)
                MenuWidgets.Label(card, "Line" + l, offer.Lines[l], MenuWidgets.TopLeft, new Vector2(24, -84 - l * 40), new Vector2(260, 36), 22, TextAnchor.MiddleLeft, MenuWidgets.TextSoft);
            var o = Outfits.For(k)!.Value;
            MenuWidgets.Box(card, "ShirtSwatch", o.Shirt.Color, MenuWidgets.BottomLeft, new Vector2(24, 24), new Vector2(60, 40), 8);
            MenuWidgets.Box(card, "TrouserSwatch", o.Trousers.Color, MenuWidgets.BottomLeft, new Vector2(94, 24), new Vector2(60, 40), 8);
        });
        // Take(count) keeps the names level with the cards, even when the shop lists more outfits
        // than the screen shows.
        b.Browsing(shop.Outfits.Take(count).Select(o => o.Name).ToArray(), "Outfit", 140, 20, nameof(VehicleSelectionPrison.SelectPrison));
        b.LockAndPrice(shop.Outfits[0].Price);

        // Buy with coins, or unlock with a rewarded video.
        var buy = MenuWidgets.Group(canvas, "BuyGroup", MenuWidgets.BottomCenter, new Vector2(0, 28), new Vector2(460, 72));
        MenuWidgets.Btn(buy.Transform, "BuyButton", "BUY", MenuWidgets.BottomLeft, Vector2.Zero, new Vector2(220, 72), MenuWidgets.Accent, b.Click, 34)
            .OnClick.Bind(sel, nameof(VehicleSelectionPrison.buy));
        var free = MenuWidgets.Btn(buy.Transform, "FreeButton", "FREE (video)", MenuWidgets.BottomRight, Vector2.Zero, new Vector2(220, 72), MenuWidgets.Good, b.Click, 26);
        // One press runs both handlers bound here, rewardvideo and FreePlayer.
        free.OnClick.Bind(sel, nameof(VehicleSelectionPrison.rewardvideo));
        free.OnClick.Bind(sel, nameof(VehicleSelectionPrison.FreePlayer));
        sel.BuyButton = buy;
        // The group is hidden as a whole, so BUY and FREE come and go together through the single
        // BuyButton reference.
        buy.SetActive(false);
        b.PlayButton("PLAY");

        // The quick picker always leads to "Night", so the prison mode (which plays "Shooting game") goes without it.
        if (Prefs.GetInt(Game.Core.StoreKeys.MyMode) != 1) BuildQuickPick(canvas, b.Click, shop);

        sel.notenoughcash = MenuWidgets.Toast(canvas, "NotEnoughCash", texts["notEnoughCoins"], MenuWidgets.Bad);
        sel.purchased = MenuWidgets.Toast(canvas, "Purchased", texts["bought"], MenuWidgets.Good);
        sel.RewardPanel = MenuWidgets.RewardPanel(canvas, texts["rewardGranted"]);
        sel.interManual = MenuWidgets.InterWait(canvas);
        // The wait is read from SelectionScreen instead of being typed here, so the panel and the
        // screen class share one number.
        sel.LoadingPanel = MenuWidgets.Loading(canvas, "Getting ready...", SelectionScreen.LoadWait);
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
            // Ids start at 1, so the rows fall at -90, -152 and -214 for ids 1, 2 and 3.
            var b = MenuWidgets.Btn(card, "Pick" + id, shop.Outfits[id].Name, MenuWidgets.TopCenter, new Vector2(0, -90 - (id - 1) * 62), new Vector2(210, 52), MenuWidgets.Muted, click, 22);
            // The id travels with the click, so one method serves all the buttons; the gate below
            // must be given the same id, or it would check a different outfit from the one being
            // picked.
            b.OnClick.Bind(picker, nameof(playerselection.selectcharactor), id);
            var gate = b.GameObject.AddComponent<OutfitOwnedGate>();
            gate.outfit = id; gate.button = b;
        }
        var go = MenuWidgets.Btn(card, "SelectButton", "GO!", MenuWidgets.BottomCenter, new Vector2(0, 20), new Vector2(180, 60), MenuWidgets.Good, click, 32);
        go.OnClick.Bind(picker, nameof(playerselection.selectbutton));
        // The animator goes on the button's root, the same object that is hidden below and handed
        // to the picker as selectb.
        var goRoot = MenuWidgets.Root(go);
        var controller = new AnimatorController("QuickPickButton");
        controller.AddState("Idle", 1f, true);
        controller.AddState("SelectButton", 0.6f, false);
        controller.DefaultState = "Idle";
        var anim = goRoot.AddComponent<Animator>();
        anim.RuntimeAnimatorController = controller;
        // ButtonPulse and the picker share this one Animator.
        goRoot.AddComponent<ButtonPulse>().animator = anim;
        picker.anim = anim;
        picker.selectb = goRoot;
        // Starts hidden because no outfit has been picked yet.
        goRoot.SetActive(false);
        picker.LoadingPanel = MenuWidgets.Loading(canvas, "Getting ready...", playerselection.LoadWait);
    }
}
