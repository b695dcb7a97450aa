using NightEscape.Content.Art;
using NightEscape.Content.Audio;
using NightEscape.Content.Catalog;
using NightEscape.Game.Combat;
using NightEscape.Game.Menus;
using NightEscape.Game.Story;
using NightEscape.Kits.Vehicles;
using static NightEscape.Content.Story.StoryShapes;
using M = NightEscape.Content.Story.StoryMaterials;
using NightEscape.Content.Rigs;

namespace NightEscape.Content.Story;

/// <summary>
/// Adds a level's living city (from city.json) to its content: traffic driving rings of the road grid,
/// slow-motion and boost-end markers and coins on the routes, the scripted blast with its guards,
/// barriers and car, and the car scene standing in for one objective point.
/// </summary>
public static class CityLevelBuilder
{
    /// <summary>Lane centres from the road's centre line: the inner and the outer lane of each side.</summary>
    public const float InnerLane = 1.75f, OuterLane = 5.25f;
    /// <summary>Way points along a ring's sides are at most this far apart.</summary>
    public const float PointSpacing = 30f;
    public const int TrafficLayer = 13;

    /// <summary>No traffic car starts nearer than this to the places the player starts from or is put at.</summary>
    public const float KeepClear = 16f;

    public static void AddTo(GameObject levelRoot, CityLevel city, IReadOnlyList<Vector3> keepClear)
    {
        var t = levelRoot.Transform;
        var started = new List<Vector3>();
        for (int i = 0; i < city.Traffic.Count; i++) Traffic(t, city.Traffic[i], i, keepClear, started);
        for (int i = 0; i < city.Markers.Count; i++) Marker(t, city.Markers[i], i);
        foreach (var c in city.Coins) LevelContentBuilder.CoinPickup(t, c.At, 0f);
        if (city.Explosion is { } blast) Explosion(t, blast);
        if (city.CarScene is { } scene) CarScene(levelRoot, city.Level, scene);
        if (city.Talk is { } talk) Talk(t, talk);
    }

    private static void Talk(Transform parent, CityTalk talk)
    {
        var person = StoryArt.Humanoid("TalkPerson", talk.Person == "girl" ? StoryArt.Body.Girl : StoryArt.Body.Man, Outfits.blueshirt, Outfits.blackpent);
        person.Transform.SetParent(parent, false);
        person.Transform.LocalPosition = talk.At;
        person.Transform.LocalRotation = MathEx.Euler(0, talk.Yaw, 0);
        // A marker over the head, so the player sees who wants a word.
        Shape(person.Transform, PrimitiveType.Sphere, "TalkMark", new Vector3(0, 2.3f, 0), new Vector3(0.3f, 0.3f, 0.3f), M.Gold, collider: false);
        var spot = Empty(parent, "TalkSpot", talk.At);
        var trigger = spot.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 2.2f;
        trigger.Center = new Vector3(0, 1f, 0);
        spot.AddComponent<TalkSpot>();
    }

