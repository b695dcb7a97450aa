/*
 * Builds the character shop by feeding the shop's character list to SelectionScreenBuilder, then
 * adding what this screen has of its own: the earnings badge, the buy button, a tap area over the
 * character and the notice for too little money. The widgets are stored on the builder's
 * VehicleSelection component, and the buttons call its methods by name. Prices, models, cards and
 * names are all made from the same list in the same order, so index k means one character
 * throughout.
 */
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
        var shop = Shop.Current;
        var chars = shop.Characters;
        var b = new SelectionScreenBuilder<VehicleSelection>("CharacterSelection", chars.Select(c => c.Price).ToArray(),
            new Vector3(0, 1.5f, -5.4f), new Vector3(0, 1.0f, 0), Color.FromHex("#2d2640"));
        // Body must be the exact name of a HumanoidKind, capitals included; Enum.Parse throws on
        // anything else, so a misspelt entry in the shop data stops the model from being built.
        var sel = b.Screen;
        (sel.spawnpoint, sel.Spawnplayer) = b.Display("SpawnPoint", "Characters", "CharacterSlot", chars.Count, k =>
            MenuModels.Humanoid(chars[k].Name, MenuModels.SharedMaterial("char" + k + "_shirt", chars[k].Shirt), MenuModels.SharedMaterial("char" + k + "_trousers", chars[k].Trousers), chars[k].Skin,
                Enum.Parse<Art.HumanoidKind>(chars[k].Body)));

        b.TopBar("CHOOSE YOUR FIGHTER");
        var canvas = b.Canvas;
        // Characters are paid from the earnings of the enemy-count campaign, not from coins.
        var earning = MenuWidgets.CoinBadge(canvas, MenuWidgets.TopRight, new Vector2(-24, -14), "Earnings");
        earning.GameObject.AddComponent<CoinText>().key = StoreKeys.TotalEarning;
        // The amount comes from the constant, so the hint follows when the reward is changed.
        MenuWidgets.Label(canvas, "EarningsHint", "Earnings: +" + CharacterEarnings.PerEnemyCountWin + " per won level", MenuWidgets.TopRight, new Vector2(-24, -74), new Vector2(320, 28), 18, TextAnchor.MiddleRight, MenuWidgets.TextSoft);

        b.Cards(chars.Count, 260, 38, k => chars[k].Name, (card, k) =>
        {
            MenuWidgets.StatBar(card, "Power", chars[k].Power, new Vector2(24, -96), 256);
            MenuWidgets.StatBar(card, "Speed", chars[k].Speed, new Vector2(24, -140), 256);
            MenuWidgets.StatBar(card, "Health", chars[k].Health, new Vector2(24, -184), 256);
        });
        b.Browsing(chars.Select(c => c.Name).ToArray(), "Character", 120, 22, nameof(VehicleSelection.Monster_Select));
        // Starts with the first character's price, so the list must not be empty.
        b.LockAndPrice(chars[0].Price);

        var buy = MenuWidgets.Btn(canvas, "BuyButton", "BUY", MenuWidgets.BottomCenter, new Vector2(0, 28), new Vector2(260, 76), MenuWidgets.Accent, b.Click, 36);
        buy.OnClick.Bind(sel, nameof(VehicleSelection.ShowDialogs));
        // The screen gets the button's root, not the button, so that the edge drawn beneath it is
        // shown and hidden along with it.
        sel.BuyButton = MenuWidgets.Root(buy);
        sel.BuyButton.SetActive(false);
        b.PlayButton("FIGHT");
        // Tapping the character itself also starts, while it is owned.
        var touch = MenuWidgets.Btn(canvas, "TouchButton", "", MenuWidgets.Center, new Vector2(0, -10), new Vector2(220, 380), new Color(1, 1, 1, 0.0f), null);
        // Calls the same Play method as the screen's start action. The button has no click sound,
        // caption or visible colour of its own.
        touch.OnClick.Bind(sel, nameof(VehicleSelection.Play));
        var touchRoot = MenuWidgets.Root(touch);
        // Relies on the edge being the root's first child.
        touchRoot.Transform.GetChild(0).GameObject.SetActive(false); // no edge under an invisible button
        sel.touchbtn = touchRoot;

        var cash = MenuWidgets.Group(canvas, "InsufficientCash", MenuWidgets.Center, new Vector2(0, 120), new Vector2(560, 90));
        // The back plate is added before the two labels so that they are drawn on top of it.
        MenuWidgets.Box(cash.Transform, "Back", MenuWidgets.Bad, MenuWidgets.Center, Vector2.Zero, new Vector2(560, 90), 16);
        MenuWidgets.Label(cash.Transform, "Text", "Not enough earnings", MenuWidgets.Center, new Vector2(0, 14), new Vector2(540, 44), 32, bold: true);
        MenuWidgets.Label(cash.Transform, "Hint", "Win enemy-count levels to earn more", MenuWidgets.Center, new Vector2(0, -22), new Vector2(540, 30), 20);
        cash.SetActive(false);
        sel.insuficientCash = cash;
        sel.LoadingPanel = MenuWidgets.Loading(canvas, "Entering the fight...", SelectionScreen.LoadWait);
    }
}
