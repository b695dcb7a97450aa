/*
 * Shows one vehicle at a time and turns the object it sits on around the vehicle root.
 * ChangeVehicle sets the current vehicle and the buy, price and next controls from ownership in
 * Prefs; buy and GiveFreeCar2 change that ownership and must set the same controls themselves,
 * because Update does not. The other handlers mostly flip a mode or marker, and Update carries it
 * out on the current vehicle each frame: doors, lights, paint and name. Orbit then reads the mouse
 * and behaves differently in show and inspect mode.
 */
using NightEscape.Game.Ads;
using NightEscape.Game.Core;

namespace NightEscape.Game.Menus;

/// <summary>
/// The vehicle showroom: browsing with wrap-around, buying at i × 10000 coins, colouring body and
/// wheels, doors and lights, the orbiting camera and the roads on and back.
/// </summary>
public sealed class carselection : Behaviour
{
    public const int PricePerIndex = 10000;

    /// <summary>One displayed vehicle.</summary>
    public sealed class VehicleSetting
    {
        public string name = "Car 1";
        public GameObject? vehicle;
        public Material? ringMat;
        public Material? bodyMat;
        public GameObject? lights;
        /// <summary>
        /// Euler angles of the open left door. Update negates them for the right door so the two
        /// swing opposite ways.
        /// </summary>
        public Vector3 doorAxle = new(0, 45, 0);
        public Transform? leftDoor;
        public Transform? rightDoor;
    }

    public VehicleSetting[] vehicleSetting = Array.Empty<VehicleSetting>();
    public Transform? vehicleRoot;
    public ColorPicker? colorPicker;
    public float cameraRotateSpeed = 5f;
    public Text? carNameUI;
    public Text? pricetext;
    public Text? moneytext;
    public Image? bodyActiveUI;
    public Image? wheelActiveUI;
    public Image? activeimage;
    public GameObject? buybutton;
    public GameObject? nextbutton;
    public GameObject? price;
    public GameObject? notenoughcash;
    public GameObject? purchased;
    public GameObject? interManual;
    public GameObject? RewardPanel;

    private int currentVehicleNumber;
    private VehicleSetting? currentVehicle;
    /// <summary>
    /// Angle the camera turns in a frame. Orbit eases it toward a target, so the turn speeds up and
    /// dies down smoothly.
    /// </summary>
    private float x;
    /// <summary>
    /// True while browsing, false after carshow enters inspect mode. It selects the branch in both
    /// Orbit and backbutton.
    /// </summary>
    private bool carshowbool = true;
    private int DoorsMode;
    private int LightsMode;
    private MediationHandler? mediation;

    public int CurrentVehicleNumber => currentVehicleNumber;
    public bool InspectMode => !carshowbool;
    public float OrbitSpeed => x;
    public int Doors => DoorsMode;
    public int Lights => LightsMode;

    /// <summary>
    /// The price grows with the position in the list: index 0 costs 0 and index 3 costs 30000,
    /// tagged "30000$". Reordering the vehicles therefore changes their prices.
    /// </summary>
    public static int PriceOf(int index) => index * PricePerIndex;
    public static string PriceTag(int index) => PriceOf(index) + "$";

    protected override void Awake()
    {
        Prefs.SetInt(StoreKeys.Vehicle(0), 1);
        if (pricetext != null) pricetext.Value = "0$";
        // Makes the body the part being painted at the start.
        if (activeimage != null) ActiveBodyColor(activeimage);
        // LightsMode starts at 0, so this toggle opens the showroom with the lights on.
        CarLights();
        if (vehicleSetting.Length > 0) currentVehicle = vehicleSetting[0];
        else Debug.LogError("The showroom has no vehicles");
    }

    protected override void Start() => mediation = Mediation.Find();

    /// <summary>Index after a step of ±1 through the list, wrapping at both ends.</summary>
    public static int Wrap(int n, int count)
    {
        // Subtracts whole turns of the list, with Floor rounding down so negatives wrap too. With
        // 4 vehicles, -1 gives -1 + 4 = 3, 4 gives 4 - 4 = 0, and 2 stays 2. The count must be
        // above zero, which ChangeVehicle checks first.
        float t = n, len = count;
        float r = t - MathF.Floor(t / len) * len;
        return (int)Math.Clamp(r, 0f, len);
    }

    public void NextVehicle() => ChangeVehicle(+1);

    public void PreviousVehicle() => ChangeVehicle(-1);