    /// <summary>The lane's corners and the points between them, in driving order.</summary>
    public static List<Vector3> RingPath(TrafficRing ring)
    {
        float o = ring.Outer ? OuterLane : InnerLane;
        // Keeping right: clockwise the right-hand lane is inside the ring, anticlockwise outside.
        float d = ring.Clockwise ? o : -o;
        float w = ring.West + d, e = ring.East - d, s = ring.South + d, n = ring.North - d;
        var corners = ring.Clockwise
            ? new[] { new Vector3(w, 0, n), new Vector3(e, 0, n), new Vector3(e, 0, s), new Vector3(w, 0, s) }
            : new[] { new Vector3(w, 0, n), new Vector3(w, 0, s), new Vector3(e, 0, s), new Vector3(e, 0, n) };
        var path = new List<Vector3>();
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i]; var b = corners[(i + 1) % 4];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / PointSpacing));
            for (int k = 0; k < steps; k++) path.Add(Vector3.Lerp(a, b, k / (float)steps));
        }
        return path;
    }

    private static void Traffic(Transform parent, TrafficRing ring, int index, IReadOnlyList<Vector3> keepClear, List<Vector3> started)
    {
        var path = RingPath(ring);
        // Rings share lanes where they meet: no two cars start on top of each other either.
        bool Clear(int i) => keepClear.All(p => Vector3.Distance(new Vector3(p.X, 0, p.Z), path[i]) >= KeepClear)
            && started.All(p => Vector3.Distance(p, path[i]) >= CityData.CarSpacing);
        var lane = KitRigs.Lane("TrafficLane" + index, ring.Speed, path.ToArray());
        lane.Transform.SetParent(parent, true);
        var cars = VehicleCatalog.All;
        for (int c = 0; c < ring.Cars; c++)
        {
            // Spread evenly along the ring, each starting at a way point.
            int start = (int)MathF.Round(c * path.Count / (float)ring.Cars) % path.Count;
            for (int tries = 0; tries < path.Count && !Clear(start); tries++) start = (start + 1) % path.Count;
            started.Add(path[start]);
            var car = KitRigs.Traffic(cars[(index * 3 + c) % cars.Count], lane, start);
            car.GameObject.Name = $"Traffic{index}_{c}";
            car.CruiseSpeed = ring.Speed * (0.85f + 0.05f * (c % 4));
            // Looking far enough ahead to stop at city speed behind a parked car or the player.
            car.LookAhead = 18f;
            car.Acceleration = 5f;
            car.GameObject.Transform.SetParent(parent, true);
        }
    }

    private static void Marker(Transform parent, CityMarker marker, int index)
    {
        var go = Empty(parent, $"Marker{index}_{marker.Kind}", marker.At, marker.Yaw);
        bool slowmo = marker.Kind == "slowmo";
        go.Tag = slowmo ? Coinav.SlowMoTag : Coinav.TrumaTag;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(CityLayout.RoadWidth, 3f, 2.5f);
        trigger.Center = new Vector3(0, 1.5f, 0);
        var gt = go.Transform;
        if (slowmo)
        {
            // A police checkpoint arch over the road.
            foreach (var x in new[] { -CityLayout.RoadWidth / 2 - 0.3f, CityLayout.RoadWidth / 2 + 0.3f })
                Box(gt, "Post", new Vector3(x, 2.2f, 0), new Vector3(0.3f, 4.4f, 0.3f), M.Pole, collider: false);
            Box(gt, "Bar", new Vector3(0, 4.5f, 0), new Vector3(CityLayout.RoadWidth + 1f, 0.35f, 0.35f), M.PoliceBlue, collider: false);
            Box(gt, "LightRed", new Vector3(-2.5f, 4.5f, -0.2f), new Vector3(2f, 0.3f, 0.2f), M.SirenRed, collider: false);
            Box(gt, "LightBlue", new Vector3(2.5f, 4.5f, -0.2f), new Vector3(2f, 0.3f, 0.2f), M.SirenBlue, collider: false);
        }
        else
        {
            // The first child is the effect the marker shows when a car crosses it.
            var sparks = Shape(gt, PrimitiveType.Sphere, "Sparks", new Vector3(0, 1f, 0), new Vector3(3f, 1.2f, 3f), M.Lamp, collider: false);
            sparks.SetActive(false);
            Box(gt, "Stripe", new Vector3(0, 0.06f, 0), new Vector3(CityLayout.RoadWidth, 0.03f, 1.2f), M.Cone, collider: false);
            // Posts at the kerbs only, and none solid: traffic drives over the stripe.
            foreach (var x in new[] { -CityLayout.RoadWidth / 2 + 0.3f, CityLayout.RoadWidth / 2 - 0.3f })
                Box(gt, "Post", new Vector3(x, 0.5f, 0), new Vector3(0.25f, 1f, 0.25f), M.Cone, collider: false);
        }
    }

    // The set round the blast centre (local +Z is the side thrown toward): each piece in its own place, so
    // nothing touches before the blast. Limp guards stand behind, the thrown ones ahead, barriers at the sides.
    private static readonly Material BlastFire = new("BlastFire", new Color(1f, 0.45f, 0.08f)) { Unlit = true, Emission = new Color(1f, 0.4f, 0.05f) };
    private static readonly Material BlastSmoke = new("BlastSmoke", new Color(0.12f, 0.11f, 0.1f, 0.75f)) { Transparent = true };

    public static readonly float[] LimpAngles = { 135f, 225f, 160f, 200f };
    public static readonly float[] ThrownAngles = { -35f, 35f, 0f };
    public static readonly (float Angle, float Distance)[] BarrierPlaces = { (90f, 3f), (270f, 3f), (0f, 3.6f) };

    private static void Explosion(Transform parent, CityExplosion spec)
    {
        var root = Empty(parent, "Explosion", spec.At, spec.Yaw);
        var rt = root.Transform;
        var blast = root.AddComponent<explosionscript>();
        blast.explosionsound = SoundBank.Get("grenade");
        blast.effectSeconds = 1.6f;

        var fx = Empty(rt, "Blast", Vector3.Zero);
        var fire = Shape(fx.Transform, PrimitiveType.Sphere, "Fireball", new Vector3(0, 1.6f, 0), Vector3.One, BlastFire, collider: false);
        fire.AddComponent<BlastGlow>().FullScale = new Vector3(6.5f, 5f, 6.5f);
        var core = Shape(fx.Transform, PrimitiveType.Sphere, "Core", new Vector3(0, 1.4f, 0), Vector3.One, M.Lamp, collider: false);
        core.AddComponent<BlastGlow>().FullScale = new Vector3(3.5f, 3f, 3.5f);
        var smoke = Shape(fx.Transform, PrimitiveType.Sphere, "Smoke", new Vector3(0, 4.2f, 0), Vector3.One, BlastSmoke, collider: false);
        smoke.AddComponent<BlastGlow>().FullScale = new Vector3(7f, 4f, 7f);
        var flash = Empty(fx.Transform, "Flash", new Vector3(0, 2f, 0)).AddComponent<Light>();
        flash.Type = LightType.Point; flash.Range = 30f; flash.Intensity = 4f; flash.Color = new Color(1f, 0.6f, 0.25f);
        fx.SetActive(false);
        fx.AddComponent<NightEscape.Content.Effects.BlastEffect>().Radius = 7f;
        blast.explosionparticle = fx;

        // Standing guards fall limp, the ones at the blast are thrown; all face it.
        GameObject Guard(string name, float angle, float distance)
        {
            var g = StoryArt.Humanoid(name, StoryArt.Body.Man, M.GuardShirt, M.EnemyTrousers);
            g.Transform.SetParent(rt, false);
            var local = Vector3.Transform(new Vector3(0, 0, distance), MathEx.Euler(0, angle, 0));
            g.Transform.LocalPosition = local;
            g.Transform.LocalRotation = MathEx.LookRotation(-local);
            return g;
        }
        blast.wardans = Enumerable.Range(0, spec.Guards).Select(i =>
        {
            var g = Guard("LimpGuard" + i, LimpAngles[i], 4.3f);
            var limp = g.AddComponent<LimpOnAnimatorOff>();
            limp.FallToward = g.Transform.LocalPosition;
            return g;
        }).ToArray();
        blast.wardans2 = Enumerable.Range(0, spec.ThrownGuards).Select(i =>
        {
            var g = Guard("ThrownGuard" + i, ThrownAngles[i], 2.4f);
            // Flat-footed, so they stand until the blast; light, so that its one-step push throws them well clear.
            var box = g.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.55f, 1.8f, 0.45f); box.Center = new Vector3(0, 0.9f, 0);
            var rb = g.AddComponent<Rigidbody>();
            rb.Mass = 3f; rb.CenterOfMass = new Vector3(0, 0.5f, 0);
            return g;
        }).ToArray();
        blast.barriers = Enumerable.Range(0, spec.Barriers).Select(i =>
        {
            var (a, distance) = BarrierPlaces[i];
            var at = Vector3.Transform(new Vector3(0, 0, distance), MathEx.Euler(0, a, 0));
            var b = CityKit.Barrier(Vector3.Zero, a + 90f);
            b.Transform.SetParent(rt, false);
            b.Transform.LocalPosition = at;
            // Its feet make it stand: the solid is as deep as they are.
            if (b.GetComponent<BoxCollider>() is { } solid) { solid.Size = new Vector3(solid.Size.X, solid.Size.Y, 0.6f); solid.Center = new Vector3(0, 0.5f, 0); }
            var rb = b.AddComponent<Rigidbody>();
            rb.Mass = 1f; rb.CenterOfMass = new Vector3(0, 0.2f, 0);
            return b;
        }).ToArray();
        if (spec.Car)
        {
            var car = VehicleFactory.Build(VehicleCatalog.All[0]);
            car.Name = "BlastCar";
            car.Transform.SetParent(rt, false);
            car.Transform.LocalPosition = new Vector3(0, 0.05f, -2.3f);
            car.Transform.LocalRotation = MathEx.Euler(0, 90f, 0);
            var parts = car.GetComponent<VehicleParts>()!;
            ArtObjects.Solid(car, new Vector3(0, parts.Size.Y * 0.5f, 0), parts.Size);
            parts.SetLights(false);
            car.AddComponent<Rigidbody>().Mass = 4f;
            blast.Car = car;
        }
        root.AddComponent<ExplosionSet>();
    }

    private static void CarScene(GameObject levelRoot, int level, CityCarScene spec)
    {
        var point = levelRoot.Transform.Find("Point_" + spec.Point)?.GameObject;
        var step = point?.GetComponent<Destination1>();
        if (point == null || step == null)
        {
            Debug.LogError($"city.json: level {level}, carScene.point: the level has no point '{spec.Point}'; no car scene");
            return;
        }
        if (step.positions.Length == 0 || step.nextdestination == null)
        {
            Debug.LogError($"city.json: level {level}, carScene.point: point '{spec.Point}' needs a first position and a next point; no car scene");
            return;
        }
        var size = point.GetComponent<BoxCollider>()?.Size.X ?? 4f;
        // A wider volume round the point: a car driving in meets the scene before the point's own step.
        var go = Empty(point.Transform, "CarScene", Vector3.Zero);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(size + 10f, 4f, size + 10f);
        trigger.Center = new Vector3(0, 2f, 0);
        var scene = go.AddComponent<caranim>();
        scene.destination1 = point;

        var at = point.Transform.LocalPosition;
        var spot = Empty(levelRoot.Transform, $"Point_{spec.Point}_Dummycar", at + new Vector3(4.5f, 0.05f, 0), 200f);
        scene.Dummycar = spot;
        var set = Empty(levelRoot.Transform, $"Point_{spec.Point}_CarScene", at + new Vector3(11f, 2.2f, -6f));
        set.Transform.LocalRotation = MathEx.LookRotation(spot.Transform.LocalPosition + new Vector3(0, 0.6f, 0) - set.Transform.LocalPosition);
        var cam = set.AddComponent<Camera>();
        cam.Depth = 10;
        cam.FieldOfView = 45f;
        cam.FarClipPlane = 300f;
        set.SetActive(false);
        scene.carscene = set;
    }
}
