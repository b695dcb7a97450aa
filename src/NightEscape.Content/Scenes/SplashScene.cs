/*
 * Lays out two full-screen panels on one canvas, the splash and the consent question, and leaves
 * both switched off. AdsConsentFirstController receives both panels at the end, and the buttons of
 * the consent card call its methods by name. Texts come from MenuTexts, while the links and the
 * game id come from Settings, each with a built-in default.
 */
using NightEscape.Content.Catalog;
using NightEscape.Game.Ads;
using NightEscape.Content.Builders;

namespace NightEscape.Content.Scenes;

/// <summary>Build index 0: the first-run consent panel, then the splash, then the main menu.</summary>
public static class SplashScene
{
    /// <summary>
    /// The controller is created before the interface because the buttons bind to it, and gets its
    /// two panels last, once they are complete.
    /// </summary>
    public static void Build(Scene scene)
    {
        AdsBootstrap.Create();
        var texts = MenuTexts.Current;
        var controllerGo = new GameObject("SplashController");
        var controller = controllerGo.AddComponent<AdsConsentFirstController>();
        controller.PrivacyLink = Settings.GetString("privacyUrl", "https://nightescape.example.com/privacy");
        controller.MoreLink = Settings.GetString("moreAppsUrl", "https://nightescape.example.com/games");
        new GameObject("GameId").AddComponent<GameId>().gameid = Settings.GetString("gameId", "night-escape-desktop");

        MenuWidgets.Camera(new Vector3(0, 1, -10), new Vector3(0, 1, 0));
        MenuWidgets.AddFrameTimeDisplay();
        var click = MenuWidgets.ClickSound();
        var canvas = UiBuilder.Canvas("Canvas").Transform;

        // The splash: title over a night sky with a moon.
        var splash = MenuWidgets.Fill(canvas, "UserSplash", MenuWidgets.Backdrop, blocks: false);
        MenuWidgets.Box(splash.Transform, "Horizon", Color.FromHex("#18224a"), MenuWidgets.BottomCenter, Vector2.Zero, new Vector2(4000, 260), 0);
        MenuWidgets.Box(splash.Transform, "Moon", Color.FromHex("#f3ecd2"), MenuWidgets.TopRight, new Vector2(-160, -80), new Vector2(120, 120), 60);
        // This disc has the backdrop's colour and is drawn after the moon, a little up and to the
        // right, so it covers part of it and leaves a crescent. Changing the backdrop means
        // changing it here too; both lines use the same constant.
        MenuWidgets.Box(splash.Transform, "MoonShade", MenuWidgets.Backdrop, MenuWidgets.TopRight, new Vector2(-130, -70), new Vector2(110, 110), 55);
        // Since 67 leaves 2 when divided by 5, the heights run 180, 300, 420, 240, 360 and then
        // repeat. The skyline looks uneven yet is the same on every start. Towers are 110 wide at
        // steps of 150, which leaves gaps of 40.
        for (int i = 0; i < 9; i++)
            MenuWidgets.Box(splash.Transform, "Tower" + i, Color.FromHex("#0e1430"), MenuWidgets.BottomLeft, new Vector2(i * 150 - 20, 0), new Vector2(110, 180 + (i * 67 % 5) * 60), 0);
        MenuWidgets.Label(splash.Transform, "Title", texts["title"], MenuWidgets.Center, new Vector2(0, 60), new Vector2(1000, 120), 92, color: MenuWidgets.Accent, bold: true);
        MenuWidgets.Label(splash.Transform, "Subtitle", texts["subtitle"], MenuWidgets.Center, new Vector2(0, -20), new Vector2(900, 50), 30, color: MenuWidgets.TextSoft);
        MenuWidgets.Label(splash.Transform, "Hint", "Loading...", MenuWidgets.BottomCenter, new Vector2(0, 40), new Vector2(400, 40), 24, color: MenuWidgets.TextSoft);
        // Hidden only after its children are in place; nothing in this method turns it on again.
        splash.SetActive(false);

        // The consent panel.
        var consent = MenuWidgets.Fill(canvas, "ConsentAdPanel", MenuWidgets.Backdrop);
        var card = MenuWidgets.Box(consent.Transform, "Card", MenuWidgets.PanelColor, MenuWidgets.Center, Vector2.Zero, new Vector2(760, 440), 20, blocks: true).Transform;
        MenuWidgets.Label(card, "Title", texts["consentTitle"], MenuWidgets.TopCenter, new Vector2(0, -40), new Vector2(700, 60), 40, color: MenuWidgets.Accent, bold: true);
        MenuWidgets.Label(card, "Body", texts["consentBody"], MenuWidgets.Center, new Vector2(0, 45), new Vector2(680, 170), 26, color: MenuWidgets.TextSoft);
        // Declining is as plain as accepting: two equal buttons; either answer opens the game (and its app-open ad).
        var ok = MenuWidgets.Btn(card, "OkButton", texts["consentAccept"], MenuWidgets.BottomCenter, new Vector2(140, 40), new Vector2(240, 70), MenuWidgets.Good, click, 30);
        // Both answers bind their own method first and the app-open ad second. Keep that order on
        // both buttons, so that the answer is dealt with before the ad is asked for.
        ok.OnClick.Bind(controller, nameof(AdsConsentFirstController.Okbutton));
        ok.OnClick.Bind(controller, nameof(AdsConsentFirstController.ShowAppOpen));
        var decline = MenuWidgets.Btn(card, "DeclineButton", texts["consentDecline"], MenuWidgets.BottomCenter, new Vector2(-140, 40), new Vector2(240, 70), MenuWidgets.Primary, click, 30);
        decline.OnClick.Bind(controller, nameof(AdsConsentFirstController.Declinebutton));
        decline.OnClick.Bind(controller, nameof(AdsConsentFirstController.ShowAppOpen));
        controllerGo.AddComponent<Game.Menus.MenuKeys>().accept = new Button?[] { ok };
        // The two links sit at height 132, above the answer buttons, which end at 40 + 70 = 110.
        MenuWidgets.Btn(card, "PrivacyButton", "Privacy policy", MenuWidgets.BottomLeft, new Vector2(30, 132), new Vector2(190, 44), MenuWidgets.Muted, click, 22)
            .OnClick.Bind(controller, nameof(AdsConsentFirstController.PrivacyOpen));
        MenuWidgets.Btn(card, "MoreButton", "More games", MenuWidgets.BottomRight, new Vector2(-30, 132), new Vector2(190, 44), MenuWidgets.Muted, click, 22)
            .OnClick.Bind(controller, nameof(AdsConsentFirstController.MoreApps));
        consent.SetActive(false);

        // Without these two references the controller would have no panel to show, and the screen
        // would stay empty.
        controller.userSplash = splash;
        controller.consentadPanel = consent;
    }
}
