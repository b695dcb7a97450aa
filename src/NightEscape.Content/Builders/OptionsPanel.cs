/*
 * Builds the options screen as a dimmed, hidden panel with one card that carries a title, a Back
 * button and the General, Controls and Privacy tabs. Build makes the frame and the OptionsMenu
 * behaviour first, then hands both to one builder per tab. The menu is the state they share: each
 * builder stores its tab, value texts and button images in the menu's fields and binds button
 * clicks to the menu's methods by name. Values start blank or as a dash, because this code does
 * the layout and wiring and leaves the setting values to the menu.
 */
using NightEscape.Content.Catalog;
using NightEscape.Game.Menus;

namespace NightEscape.Content.Builders;

/// <summary>The options screen, shared by the main menu and the mission's pause panel.</summary>
public static class OptionsPanel
{
    /// <summary>
    /// The tabs take their width and height from these, but the x positions inside them are fixed
    /// numbers. The right-hand columns end at 1010, which leaves a margin of 50 on a card 1060
    /// wide, so a narrower card needs those positions moved as well.
    /// </summary>
    private const float CardW = 1060, CardH = 680;
    /// <summary>
    /// With the two columns the Controls tab lays out, this gives room for 24 actions. Index 24
    /// would start a third column at x = 36 + 2 * 512 = 1060, which is the card's right edge.
    /// </summary>
    private const int RowsPerColumn = 12;

