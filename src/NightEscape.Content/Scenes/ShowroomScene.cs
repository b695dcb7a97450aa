/*
 * Builds the vehicle showroom: the stage, one model for each catalogue entry, a camera object
 * carrying both the carselection and ColorPicker components, and then the canvas. The carselection
 * component, held in show, is the hub: it is given the cars, labels and groups, and most buttons
 * are bound to its methods by name, so it has to exist before the canvas is filled. A car's index
 * in VehicleCatalog.All also selects its settings and its ratings. BuildCoinDialog adds the coin
 * offer, which switches the shared picker off while it is open.
 */
using NightEscape.Content.Catalog;
using NightEscape.Game.Menus;
using NightEscape.Content.Builders;

namespace NightEscape.Content.Scenes;

/// <summary>"MainMenu": the vehicle showroom on the story road, between the level map and the outfit screen.</summary>
public static class ShowroomScene
{
    public static void Build(Scene scene)
    {
        var texts = MenuTexts.Current;
        var click = MenuWidgets.ClickSound();
        MenuWidgets.Lights(1.0f);
        MenuWidgets.AddFrameTimeDisplay();

        var root = new GameObject("VehicleRoot");
        MenuModels.Stage(Color.FromHex("#262d45"), Color.FromHex("#0d1226"), 3.6f);
        BuildLightRing();

        var cars = VehicleCatalog.All;
        var settings = new carselection.VehicleSetting[cars.Count];
        // All the models are built up front and kept under one root, with only the first active;
        // browsing can then switch between them without building anything. settings[i] must
        // describe catalogue entry i, because the ratings further down use the same index.
        for (int i = 0; i < cars.Count; i++)
        {
            var parts = MenuModels.BoxCar(cars[i], i);
            // Passing false keeps the model's local placement, so it takes its position from
            // VehicleRoot.
            parts.Root.Transform.SetParent(root.Transform, false);
            parts.Root.SetActive(i == 0);
            settings[i] = new carselection.VehicleSetting
            {
                name = cars[i].Name, vehicle = parts.Root, ringMat = parts.Wheels, bodyMat = parts.Body, lights = parts.Lights,
                leftDoor = parts.LeftDoor, rightDoor = parts.RightDoor, doorAxle = new Vector3(0, 45, 0),
            };
        }
        // The cars stand square to the world (the camera does the turning), so a shut door's world
        // rotation is the identity the showroom eases it back to.

        var cam = MenuWidgets.Camera(new Vector3(4.6f, 2.1f, 5.4f), new Vector3(0, 0.7f, 0), 60f, Color.FromHex("#0b1020"));
        var picker = cam.AddComponent<ColorPicker>();
        picker.colorPicker = MenuModels.Palette();
        picker.showPicker = true;
        picker.setColor = VehiclePaint.Body(0).Color; // the body marker starts active, so start from the paint vehicle 0 already has
        var show = cam.AddComponent<carselection>();
        show.vehicleSetting = settings;
        show.vehicleRoot = root.Transform;
        // This is the same picker the coin dialog disables, so painting stops while that dialog is
        // open.
        show.colorPicker = picker;

        var canvas = UiBuilder.Canvas("Canvas").Transform;
        // The small banner belongs to the main menu and the results; this screen keeps its bottom edge.
        canvas.GameObject.AddComponent<Game.Ads.hidebanner>();
        // Far wider than the design needs, so the bar still reaches both edges on very wide
        // screens.
        MenuWidgets.Box(canvas, "TopBar", new Color(0, 0, 0, 0.45f), MenuWidgets.TopCenter, Vector2.Zero, new Vector2(4000, 84), 0);
        var backButton = MenuWidgets.Btn(canvas, "BackButton", "< BACK", MenuWidgets.TopLeft, new Vector2(24, -16), new Vector2(150, 52), MenuWidgets.Muted, click, 24);
        backButton.OnClick.Bind(show, nameof(carselection.backbutton));
        MenuWidgets.Label(canvas, "Title", "SHOWROOM", MenuWidgets.TopLeft, new Vector2(196, -16), new Vector2(260, 52), 30, TextAnchor.MiddleLeft, MenuWidgets.TextSoft, true);
        // Starts with the name of the one car that was left active above. An empty catalogue would
        // throw here.
        show.carNameUI = MenuWidgets.Label(canvas, "CarName", cars[0].Name, MenuWidgets.TopCenter, new Vector2(0, -100), new Vector2(440, 60), 44, color: MenuWidgets.Accent, bold: true);
        // The offset leaves room for the coin offer button, which takes up the space from 24 to
        // 184 units in from the right edge.
        show.moneytext = MenuWidgets.CoinBadge(canvas, MenuWidgets.TopRight, new Vector2(-200, -14));
        MenuWidgets.Btn(canvas, "CoinOffer", "+1000", MenuWidgets.TopRight, new Vector2(-24, -16), new Vector2(160, 52), MenuWidgets.Good, click, 24)
            .OnClick.Bind(show, nameof(carselection.rewardedvideo));

        var previousButton = MenuWidgets.Btn(canvas, "PreviousButton", "<", new Vector2(0, 0.5f), new Vector2(30, 20), new Vector2(90, 110), MenuWidgets.Primary, click, 60);
        previousButton.OnClick.Bind(show, nameof(carselection.PreviousVehicle));
        var nextButton = MenuWidgets.Btn(canvas, "NextButton", ">", new Vector2(1, 0.5f), new Vector2(-30, 20), new Vector2(90, 110), MenuWidgets.Primary, click, 60);
        nextButton.OnClick.Bind(show, nameof(carselection.NextVehicle));

        // The price under the car's name, clear of the turntable's lamps; buy and continue, bottom centre.
        var price = MenuWidgets.Group(canvas, "Price", MenuWidgets.TopCenter, new Vector2(0, -168), new Vector2(260, 54));
        MenuWidgets.Box(price.Transform, "Back", new Color(0, 0, 0, 0.6f), MenuWidgets.Center, Vector2.Zero, new Vector2(260, 54), 27);
        show.pricetext = MenuWidgets.Label(price.Transform, "Value", "0$", MenuWidgets.Center, Vector2.Zero, new Vector2(240, 50), 32, color: MenuWidgets.Accent, bold: true);
        show.price = price;
        // The "0$" text is only a filler, so the group stays hidden until the showroom has a price
        // to show.
        price.SetActive(false);
        var buy = MenuWidgets.Group(canvas, "BuyGroup", MenuWidgets.BottomCenter, new Vector2(0, 28), new Vector2(420, 72));
        MenuWidgets.Btn(buy.Transform, "BuyButton", "BUY", MenuWidgets.BottomLeft, Vector2.Zero, new Vector2(200, 72), MenuWidgets.Accent, click, 34)
            .OnClick.Bind(show, nameof(carselection.buy));
        MenuWidgets.Btn(buy.Transform, "FreeCarButton", "FREE (video)", MenuWidgets.BottomRight, Vector2.Zero, new Vector2(200, 72), MenuWidgets.Good, click, 24)
            .OnClick.Bind(show, nameof(carselection.FreeCar));
        show.buybutton = buy;
        buy.SetActive(false);
        // SELECT and the BUY group occupy the same place at the bottom centre, so they must not be
        // visible together. The buy group starts hidden and SELECT starts visible.
        var next = MenuWidgets.Btn(canvas, "ContinueButton", "SELECT", MenuWidgets.BottomCenter, new Vector2(0, 28), new Vector2(280, 76), MenuWidgets.Good, click, 36);
        next.OnClick.Bind(show, nameof(carselection.loadnextscene));
        // The root is handed over, not the Button component, so that hiding it removes the whole
        // widget.
        show.nextbutton = MenuWidgets.Root(next);

        // Doors, lights and the close look, bottom right.
        MenuWidgets.Btn(canvas, "DoorsButton", "Doors", MenuWidgets.BottomRight, new Vector2(-24, 164), new Vector2(120, 60), MenuWidgets.Muted, click, 24)
            .OnClick.Bind(show, nameof(carselection.CarDoors));
        MenuWidgets.Btn(canvas, "LightsButton", "Lights", MenuWidgets.BottomRight, new Vector2(-24, 96), new Vector2(120, 60), MenuWidgets.Muted, click, 24)
            .OnClick.Bind(show, nameof(carselection.CarLights));
        MenuWidgets.Btn(canvas, "InspectButton", "Look", MenuWidgets.BottomRight, new Vector2(-24, 28), new Vector2(120, 60), MenuWidgets.Muted, click, 24)
            .OnClick.Bind(show, nameof(carselection.carshow));

        // Body and wheel colour buttons above the palette; their markers say which part the palette paints.
        var paint = MenuWidgets.Group(canvas, "PaintButtons", MenuWidgets.BottomLeft, new Vector2(12, 150), new Vector2(260, 60));
        // The markers are created before the buttons so that they lie behind them, and each sits 4
        // units to the left of its button: 0 against 4, and 136 against 140.
        var bodyMarker = Marker(paint.Transform, "BodyMarker", new Vector2(0, 0));
        var wheelMarker = Marker(paint.Transform, "WheelMarker", new Vector2(136, 0));
        MenuWidgets.Btn(paint.Transform, "BodyColor", "Body", MenuWidgets.BottomLeft, new Vector2(4, 4), new Vector2(116, 48), MenuWidgets.Primary, click, 22)
            .OnClick.Bind(show, nameof(carselection.ActiveBodyColor), bodyMarker);
        MenuWidgets.Btn(paint.Transform, "WheelColor", "Wheels", MenuWidgets.BottomLeft, new Vector2(140, 4), new Vector2(116, 48), MenuWidgets.Primary, click, 22)
            .OnClick.Bind(show, nameof(carselection.ActiveWheelColor), wheelMarker);
        MenuWidgets.Label(paint.Transform, "Hint", "Pick a colour below", MenuWidgets.TopLeft, new Vector2(4, 30), new Vector2(260, 26), 18, TextAnchor.MiddleLeft, MenuWidgets.TextSoft);
        show.bodyActiveUI = bodyMarker;
        show.wheelActiveUI = wheelMarker;
        // Must name the same part as picker.setColor was loaded for, which is the body of vehicle
        // 0.
        show.activeimage = bodyMarker;

        // Ratings of the shown car, right side.
        var statsCard = MenuWidgets.Box(canvas, "Stats", new Color(0, 0, 0, 0.5f), MenuWidgets.TopRight, new Vector2(-24, -100), new Vector2(300, 146), 16).Transform;
        var stats = statsCard.GameObject.AddComponent<ShowroomStats>();
        stats.showroom = show;
        string[] names = { "Speed", "Handling", "Nitro" };
        var bars = new Image?[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // Rows start at -22, -64 and -106. The label is 30 high and the bar 14, so raising the
            // label by 8 puts both centres at y - 7.
            var y = -22 - i * 42f;
            MenuWidgets.Label(statsCard, names[i], names[i], MenuWidgets.TopLeft, new Vector2(16, y + 8), new Vector2(100, 30), 20, TextAnchor.MiddleLeft, MenuWidgets.TextSoft);
            MenuWidgets.Box(statsCard, names[i] + "Back", MenuWidgets.Muted, MenuWidgets.TopLeft, new Vector2(110, y), new Vector2(170, 14), 7);
            // Laid exactly over the grey back bar with a width of 0; ShowroomStats sets the width
            // from the shown car's rating.
            bars[i] = MenuWidgets.Box(statsCard, names[i] + "Fill", MenuWidgets.Accent, MenuWidgets.TopLeft, new Vector2(110, y), new Vector2(0, 14), 7);
        }
        stats.bars = bars;
        // Equal to the width of the back bars, so a full rating fills the bar without running past
        // it.
        stats.fullWidth = 170f;
        // Indexed by car, then by bar. The inner order must follow the names array: speed,
        // handling, nitro. A new rating needs an entry in both places.
        stats.ratings = cars.Select(c => new[] { c.Speed, c.Handling, c.Nitro }).ToArray();

        show.notenoughcash = MenuWidgets.Toast(canvas, "NotEnoughCash", texts["notEnoughCoins"], MenuWidgets.Bad);
        show.purchased = MenuWidgets.Toast(canvas, "Purchased", texts["bought"], MenuWidgets.Good);
        show.RewardPanel = MenuWidgets.RewardPanel(canvas, texts["rewardGranted"]);
        show.interManual = MenuWidgets.InterWait(canvas);
        BuildCoinDialog(canvas, cam, picker, click, texts);
        new GameObject("ShowroomProps").AddComponent<carselectionscript>();

        // Keys: Escape back, Enter takes the shown car (only when owned: buying stays a deliberate click), A/D browse.
        var keys = canvas.GameObject.AddComponent<MenuKeys>();
        keys.back = new Button?[] { backButton };
        keys.accept = new Button?[] { next };
        keys.previous = new Button?[] { previousButton };
        keys.next = new Button?[] { nextButton };
    }

