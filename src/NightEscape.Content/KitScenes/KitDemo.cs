using NightEscape.Kits;
using NightEscape.Kits.Fps;
using NightEscape.Kits.Vehicles;
using NightEscape.Kits.Common;

namespace NightEscape.Content.KitScenes;

/// <summary>
/// Hands-off demonstration for the kit test scenes (screenshots, soak runs): with the environment variable
/// NIGHTESCAPE_KIT_DEMO=1 the car drives itself down the street and over the ramp, and the on-foot player
/// walks ahead turning and firing. Without it the scenes are played by hand.
/// </summary>
public sealed class KitDemo : Behaviour
{
    public static bool Requested => Environment.GetEnvironmentVariable("NIGHTESCAPE_KIT_DEMO") == "1";

    public CarController? Car;
    /// <summary>Optional: the game's boost, pressed from the second second on.</summary>
    public NightEscape.Game.Vehicles.aircontrol? Boost;
    public FpsPlayer? Player;
    private float _t;

    protected override void Start()
    {
        if (Car != null) Car.CanControl = false;
        if (Player != null) Player.ScriptedMove = new Vector2(0, 0.6f);
    }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        if (Car != null)
        {
            Car.GasInput = _t > 0.5f ? 1f : 0f;
            if (Boost != null && !Boost.boost && _t > 2f) Boost.Spdup();
            // Keep to the right-hand lane, where the ramps are.
            float x = Car.Transform.Position.X - 2f;
            float heading = KitMath.Heading(Car.Transform.Forward);
            Car.SteerInput = Math.Clamp(-x * 0.15f - KitMath.DeltaAngle(0f, heading) * 0.05f, -1f, 1f);
        }
        if (Player != null)
        {
            Player.Yaw += 25f * Time.DeltaTime * MathF.Sin(_t * 0.5f);
            // Show both views: first person, then over the shoulder from the fourth second.
            if (Player.PlayerCamera != null) Player.PlayerCamera.ThirdPerson = _t > 4f;
            Player.Weapons?.Current?.Fire();
        }
    }
}