    /// <summary>Builds the hidden panel "Options" on the canvas; <paramref name="closeWith"/> is a panel it was opened over.</summary>
    public static OptionsMenu Build(Transform canvas, ButtonClick? click, GameObject? closeWith = null)
    {
        var texts = MenuTexts.Current;
        // Fill takes the pointer by default, so clicks beside the card do not reach the panel or
        // menu underneath.
        var panel = MenuWidgets.Fill(canvas, "Options", MenuWidgets.Dim);
        var menu = panel.AddComponent<OptionsMenu>();
        // Stays null when the screen was not opened over another panel.
        menu.closeWith = closeWith;
        var card = MenuWidgets.Box(panel.Transform, "Card", MenuWidgets.PanelColor, MenuWidgets.Center, Vector2.Zero, new Vector2(CardW, CardH), 18, blocks: true).Transform;

        MenuWidgets.Label(card, "Title", texts["options.title"], MenuWidgets.TopLeft, new Vector2(30, -20), new Vector2(240, 56), 40, TextAnchor.MiddleLeft, MenuWidgets.Accent, true);
        // General starts in the accent colour and the other two tabs muted, which marks it as the
        // chosen one. The tabs are 160 wide and set 170 apart, which leaves gaps of 10.
        var general = MenuWidgets.Btn(card, "GeneralTab", texts["options.general"], MenuWidgets.TopCenter, new Vector2(-170, -24), new Vector2(160, 50), MenuWidgets.Accent, click, 22);
        general.OnClick.Bind(menu, nameof(OptionsMenu.ShowGame));
        // Btn returns the button on its face object, which also carries the coloured Image, so
        // this is the face and not the darker edge behind it.
        menu.gameTabButton = general.GetComponent<Image>();
        var controls = MenuWidgets.Btn(card, "ControlsTab", texts["options.controls"], MenuWidgets.TopCenter, new Vector2(0, -24), new Vector2(160, 50), MenuWidgets.Muted, click, 22);
        controls.OnClick.Bind(menu, nameof(OptionsMenu.ShowControls));
        menu.controlsTabButton = controls.GetComponent<Image>();
        var privacy = MenuWidgets.Btn(card, "PrivacyTab", texts["options.privacyTab"], MenuWidgets.TopCenter, new Vector2(170, -24), new Vector2(160, 50), MenuWidgets.Muted, click, 22);
        privacy.OnClick.Bind(menu, nameof(OptionsMenu.ShowPrivacy));
        menu.privacyTabButton = privacy.GetComponent<Image>();
        menu.backButton = MenuWidgets.Btn(card, "Back", texts["options.back"], MenuWidgets.TopRight, new Vector2(-24, -24), new Vector2(150, 50), MenuWidgets.Bad, click, 24);
        menu.backButton.OnClick.Bind(menu, nameof(OptionsMenu.Close));

        BuildGeneral(card, menu, click, texts);
        BuildControls(card, menu, click, texts);
        BuildPrivacy(card, menu, click, texts);
        // Hidden after the tabs are built and wired, so the menu's references are complete before
        // anything can show the panel.
        panel.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Lays the settings out in two columns on a shared row grid: steppers with minus and plus on
    /// the left, single-button settings on the right. The row number passed to the local functions
    /// fixes the height, so two settings in one column must not share a row.
    /// </summary>
    private static void BuildGeneral(Transform card, OptionsMenu menu, ButtonClick? click, MenuTexts texts)
    {
        var tab = MenuWidgets.Group(card, "General", MenuWidgets.TopLeft, new Vector2(0, -100), new Vector2(CardW, CardH - 100));
        menu.gameTab = tab;
        var t = tab.Transform;
        float y0 = -14, step = 66;

        Text Stepper(string name, string label, int row, string down, string up)
        {
            // Positions count down from the tab's top left corner, so y is negative: row 0 sits at
            // -14 and row 3 at -14 - 3 * 66 = -212.
            var y = y0 - row * step;
            MenuWidgets.Label(t, name + "Label", label, MenuWidgets.TopLeft, new Vector2(50, y), new Vector2(220, 56), 24, TextAnchor.MiddleLeft, MenuWidgets.TextSoft);
            var minus = MenuWidgets.Btn(t, name + "Down", "-", MenuWidgets.TopLeft, new Vector2(280, y), new Vector2(60, 52), MenuWidgets.Primary, click, 30);
            // The operations arrive as method names of OptionsMenu. Callers pass them with nameof,
            // so renaming a method without updating its use here stops the build instead of
            // leaving a dead button.
            minus.OnClick.Bind(menu, down);
            var value = MenuWidgets.Label(t, name + "Value", "", MenuWidgets.TopLeft, new Vector2(348, y), new Vector2(100, 52), 26, color: Color.White, bold: true);
            var plus = MenuWidgets.Btn(t, name + "Up", "+", MenuWidgets.TopLeft, new Vector2(456, y), new Vector2(60, 52), MenuWidgets.Primary, click, 30);
            plus.OnClick.Bind(menu, up);
            // A slider for the keys and the pad: left and right on either end move the value.
            minus.StepLeft = plus.StepLeft = minus;
            minus.StepRight = plus.StepRight = plus;
            return value;
        }

        // One button that shows its own value and changes it when pressed, either flipping it or
        // moving to the next choice, depending on the bound operation.
        Text Toggle(string name, string label, int row, string op)
        {
            var y = y0 - row * step;
            MenuWidgets.Label(t, name + "Label", label, MenuWidgets.TopLeft, new Vector2(580, y), new Vector2(220, 56), 24, TextAnchor.MiddleLeft, MenuWidgets.TextSoft);
            var b = MenuWidgets.Btn(t, name, "", MenuWidgets.TopLeft, new Vector2(810, y), new Vector2(200, 52), MenuWidgets.Primary, click, 24);
            b.OnClick.Bind(menu, op);
            // Btn makes no text for an empty caption, so the label is added here and returned for
            // the menu to write the value into. A caption given to Btn as well would put two texts
            // on the same face.
            return MenuWidgets.Label(b.Transform, "Text", "", MenuWidgets.Center, Vector2.Zero, new Vector2(188, 46), 24, bold: true);
        }

        menu.masterValue = Stepper("Master", texts["options.master"], 0, nameof(OptionsMenu.MasterDown), nameof(OptionsMenu.MasterUp));
        menu.musicValue = Stepper("Music", texts["options.music"], 1, nameof(OptionsMenu.MusicDown), nameof(OptionsMenu.MusicUp));
        menu.effectsValue = Stepper("Effects", texts["options.effects"], 2, nameof(OptionsMenu.EffectsDown), nameof(OptionsMenu.EffectsUp));
        menu.voiceValue = Stepper("Voice", texts["options.voice"], 3, nameof(OptionsMenu.VoiceDown), nameof(OptionsMenu.VoiceUp));
        menu.ambienceValue = Stepper("Ambience", texts["options.ambience"], 4, nameof(OptionsMenu.AmbienceDown), nameof(OptionsMenu.AmbienceUp));
        menu.sensitivityValue = Stepper("Sensitivity", texts["options.sensitivity"], 5, nameof(OptionsMenu.SensitivityDown), nameof(OptionsMenu.SensitivityUp));
        var invertY = y0 - 6 * step;
        MenuWidgets.Label(t, "InvertLabel", texts["options.invert"], MenuWidgets.TopLeft, new Vector2(50, invertY), new Vector2(220, 56), 24, TextAnchor.MiddleLeft, MenuWidgets.TextSoft);
        // Invert stands in the steppers' column but needs one button. Its width of 236 runs from
        // 280 to 516, the same span as minus, value and plus together.
        var invert = MenuWidgets.Btn(t, "Invert", "", MenuWidgets.TopLeft, new Vector2(280, invertY), new Vector2(236, 52), MenuWidgets.Primary, click, 24);
        invert.OnClick.Bind(menu, nameof(OptionsMenu.ToggleInvert));
        menu.invertValue = MenuWidgets.Label(invert.Transform, "Text", "", MenuWidgets.Center, Vector2.Zero, new Vector2(224, 46), 24, bold: true);

        menu.displayValue = Toggle("Display", texts["options.display"], 0, nameof(OptionsMenu.ToggleDisplay));
        menu.qualityValue = Toggle("Quality", texts["options.quality"], 1, nameof(OptionsMenu.NextQuality));
        menu.touchValue = Toggle("TouchControls", texts["options.touch"], 2, nameof(OptionsMenu.NextTouchControls));
        menu.frameTimeValue = Toggle("FrameTime", texts["options.frameTime"], 3, nameof(OptionsMenu.ToggleFrameTime));
        // Placed by its row, not by the order of calls: row 7 gives y = -14 - 7 * 66 = -476, just
        // below the invert button in row 6 at -410.
        menu.fovValue = Stepper("Fov", texts["options.fov"], 7, nameof(OptionsMenu.FovDown), nameof(OptionsMenu.FovUp));
        menu.frameCapValue = Toggle("FrameCap", texts["options.frameCap"], 4, nameof(OptionsMenu.NextFrameCap));
        menu.zoomValue = Toggle("Zoom", texts["options.zoom"], 5, nameof(OptionsMenu.ToggleZoomHold));
        menu.textSizeValue = Toggle("TextSize", texts["options.textSize"], 6, nameof(OptionsMenu.NextTextSize));

        MenuWidgets.Label(t, "Saved", texts["options.saved"], MenuWidgets.BottomCenter, new Vector2(0, 20), new Vector2(900, 36), 22, color: MenuWidgets.TextSoft);
    }


    // Privacy: the stored ads-consent answer, changed here both ways or withdrawn, and the policy page.
    private static void BuildPrivacy(Transform card, OptionsMenu menu, ButtonClick? click, MenuTexts texts)
    {
        var tab = MenuWidgets.Group(card, "Privacy", MenuWidgets.TopLeft, new Vector2(0, -100), new Vector2(CardW, CardH - 100));
        menu.privacyTab = tab;
        var t = tab.Transform;
        // Made before the buttons, since their clicks are bound to this controller and not to the
        // menu.
        var consent = PanelConsent(menu);
        MenuWidgets.Label(t, "PrivacyLabel", texts["options.privacy"], MenuWidgets.TopLeft, new Vector2(50, -14), new Vector2(220, 56), 24, TextAnchor.MiddleLeft, MenuWidgets.TextSoft);
        menu.privacyValue = MenuWidgets.Label(t, "PrivacyValue", "", MenuWidgets.TopLeft, new Vector2(280, -14), new Vector2(730, 56), 22, TextAnchor.MiddleLeft, Color.White, true);
        void PrivacyButton(string name, string caption, float x, float y, float w, Color color, string op)
        {
            var b = MenuWidgets.Btn(t, name, caption, MenuWidgets.TopLeft, new Vector2(x, y), new Vector2(w, 52), color, click, 22);
            // The consent operation is bound ahead of the menu's Refresh, so that with listeners
            // run in that order the menu refreshes after the answer has changed. Nothing else here
            // updates the privacy text.
            b.OnClick.Bind(consent, op);
            b.OnClick.Bind(menu, nameof(OptionsMenu.Refresh));
        }
        PrivacyButton("PrivacyAccept", texts["options.accept"], 280, -94, 200, MenuWidgets.Good, nameof(Game.Ads.AdsConsentFirstController.On_consentokMainbutton));
        PrivacyButton("PrivacyDecline", texts["options.decline"], 500, -94, 200, MenuWidgets.Primary, nameof(Game.Ads.AdsConsentFirstController.On_consentdeclineMainbutton));
        PrivacyButton("PrivacyWithdraw", texts["options.withdraw"], 720, -94, 200, MenuWidgets.Muted, nameof(Game.Ads.AdsConsentFirstController.On_withdraw));
        PrivacyButton("PrivacyPolicy", texts["options.policy"], 280, -174, 260, MenuWidgets.Muted, nameof(Game.Ads.AdsConsentFirstController.PrivacyOpen));
        // Privacy covers the same area of the card as General, so it starts hidden and is reached
        // through its tab button.
        tab.SetActive(false);
    }

    // The consent controller on the options screen has no splash or first-run panel: it only answers buttons.
    private static Game.Ads.AdsConsentFirstController PanelConsent(OptionsMenu menu)
    {
        // Added to the panel object that holds the menu, so it shares the panel's lifetime and is
        // hidden along with it.
        var c = menu.GameObject.AddComponent<Game.Ads.AdsConsentFirstController>();
        c.PrivacyLink = Settings.GetString("privacyUrl", "https://nightescape.example.com/privacy");
        c.MoreLink = Settings.GetString("moreAppsUrl", "https://nightescape.example.com/games");
        return c;
    }

    /// <summary>
    /// Lists the actions that can be rebound, each with a key button and a pad button, and gives
    /// the menu parallel arrays in which one index means the same action throughout.
    /// </summary>
    private static void BuildControls(Transform card, OptionsMenu menu, ButtonClick? click, MenuTexts texts)
    {
        // Starts 10 higher than the other tabs and is 10 taller, so both end at the card's bottom
        // edge while this one gains room for its column heads.
        var tab = MenuWidgets.Group(card, "Controls", MenuWidgets.TopLeft, new Vector2(0, -90), new Vector2(CardW, CardH - 90));
        menu.controlsTab = tab;
        var t = tab.Transform;
        var actions = BindingActions.All.Select(e => e.Action).ToArray();
        int n = actions.Length;
        menu.bindActions = actions;
        // An action without a text entry shows its raw name, so a newly added action still gets a
        // readable row.
        menu.bindLabels = actions.Select(a => texts.Has("action." + a) ? texts["action." + a] : a).ToArray();
        menu.keyTexts = new Text?[n]; menu.padTexts = new Text?[n];
        menu.keyFaces = new Image?[n]; menu.padFaces = new Image?[n];

        for (int col = 0; col < 2; col++)
        {
            // The same x formula places the rows below, so heads and rows must change together. A
            // column is 462 wide, which leaves a gap of 50 before the next one starts.
            float x = 36 + col * 512;
            MenuWidgets.Label(t, "ActionHead" + col, texts["options.action"], MenuWidgets.TopLeft, new Vector2(x, -6), new Vector2(200, 28), 18, TextAnchor.MiddleLeft, MenuWidgets.Accent, true);
            MenuWidgets.Label(t, "KeyHead" + col, texts["options.key"], MenuWidgets.TopLeft, new Vector2(x + 220, -6), new Vector2(116, 28), 18, color: MenuWidgets.Accent, bold: true);
            MenuWidgets.Label(t, "PadHead" + col, texts["options.pad"], MenuWidgets.TopLeft, new Vector2(x + 346, -6), new Vector2(116, 28), 18, color: MenuWidgets.Accent, bold: true);
        }
        for (int i = 0; i < n; i++)
        {
            // Fills the first column from top to bottom, then the second. Index 14 gives column 1,
            // row 2, so x = 548 and y = -120.
            int col = i / RowsPerColumn, row = i % RowsPerColumn;
            float x = 36 + col * 512, y = -40 - row * 40;
            string a = actions[i];
            MenuWidgets.Label(t, a + "Label", menu.bindLabels[i], MenuWidgets.TopLeft, new Vector2(x, y), new Vector2(210, 32), 20, TextAnchor.MiddleLeft, MenuWidgets.TextSoft);
            // The dash matters: Btn creates a Text child only for a caption that is not empty, and
            // the lookup below needs that child.
            var key = MenuWidgets.Btn(t, a + "Key", "-", MenuWidgets.TopLeft, new Vector2(x + 220, y), new Vector2(116, 32), MenuWidgets.Primary, click, 18);
            // One Rebind method serves both buttons. Its argument joins the action name with :key
            // or :pad to say which binding is meant, so these suffixes must match what Rebind
            // expects.
            key.OnClick.Bind(menu, nameof(OptionsMenu.Rebind), a + ":key");
            var pad = MenuWidgets.Btn(t, a + "Pad", "-", MenuWidgets.TopLeft, new Vector2(x + 346, y), new Vector2(116, 32), MenuWidgets.Primary, click, 18);
            pad.OnClick.Bind(menu, nameof(OptionsMenu.Rebind), a + ":pad");
            menu.keyTexts[i] = key.GetComponentInChildren<Text>(); menu.keyFaces[i] = key.GetComponent<Image>();
            menu.padTexts[i] = pad.GetComponentInChildren<Text>(); menu.padFaces[i] = pad.GetComponent<Image>();
        }
        // Starts empty and is kept on the menu as the tab's message line. It ends at x = 816,
        // clear of the reset button, which begins at 854.
        menu.status = MenuWidgets.Label(t, "Status", "", MenuWidgets.BottomLeft, new Vector2(36, 22), new Vector2(780, 36), 20, TextAnchor.MiddleLeft);
        MenuWidgets.Btn(t, "ResetBindings", texts["options.reset"], MenuWidgets.BottomRight, new Vector2(-36, 24), new Vector2(170, 40), MenuWidgets.Muted, click, 20)
            .OnClick.Bind(menu, nameof(OptionsMenu.ResetBindings));
    }
}