    /// <summary>The coin offer dialog: a video for 1000 coins; the palette rests while it is up.</summary>
    private static void BuildCoinDialog(Transform canvas, GameObject cam, ColorPicker picker, ButtonClick click, MenuTexts texts)
    {
        // The dialog is opened by the MoreCoins button made at the end of this method. Its two
        // answers each run several handlers, split between the offer component and small helpers
        // placed on the buttons.
        var dialog = MenuWidgets.Dialog(canvas, "RewardedVideoAdz", texts["coinDialogTitle"], texts["coinDialogText"], out var card, 560, 300);
        // The delay is the offer's own constant, so the wait panel and the code that shows the
        // video use one number.
        var wait = MenuWidgets.Loading(canvas, texts["coinDialogWait"], Game.Ads.RewardedVideoAdz.ShowDelay);
        var offer = dialog.AddComponent<Game.Ads.RewardedVideoAdz>();
        offer.Loading = wait;
        // Despite its name, this field takes the camera object, the one that carries both the
        // carselection and ColorPicker components.
        offer.carselection = cam;
        var watch = MenuWidgets.Btn(card, "Watch", texts["coinDialogWatch"], MenuWidgets.BottomCenter, new Vector2(-120, 30), new Vector2(210, 60), MenuWidgets.Good, click, 26);
        watch.OnClick.Bind(offer, nameof(Game.Ads.RewardedVideoAdz.loadingrewarded));
        var showWait = watch.GameObject.AddComponent<PanelSwitch>();
        // The same press that asks for the video also brings up the wait panel, so the player sees
        // a response during the delay.
        showWait.show = new[] { wait };
        watch.OnClick.Bind(showWait, nameof(PanelSwitch.Switch));
        var no = MenuWidgets.Btn(card, "No", texts["coinDialogNo"], MenuWidgets.BottomCenter, new Vector2(120, 30), new Vector2(210, 60), MenuWidgets.Muted, click, 24);
        no.OnClick.Bind(offer, nameof(Game.Ads.RewardedVideoAdz.nobutton));
        var close = no.GameObject.AddComponent<PanelSwitch>();
        close.hide = new[] { dialog };
        no.OnClick.Bind(close, nameof(PanelSwitch.Switch));
        // The counterpart of the opener below, which disables the picker. Without this step,
        // declining the offer would leave the palette switched off.
        var reopen = no.GameObject.AddComponent<ColorPickerBack>();
        reopen.picker = picker;
        no.OnClick.Bind(reopen, nameof(ColorPickerBack.Give));

        // Placed just after the title, which starts at 196 and is 260 wide, so it ends at 456 and
        // leaves a gap of 20.
        var open = MenuWidgets.Btn(canvas, "MoreCoins", texts["coinDialogOpen"], MenuWidgets.TopLeft, new Vector2(476, -16), new Vector2(190, 52), MenuWidgets.Good, click, 22);
        var opener = open.GameObject.AddComponent<PanelSwitch>();
        opener.show = new[] { dialog };
        // Only the picker component is disabled; the camera object it sits on stays active, so the
        // cars remain in view behind the dialog.
        opener.disable = new Behaviour?[] { picker };
        open.OnClick.Bind(opener, nameof(PanelSwitch.Switch));
    }

