using NightEscape.Game.Vehicles;
using NightEscape.Kits.Vehicles;

namespace NightEscape.Game.Hud;

/// <summary>
/// The car's read-out while the player drives: the speed in km/h and the boost gauge, which fills while
/// the boost is held and drains after it ends.
/// </summary>
public sealed class CarGauge : Behaviour
{
    /// <summary>Seconds the gauge takes to fill or drain.</summary>
    public const float GaugeSeconds = 0.4f;

    public CarController? car;
    /// <summary>Shown while the player drives (the driving controls' canvas).</summary>
    public GameObject? driving;
    public GameObject? box;
    public Text? speed;
    public Image? boostFill;
    public Text? boostLabel;

    public float Gauge { get; private set; }

    protected override void LateUpdate() => Refresh();

    public void Refresh()
    {
        // The story's car is picked from the showroom choice when the scene starts.
        if (car == null && Story.LevelManagerMasterFirst.ins is { Car: { } chosen }) car = chosen.GetComponent<CarController>();
        bool show = car != null && car.GameObject.ActiveInHierarchy && (driving == null || driving.ActiveInHierarchy);
        if (box != null && box.ActiveSelf != show) box.SetActive(show);
        if (!show) return;
        string kmh = $"{MathF.Round(car!.Speed):0} km/h";
        if (speed != null && speed.Value != kmh) speed.Value = kmh;
        bool boosting = aircontrol.ins is { } air && air.boost;
        float step = Time.UnscaledDeltaTime / GaugeSeconds;
        Gauge = boosting ? MathF.Min(1f, Gauge + step) : MathF.Max(0f, Gauge - step);
        if (boostFill != null)
        {
            boostFill.FillAmount = 0.15f + 0.85f * Gauge;
            boostFill.Color = boosting ? new Color(0.3f, 0.75f, 1f, 0.95f) : new Color(0.3f, 0.55f, 0.8f, 0.7f);
        }
        if (boostLabel != null)
        {
            string label = "BOOST " + Menus.KeyNames.Prompt("Boost");
            if (boostLabel.Value != label) boostLabel.Value = label;
        }
    }
}