    private void ChangeVehicle(int step)
    {
        if (vehicleSetting.Length == 0) return;
        // Once a wheel marker has been chosen, both markers go off here, and Update then paints
        // nothing on the new vehicle until a part is picked again.
        if (wheelActiveUI != null)
        {
            wheelActiveUI.GameObject.SetActive(false);
            bodyActiveUI?.GameObject.SetActive(false);
        }
        int n = Wrap(currentVehicleNumber + step, vehicleSetting.Length);
        currentVehicleNumber = n;
        for (int i = 0; i < vehicleSetting.Length; i++) vehicleSetting[i].vehicle?.SetActive(i == n);
        currentVehicle = vehicleSetting[n];
        // The next button appears for owned vehicles, and the buy button and price for the rest,
        // so going on from here requires ownership.
        if (Owned(n))
        {
            buybutton?.SetActive(false);
            nextbutton?.SetActive(true);
            price?.SetActive(false);
        }
        else
        {
            buybutton?.SetActive(true);
            nextbutton?.SetActive(false);
            price?.SetActive(true);
            if (pricetext != null) pricetext.Value = PriceTag(n);
        }
        notenoughcash?.SetActive(false);
        purchased?.SetActive(false);
    }

    /// <summary>
    /// Any non-zero stored value counts as owned.
    /// </summary>
    private static bool Owned(int i) => Prefs.GetInt(StoreKeys.Vehicle(i)) != 0;

    public void buy()
    {
        int p = PriceOf(currentVehicleNumber);
        int money = Prefs.GetInt(StoreKeys.Money);
        // Vehicle 2 costs 20000, so 25000 coins leave 5000. An owned vehicle is not charged again.
        if (money >= p && !Owned(currentVehicleNumber))
        {
            Prefs.SetInt(StoreKeys.Money, money - p);
            Prefs.SetInt(StoreKeys.Vehicle(currentVehicleNumber), 1);
            notenoughcash?.SetActive(false);
            // Off and then on, so a message already showing is activated again.
            purchased?.SetActive(false);
            purchased?.SetActive(true);
            buybutton?.SetActive(false);
            price?.SetActive(false);
            nextbutton?.SetActive(true);
        }
        else
        {
            purchased?.SetActive(false);
            notenoughcash?.SetActive(false);
            notenoughcash?.SetActive(true);
        }
    }

    /// <summary>
    /// Flips the mode; Update swings the doors over the following frames.
    /// </summary>
    public void CarDoors() => DoorsMode = DoorsMode == 0 ? 1 : 0;

    public void CarLights() => LightsMode = LightsMode == 0 ? 1 : 0;

    public void ActiveBodyColor(Image image)
    {
        // The two colour handlers keep one marker active at a time, because Update reads the
        // markers' active state to decide which material to paint.
        image.GameObject.SetActive(true);
        bodyActiveUI = image;
        wheelActiveUI?.GameObject.SetActive(false);
    }

    public void ActiveWheelColor(Image image)
    {
        image.GameObject.SetActive(true);
        wheelActiveUI = image;
        bodyActiveUI?.GameObject.SetActive(false);
    }