    /// <summary>
    /// At 124 by 56, a marker is 8 units larger each way than the 116 by 48 button over it, which
    /// leaves a rim of 4 on every side as the highlight.
    /// </summary>
    private static Image Marker(Transform parent, string name, Vector2 pos)
    {
        var img = MenuWidgets.Box(parent, name, MenuWidgets.Accent, MenuWidgets.BottomLeft, pos, new Vector2(124, 56), 14);
        return img;
    }

    /// <summary>A ring of small lamps around the turntable, turning slowly.</summary>
    private static void BuildLightRing()
    {
        var ring = new GameObject("LightRing");
        // Lying flat: the ring's own forward axis points down, so turning about it turns about the vertical.
        ring.Transform.Rotation = MathEx.Euler(90, 0, 0);
        var rot = ring.AddComponent<Rotator>();
        rot.rotate = true;
        rot.rotationSpeed = 0.6f;
        // All the lamps share this one material, so the settings on the next line apply to the
        // whole ring. Being unlit, the lamps keep their colour whatever the stage lights do.
        var lamp = MenuModels.SharedMaterial("ring_lamp", MenuWidgets.Accent);
        lamp.Emission = MenuWidgets.Accent; lamp.Unlit = true;
        for (int i = 0; i < 24; i++)
        {
            // The lamps are 15 degrees apart: i = 6 gives a quarter turn and the local position
            // (0, 3.7).
            float a = i * MathF.PI * 2 / 24;
            var dot = Primitives.Create(PrimitiveType.Cube, lamp, collider: false);
            dot.Name = "Lamp" + i;
            dot.Transform.SetParent(ring.Transform, false);
            // Because the ring's forward axis points down, the local z of -0.02 lifts each lamp
            // slightly above the ring's plane instead of sinking it.
            dot.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 3.7f, MathF.Sin(a) * 3.7f, -0.02f);
            dot.Transform.LocalScale = new Vector3(0.16f, 0.16f, 0.06f);
        }
    }
}
