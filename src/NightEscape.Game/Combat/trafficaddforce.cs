using NightEscape.Kits.Vehicles;

#pragma warning disable CS8981 // the lower-case name is the one the scenes bind to

namespace NightEscape.Game.Combat;

/// <summary>
/// On the player's car: a traffic car it hits is thrown up and forward (world +Y and +Z), harder the
/// faster the player drives.
/// </summary>
public class trafficaddforce : Behaviour
{
    public const string TrafficTag = "trafficparent";

    private CarController? _car;

    protected override void Awake() => _car = GetComponent<CarController>();

    /// <summary>The push for the player's speed in km/h; none at exactly 50 or 100.</summary>
    public static Vector3? ForceFor(float speed)
    {
        if (speed < 50f) return new Vector3(0, 1200f, 1200f);
        if (speed > 50f && speed < 100f) return new Vector3(0, 2000f, 1200f);
        if (speed > 100f) return new Vector3(0, 3000f, 1200f);
        return null;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other == null || other.Tag != TrafficTag) return;
        var push = ForceFor(_car != null ? _car.Speed : 0f);
        if (push == null) return;
        var body = collision.Rigidbody ?? other.GetComponent<Rigidbody>();
        body?.AddForce(push.Value, ForceMode.Force);
    }
}
