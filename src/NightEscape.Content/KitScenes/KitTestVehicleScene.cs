using NightEscape.Content.Art;
using NightEscape.Content.Catalog;
using NightEscape.Content.Audio;
using NightEscape.Game.Combat;
using NightEscape.Game.Vehicles;
using NightEscape.Kits.CameraShake;
using NightEscape.Kits.Vehicles;
using NightEscape.Content.Rigs;

namespace NightEscape.Content.KitScenes;

/// <summary>
/// "KitTestVehicle": a car on a long street with two jump ramps and oncoming traffic, a loop of roads with
/// more traffic around it, and the driving canvas, chase camera and minimap. Keys: W/S gas and brake (reverse), A/D steer, Space handbrake.
/// </summary>
public static class KitTestVehicleScene
{
    /// <summary>The game's boost, hard brake and air control on the test car, and its traffic push.</summary>
    private static aircontrol BoostAndBrake(KitRigs.CarRig rig, VehicleControls controls)
    {
        if (rig.Parts.Nitro != null) rig.Parts.Nitro.Tag = "nitroparticle";
        rig.Root.AddComponent<trafficaddforce>();
        var go = new GameObject("aircontrol");
        var air = go.AddComponent<aircontrol>();
        air.Car = rig.Root;
        air.rcccanvas = controls.GameObject;
        var nos = new GameObject("nossound");
        nos.Transform.SetParent(go.Transform, false);
        var source = nos.AddComponent<AudioSource>();
        source.Clip = SoundBank.Get("nitro");
        source.Loop = true;
        air.nossound = nos;
        var screech = new GameObject("brakesound");
        screech.Transform.SetParent(go.Transform, false);
        screech.AddComponent<AudioSource>().Clip = SoundBank.Get("screech");
        air.brakesound = screech;
        if (controls.BoostButton != null)
        {
            controls.BoostButton.OnPress.Bind(air, nameof(aircontrol.Spdup));
            controls.BoostButton.OnRelease.Bind(air, nameof(aircontrol.Spdup2));
        }
        if (controls.BrakeButton != null)
        {
            controls.BrakeButton.OnPress.Bind(air, nameof(aircontrol.Spddown));
            controls.BrakeButton.OnRelease.Bind(air, nameof(aircontrol.Spddown1));
        }
        return air;
    }

    /// <summary>A roadside blast 2.8 s in: a stack of barriers and a parked car thrown about, the camera shaken.</summary>
    private static void Blast(Vector3 at, GameObject camera)
    {
        var root = new GameObject("Explosion");
        root.Transform.Position = at;
        var fire = new Material("BlastFire", new Color(1f, 0.55f, 0.15f, 0.8f)) { Transparent = true, Unlit = true, Emission = new Color(1f, 0.45f, 0.1f) };
        var core = new Material("BlastCore", new Color(1f, 0.9f, 0.6f)) { Unlit = true, Emission = new Color(1f, 0.85f, 0.5f) };
        var flash = ArtObjects.Pivot("Blast", root.Transform, new Vector3(0, 1f, 0));
        ArtObjects.Visual("Fire", MeshFactory.Get(PrimitiveType.Sphere), fire, flash.Transform).Transform.LocalScale = new Vector3(4f, 3.2f, 4f);
        ArtObjects.Visual("Core", MeshFactory.Get(PrimitiveType.Sphere), core, flash.Transform).Transform.LocalScale = new Vector3(2f, 1.8f, 2f);
        var glow = flash.AddComponent<Light>();
        glow.Color = new Color(1f, 0.6f, 0.25f); glow.Intensity = 3f; glow.Range = 25f;
        flash.SetActive(false);
        var barriers = new List<GameObject>();
        for (int i = 0; i < 4; i++)
        {
            var b = new GameObject("Barrier " + i);
            b.Transform.Position = at + new Vector3(2.5f, 0.5f, -3f + i * 2f);
            ArtObjects.Visual("Mesh", MeshFactory.Get(PrimitiveType.Cube), Materials.Concrete, b.Transform).Transform.LocalScale = new Vector3(0.4f, 1f, 1.8f);
            ArtObjects.Solid(b, Vector3.Zero, new Vector3(0.4f, 1f, 1.8f));
            b.AddComponent<Rigidbody>().Mass = 20f;
            barriers.Add(b);
        }
        // A parked wreck: a body on a box, no driving.
        var car = VehicleFactory.Build(VehicleCatalog.All[0]);
        car.Name = "Parked wreck";
        car.Transform.Position = at + new Vector3(-1f, 0.05f, 1f);
        car.Transform.Rotation = MathEx.Euler(0, 90f, 0);
        var size = car.GetComponent<VehicleParts>()!.Size;
        ArtObjects.Solid(car, new Vector3(0, size.Y * 0.5f, 0), size);
        car.AddComponent<Rigidbody>().Mass = 400f;
        if (camera.GetComponent<CameraShake>() == null) camera.AddComponent<CameraShake>().Enabled = false;
        var boom = root.AddComponent<explosionscript>();
        boom.explosionparticle = flash;
        boom.barriers = barriers.ToArray();
        boom.Car = car;
        boom.cameraref = camera;
        boom.explosionsound = SoundBank.Get("grenade");
        boom.effectSeconds = 1.2f;
    }