    public void loadnextscene()
    {
        // Saved before the load so the next scene can read it. That scene is the following one in
        // build order, so reordering the build changes where this leads.
        Prefs.SetInt(StoreKeys.Selectedvehicle, currentVehicleNumber);
        SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex + 1);
    }

    public void loadpreviousscene() => SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex - 1);

    public void carshow()
    {
        // The picker is disabled for inspect mode, and backbutton schedules its return.
        if (GameObject.GetComponent<ColorPicker>() is { } cp) cp.Enabled = false;
        carshowbool = false;
    }

    public void backbutton()
    {
        // Going back takes two presses from inspect mode: the first returns to browsing and
        // re-enables the picker a second later, the second loads the previous scene.
        if (carshowbool) loadpreviousscene();
        else
        {
            Invoke(nameof(colorpickeron), 1f);
            carshowbool = true;
        }
    }

    public void colorpickeron()
    {
        if (GameObject.GetComponent<ColorPicker>() is { } cp) cp.Enabled = true;
    }

    public void rewardvideo()
    {
        if (GameObject.GetComponent<ColorPicker>() is { } cp) cp.Enabled = false;
    }

    // ---- offers ----

    public void ShowManualInter() => AdOffers.ShowManualInter(interManual);

    public void ShowRewardPanel() => RewardPanel?.SetActive(true);

    public void FreeCar() => Invoke(nameof(ShowVideoAdunlockcar), 0f);

    public void ShowVideoAdunlockcar() => AdOffers.ShowRewardedOrLoad(mediation, GiveFreeCar, interManual);

    public void GiveFreeCar() => Invoke(nameof(GiveFreeCar2), 0.5f);

    public void GiveFreeCar2()
    {
        ShowRewardPanel();
        // Grants the vehicle current when this delayed step runs, then sets the controls as buy
        // does, without taking coins.
        Prefs.SetInt(StoreKeys.Vehicle(currentVehicleNumber), 1);
        buybutton?.SetActive(false);
        price?.SetActive(false);
        nextbutton?.SetActive(true);
        AdOffers.ReloadRewarded(mediation);
    }

    /// <summary>The ad manager's own coin offer.</summary>
    public void rewardedvideo() => Mediation.Find()?.SendMessage("ShowRewardedCoin");

    // ---- every frame ----

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (moneytext != null) moneytext.Value = Prefs.GetInt(StoreKeys.Money).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var v = currentVehicle;
        if (v == null) return;

        // Share of the remaining door angle covered this frame, about 0.083 at 60 frames a second.
        // The clamp makes a frame of 0.2 seconds or longer land on the target instead of passing
        // it.
        float k = MathEx.Clamp01(5f * dt);
        if (DoorsMode == 1)
        {
            if (v.leftDoor != null) v.leftDoor.Rotation = Quaternion.Slerp(v.leftDoor.Rotation, MathEx.Euler(v.doorAxle), k);
            if (v.rightDoor != null) v.rightDoor.Rotation = Quaternion.Slerp(v.rightDoor.Rotation, MathEx.Euler(-v.doorAxle), k);
        }
        else
        {
            if (v.leftDoor != null) v.leftDoor.Rotation = Quaternion.Slerp(v.leftDoor.Rotation, Quaternion.Identity, k);
            if (v.rightDoor != null) v.rightDoor.Rotation = Quaternion.Slerp(v.rightDoor.Rotation, Quaternion.Identity, k);
        }

        // Without a picker the active part is painted white.
        var picked = colorPicker != null ? colorPicker.setColor : Color.White;
        // The wheel marker is tested first; the body is painted when the wheel marker is missing
        // or inactive.
        if (wheelActiveUI != null && wheelActiveUI.GameObject.ActiveSelf) v.ringMat?.SetColor("_Color", picked);
        else if (bodyActiveUI != null && bodyActiveUI.GameObject.ActiveSelf) v.bodyMat?.SetColor("_Color", picked);

        v.lights?.SetActive(LightsMode != 0);
        if (carNameUI != null) carNameUI.Value = v.name;

        Orbit(dt);
    }

    private void Orbit(float dt)
    {
        // Limits a fast flick: at the default cameraRotateSpeed of 5 the target turn stays within
        // 10 either way.
        float d = Math.Clamp(Input.GetAxis("Mouse X"), -2f, 2f);
        bool down = Input.GetMouseButton(0);
        var cam = Camera.Main;
        bool pickerHeld = colorPicker != null && colorPicker.clickDown;
        if (carshowbool)
        {
            // A press that the colour picker has claimed must not turn the camera as well.
            if (down && !pickerHeld)
            {
                x += (cameraRotateSpeed * d - x) * MathEx.Clamp01(5f * dt);
                // Dragging narrows the view toward 50. Clamping first brings a wider view left
                // from elsewhere into the range at once.
                if (cam != null) cam.FieldOfView = MathEx.Lerp(Math.Clamp(cam.FieldOfView, 50f, 60f), 50f, MathEx.Clamp01(dt));
            }
            else
            {
                // Left alone, the camera settles into a slow drift of 5 * 0.02 = 0.1 a frame while
                // the view widens back to 60.
                x += (cameraRotateSpeed * 0.02f - x) * MathEx.Clamp01(10f * dt);
                if (cam != null) cam.FieldOfView = MathEx.Lerp(cam.FieldOfView, 60f, MathEx.Clamp01(dt));
                // Ends the picker's claim, so the picker has to set clickDown again to keep
                // holding the camera off.
                if (colorPicker != null) colorPicker.clickDown = false;
            }
        }
        else
        {
            // In inspect mode the camera follows the mouse without a button held, and stops
            // drifting when the mouse rests.
            x += (cameraRotateSpeed * d - x) * MathEx.Clamp01(5f * dt);
            if (cam != null) cam.FieldOfView = MathEx.Lerp(Math.Clamp(cam.FieldOfView, 50f, 70f), 50f, MathEx.Clamp01(dt));
        }
        if (vehicleRoot != null) Transform.RotateAround(vehicleRoot.Position, Vector3.UnitY, x);
    }
}
