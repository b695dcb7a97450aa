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

    private float _shownSpeed = float.NaN;
    private string? _shownBoostKey;

    public void Refresh()
    {
        // The story's car is picked from the showroom choice when the scene starts.
        if (car == null && Story.LevelManagerMasterFirst.ins is { Car: { } chosen }) car = chosen.GetComponent<CarController>();
        bool show = car != null && car.GameObject.ActiveInHierarchy && (driving == null || driving.ActiveInHierarchy);
        if (box != null && box.ActiveSelf != show) box.SetActive(show);
        if (!show) return;
        // Written again only when the whole km/h shown changes.
        float shownSpeed = MathF.Round(car!.Speed);
        if (speed != null && (shownSpeed != _shownSpeed || speed.Value.Length == 0)) { _shownSpeed = shownSpeed; speed.Value = $"{shownSpeed:0} km/h"; }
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
            string key = Menus.KeyNames.Prompt("Boost");
            if (!ReferenceEquals(key, _shownBoostKey) && key != _shownBoostKey) { _shownBoostKey = key; boostLabel.Value = "BOOST " + key; }
        }
    }
}
