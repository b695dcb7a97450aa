
namespace NightEscape.Kits.Vehicles;

/// <summary>
/// The vehicle control canvas. Scene code builds the buttons and puts them in the slots; the car reads
/// their held state. The press/release operations may be bound to buttons instead (OnPress/OnRelease).
/// When the canvas is disabled every input reads idle.
/// </summary>
public sealed class VehicleControls : Behaviour
{
    public Button? SteerLeftButton;
    public Button? SteerRightButton;
    public Button? GasButton;
    public Button? BrakeButton;
    public Button? BoostButton;
    public Button? HandbrakeButton;

    private bool _gas, _brake, _left, _right, _boost, _hand;

    /// <summary>The canvas is shown (this object active, its canvas enabled).</summary>
    public bool Active
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            var c = GetComponentInParent<Canvas>();
            return c == null || c.Enabled;
        }
    }

    private static bool Held(Button? b) => b != null && b.IsPressed && b.IsActiveAndEnabled;

    public float Gas => Active && (_gas || Held(GasButton)) ? 1f : 0f;
    public float Brake => Active && (_brake || Held(BrakeButton)) ? 1f : 0f;
    public float Steer => !Active ? 0f : ((_right || Held(SteerRightButton)) ? 1f : 0f) - ((_left || Held(SteerLeftButton)) ? 1f : 0f);
    public bool Boost => Active && (_boost || Held(BoostButton));
    public bool Handbrake => Active && (_hand || Held(HandbrakeButton));

    public void GasPress() => _gas = true;
    public void GasRelease() => _gas = false;
    public void BrakePress() => _brake = true;
    public void BrakeRelease() => _brake = false;
    public void SteerLeftPress() => _left = true;
    public void SteerLeftRelease() => _left = false;
    public void SteerRightPress() => _right = true;
    public void SteerRightRelease() => _right = false;
    public void BoostPress() => _boost = true;
    public void BoostRelease() => _boost = false;
    public void HandbrakePress() => _hand = true;
    public void HandbrakeRelease() => _hand = false;

    /// <summary>Lets go of everything (the canvas was hidden mid-press).</summary>
    public void ReleaseAll() => _gas = _brake = _left = _right = _boost = _hand = false;

    protected override void OnDisable() => ReleaseAll();
}
