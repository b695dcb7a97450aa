
namespace NightEscape.Kits.Fps;

/// <summary>
/// The on-foot control canvas. Scene code builds the canvas and puts the buttons in these slots;
/// the kit reads the buttons' held state and the keyboard/gamepad actions, so both drive the same
/// operations. When the canvas is disabled (the on-foot view is blanked) every input reads as idle.
/// </summary>
public sealed class FpsControls : Behaviour
{
    public VirtualStick? MoveStick;
    public VirtualStick? LookArea;
    public Button? FireButton;
    /// <summary>A second fire button (left and right thumb).</summary>
    public Button? FireButton2;
    public Button? ReloadButton;
    public Button? ZoomButton;
    public Button? JumpButton;
    public Button? RunButton;
    public Button? WeaponCycleButton;
    /// <summary>The bomb (grenade) button.</summary>
    public Button? GrenadeButton;
    public Button? CameraViewButton;
    /// <summary>Punch buttons (fists levels) fire the melee weapon like the fire button.</summary>
    public Button? PunchButton;
    public Button? PunchButton2;
    /// <summary>Bat buttons, likewise.</summary>
    public Button? BatButton;
    public Button? BatButton2;

    /// <summary>Degrees turned per canvas unit dragged on the look area.</summary>
    public float TouchLookSensitivity = 0.25f;
    /// <summary>Look units per second at full stick deflection (the player multiplies by its sensitivity).</summary>
    public float StickLookRate = 60f;
    /// <summary>When false the keyboard, mouse and gamepad are ignored (only the on-screen buttons count).</summary>
    public bool UseKeyboard = true;

    private readonly Dictionary<string, bool> _last = new();
    private readonly Dictionary<string, bool> _now = new();

    /// <summary>The control canvas is on (the canvas on this object or a parent is enabled).</summary>
    public bool Active
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            var c = GetComponentInParent<Canvas>();
            return c == null || c.Enabled;
        }
    }

    /// <summary>Movement: X strafe, Y forward, each in [-1, 1].</summary>
    public Vector2 Move { get; private set; }
    /// <summary>Look: degrees of yaw (X) and pitch up (Y) this frame.</summary>
    public Vector2 Look { get; private set; }

    public bool Fire => Held("Fire");
    public bool FireDown => Down("Fire");
    public bool Run => Held("Run");
    public bool JumpDown => Down("Jump");
    public bool ReloadDown => Down("Reload");
    public bool ZoomDown => Down("Zoom");
    public bool Zoom => Held("Zoom");
    public bool WeaponCycleDown => Down("WeaponCycle");
    public bool GrenadeDown => Down("Grenade");
    public bool CameraViewDown => Down("CameraView");

    /// <summary>Pressed this frame and not the frame before.</summary>
    public bool Down(string action) => _now.GetValueOrDefault(action) && !_last.GetValueOrDefault(action);
    /// <summary>Held this frame.</summary>
    public bool Held(string action) => _now.GetValueOrDefault(action);

    private static bool Pressed(Button? b) => b != null && b.IsPressed && b.IsActiveAndEnabled;

    /// <summary>Refreshes the states; the player calls it once a frame before it reads them.</summary>
    public void Poll()
    {
        if (_polledFrame == Time.FrameCount) return;
        _polledFrame = Time.FrameCount;
        foreach (var k in _now) _last[k.Key] = k.Value;
        bool on = Active;
        bool keys = on && UseKeyboard;
        bool Key(string a) => keys && Input.GetAction(a);
        _now["Fire"] = on && (Pressed(FireButton) || Pressed(FireButton2) || Pressed(PunchButton) || Pressed(PunchButton2) || Pressed(BatButton) || Pressed(BatButton2) || (Key("Fire") && (Input.CursorLocked || !UiSystem.PointerCaptured)));
        _now["Run"] = on && (Pressed(RunButton) || Key("Run"));
        _now["Jump"] = on && (Pressed(JumpButton) || Key("Jump"));
        _now["Reload"] = on && (Pressed(ReloadButton) || Key("Reload"));
        _now["Zoom"] = on && (Pressed(ZoomButton) || Key("Zoom"));
        _now["WeaponCycle"] = on && (Pressed(WeaponCycleButton) || Key("WeaponCycle"));
        _now["Grenade"] = on && (Pressed(GrenadeButton) || Key("Grenade"));
        _now["CameraView"] = on && (Pressed(CameraViewButton) || Key("CameraView"));

        var move = Vector2.Zero;
        if (on && MoveStick != null) move = MoveStick.Value;
        if (keys)
        {
            if (Input.GetAction("Forward")) move.Y += 1;
            if (Input.GetAction("Back")) move.Y -= 1;
            if (Input.GetAction("Right")) move.X += 1;
            if (Input.GetAction("Left")) move.X -= 1;
            move += Input.LeftStick;
        }
        if (move.Length() > 1f) move = Vector2.Normalize(move);
        Move = move;

        var look = Vector2.Zero;
        if (on && LookArea != null) look += LookArea.Delta * TouchLookSensitivity;
        if (keys)
        {
            // The mouse gives a distance per frame, a stick a rate: the stick part is scaled by the frame time
            // so turning speed does not depend on the frame rate.
            var stick = Input.RightStick;
            look.X += Input.GetAxis("Mouse X") - stick.X + stick.X * StickLookRate * Time.DeltaTime;
            look.Y += Input.GetAxis("Mouse Y") - stick.Y + stick.Y * StickLookRate * Time.DeltaTime;
        }
        Look = look;
    }

    private int _polledFrame = -1;

    protected override void Update() => Poll();
}
