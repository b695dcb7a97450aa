using NightEscape.Kits.Vehicles;

namespace NightEscape.Kits.Tests.Vehicles;

/// <summary>A traffic car on a 60 m square lane over flat ground.</summary>
internal static class TrafficRig
{
    /// <summary>
    /// Builds the world: a body of its own when <paramref name="centreOfMass"/> is given (else the car makes its
    /// own), and <paramref name="more"/> adds to the car and the scene before their first frame.
    /// </summary>
    public static (TrafficCar Car, TrafficLane Lane) Build(float ground = 300f, Vector3? centreOfMass = null, Action<TrafficCar>? more = null)
    {
        TrafficCar? car = null; TrafficLane? lane = null;
        KitWorld.Start(() =>
        {
            PhysicsWorld.EnsureInstalled();
            var g = new GameObject("ground");
            var box = g.AddComponent<BoxCollider>(); box.Size = new Vector3(ground, 1, ground); box.Center = new Vector3(0, -0.5f, 0);
            var lg = new GameObject("lane");
            lane = lg.AddComponent<TrafficLane>();
            lane.SpeedLimit = 10f;
            foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 60), new Vector3(60, 0, 60), new Vector3(60, 0, 0) })
            {
                var w = new GameObject("wp"); w.Transform.SetParent(lg.Transform); w.Transform.Position = p;
            }
            var c = new GameObject("traffic");
            c.Transform.Position = new Vector3(0, 0.05f, 2);
            var cb = c.AddComponent<BoxCollider>(); cb.Size = new Vector3(1.8f, 1.4f, 4.2f); cb.Center = new Vector3(0, 0.7f, 0);
            if (centreOfMass is { } com) c.AddComponent<Rigidbody>().CenterOfMass = com;
            car = c.AddComponent<TrafficCar>();
            car.Lane = lane;
            more?.Invoke(car);
        });
        return (car!, lane!);
    }
}