    public static void Build()
    {
        KitRigs.NightLight();
        CityKit.Moon(new Vector3(-80f, 90f, 260f), 10f);
        CityKit.Ground(new Vector3(0, -0.02f, 150f), new Vector2(420f, 480f));

        // The main street along Z with the ramp, and a loop of roads at x = ±40 joined at both ends.
        for (int i = 0; i < 8; i++) CityKit.Road(new Vector3(0, 0, -10f + i * 40f), 0f, 40f, sidewalks: false);
        foreach (var x in new[] { -40f, 40f })
            for (int i = 0; i < 8; i++) CityKit.Road(new Vector3(x, 0, -10f + i * 40f), 0f, 40f, sidewalks: false);
        foreach (var z in new[] { -34f, 314f })
            for (int i = 0; i < 2; i++) CityKit.Road(new Vector3(-20f + i * 40f, 0, z), 90f, 40f, sidewalks: false);
        // The ramps stand in the right-hand lane; oncoming traffic uses the left one.
        CityKit.Ramp(new Vector3(2f, 0, 120f), 0f, new Vector3(4.5f, 2.0f, 11f));
        CityKit.Ramp(new Vector3(2f, 0, 230f), 0f, new Vector3(4.5f, 3.2f, 14f));
        for (int i = 0; i < 6; i++) CityKit.TrafficCone(new Vector3(-3.2f + (i % 2) * 6.4f, 0, 60f + i * 3f));
        for (int i = 0; i < 10; i++)
        {
            CityKit.StreetLight(new Vector3(5f, 0, i * 32f), -90f);
            CityKit.Building(new Vector3(-75f, 0, i * 32f), 90f, new Vector3(14f, 10f + (i * 7) % 18, 22f), (BuildingStyle)(i % 5), i);
            CityKit.Building(new Vector3(75f, 0, i * 32f + 10f), -90f, new Vector3(14f, 12f + (i * 5) % 16, 22f), (BuildingStyle)((i + 2) % 5), i + 20);
        }

        var (_, controls) = KitRigs.VehicleCanvas();
        var all = VehicleCatalog.All;
        var rig = KitRigs.Car(all[Math.Min(2, all.Count - 1)], new Vector3(2f, 0.2f, 6f), 0f, controls);
        var cam = KitRigs.VehicleCam(rig.Car);
        var air = BoostAndBrake(rig, controls);
        Blast(new Vector3(-7f, 0, 45f), cam.GameObject);
        KitRigs.Minimap(rig.Root.Transform);

        // Traffic drives the loop clockwise in its right-hand lane.
        var outer = KitRigs.Lane("Lane outer", 12f,
            new Vector3(-38f, 0, -32f), new Vector3(-38f, 0, 312f), new Vector3(38f, 0, 312f), new Vector3(38f, 0, -32f));
        for (int i = 0; i < 6; i++)
        {
            // Two cars a side, spread along the loop.
            var t = KitRigs.Traffic(all[(i + 1) % all.Count], outer, i % 4);
            if (i >= 4) t.Transform.Position += (t.Transform.Forward * 60f);
            t.CruiseSpeed = 10f + i * 0.5f;
        }
        // Oncoming traffic down the main street's left lane, then west along the bottom road, up the far
        // side of the west road and back east along the top road.
        var main = KitRigs.Lane("Lane main", 11f,
            new Vector3(-2f, 0, 304f), new Vector3(-2f, 0, -36f), new Vector3(-42f, 0, -36f), new Vector3(-42f, 0, 316f), new Vector3(-6f, 0, 316f));
        for (int i = 0; i < 3; i++) KitRigs.Traffic(all[(i + 4) % all.Count], main, i).CruiseSpeed = 9f + i;
        // A few parked cars across the main street to be knocked about.
        for (int i = 0; i < 2; i++)
        {
            var lane = KitRigs.Lane("Parked " + i, 0.01f, new Vector3(1.1f + i * 2.1f, 0, 290f), new Vector3(1.1f + i * 2.1f, 0, 291f));
            var p = KitRigs.Traffic(all[i % all.Count], lane, 0);
            p.CruiseSpeed = 0f;
        }
        // Walls round the edge of the world.
        foreach (var (c, sz) in new[] { (new Vector3(0, 1.5f, 388f), new Vector3(420f, 3f, 1f)), (new Vector3(0, 1.5f, -88f), new Vector3(420f, 3f, 1f)),
                     (new Vector3(208f, 1.5f, 150f), new Vector3(1f, 3f, 480f)), (new Vector3(-208f, 1.5f, 150f), new Vector3(1f, 3f, 480f)) })
        {
            var wall = new GameObject("Edge wall");
            wall.Transform.Position = c;
            ArtObjects.Visual("Mesh", MeshFactory.Get(PrimitiveType.Cube), Materials.Concrete, wall.Transform).Transform.LocalScale = sz;
            ArtObjects.Solid(wall, Vector3.Zero, sz);
        }
        if (KitDemo.Requested)
        {
            var demo = new GameObject("Demo").AddComponent<KitDemo>();
            demo.Car = rig.Car;
            demo.Boost = air;
        }
    }
}
