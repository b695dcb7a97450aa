/*
 * Assembles the garage and street, their lights, two camera shots with their cars, and the bars
 * and SKIP button drawn over them. Each shot is a root object holding its own camera and cars, so
 * the cars can only be made once their shot exists. Shots and cars are all left inactive; Build
 * hands the cars to cutsceneskipper and the shots to CarCutsceneDirector. Both car lists follow
 * VehicleCatalog.All, so one index means the same vehicle in either shot.
 */
using NightEscape.Content.Art;
using NightEscape.Content.Catalog;
using NightEscape.Content.Story;
using NightEscape.Game.Scripting;
using NightEscape.Kits.Tween;
using NightEscape.Content.Builders;

namespace NightEscape.Content.Scenes;

/// <summary>
/// "CarCutscene": the player's car in two shots before a drive — waiting under the garage lights, then
/// pulling out onto the night street — with a SKIP button that goes straight on to the story scene.
/// Each shot holds one car per showroom vehicle, in the showroom's order; the skipper shows the chosen one.
/// </summary>
public static class CarCutsceneScene
{
    public const string Name = "CarCutscene";

    public static void Build(Scene scene)
    {
        var world = new GameObject("CarCutsceneWorld");
        var t = world.Transform;
        // Flat layers are stacked by small steps so they do not flicker against each other: with
        // positions as box centres, the ground ends at 0, the street at 0.03 and the centre line
        // at 0.05.
        Box(t, "Ground", new Vector3(0, -0.5f, 0), new Vector3(120, 1, 120), M.Ground);
        Box(t, "Street", new Vector3(0, 0.01f, 20), new Vector3(120, 0.04f, 14), M.Road, collider: false);
        Box(t, "CentreLine", new Vector3(0, 0.04f, 20), new Vector3(120, 0.02f, 0.25f), M.CentreLine, collider: false);
        Box(t, "GarageFloor", new Vector3(0, 0.02f, 0), new Vector3(10, 0.04f, 12), M.Tarmac, collider: false);
        Box(t, "GarageBack", new Vector3(0, 3f, -6f), new Vector3(10, 6, 0.4f), M.BuildingB);
        Box(t, "GarageLeft", new Vector3(-5f, 3f, 0), new Vector3(0.4f, 6, 12), M.BuildingB);
        Box(t, "GarageRight", new Vector3(5f, 3f, 0), new Vector3(0.4f, 6, 12), M.BuildingB);
        Box(t, "GarageRoof", new Vector3(0, 6.1f, 0), new Vector3(10.4f, 0.3f, 12.4f), M.Roof);
        // Six buildings stand 20 apart from x -50 to 50 behind the street, with heights running
        // 10, 16, 22 and then repeating.
        for (int i = 0; i < 6; i++)
            CityKit.Building(new Vector3(-50 + i * 20, 0, 42), 180f, new Vector3(14, 10 + (i % 3) * 6, 12), (BuildingStyle)(i % 3), i).Transform.SetParent(t, true);
        foreach (var (at, colour, range) in new[] { (new Vector3(0, 5.6f, 0), new Color(1f, 0.9f, 0.7f), 14f), (new Vector3(-14, 6f, 14), new Color(1f, 0.8f, 0.5f), 20f), (new Vector3(14, 6f, 14), new Color(1f, 0.8f, 0.5f), 20f) })
        {
            var lamp = Empty(t, "Lamp", at).AddComponent<Light>();
            lamp.Type = LightType.Point; lamp.Range = range; lamp.Intensity = 1.6f; lamp.Color = colour;
        }
        // A directional light shines the same way everywhere, so only the rotation matters and the
        // position can stay at zero.
        var moon = Empty(t, "Moonlight", Vector3.Zero);
        moon.Transform.LocalRotation = MathEx.Euler(50, -30, 0);
        var sun = moon.AddComponent<Light>();
        sun.Type = LightType.Directional; sun.Color = new Color(0.55f, 0.62f, 0.85f); sun.Intensity = 0.45f;

        var vehicles = VehicleCatalog.All;
        var shot1 = Shot(t, "Shot1", new Vector3(2.6f, 1.3f, 8.5f), new Vector3(0, 0.7f, 0));
        var shot2 = Shot(t, "Shot2", new Vector3(-10f, 2.2f, 13f), new Vector3(4f, 0.8f, 20f));
        var skipper = new GameObject("CarCutscene").AddComponent<cutsceneskipper>();
        // The cars are children of the shot, so one is seen only while both the shot and the car
        // itself are active.
        skipper.Carsshot1 = vehicles.Select((v, i) => (GameObject?)Car(shot1.Transform, v, i, new Vector3(0, 0, -0.5f), 15f)).ToArray();
        skipper.Carsshot2 = vehicles.Select((v, i) => (GameObject?)DrivingCar(shot2.Transform, v, i)).ToArray();

        var director = skipper.GameObject.AddComponent<CarCutsceneDirector>();
        director.Shot1 = shot1;
        director.Shot2 = shot2;

        var ui = UiBuilder.Canvas("CutsceneCanvas", 5);
        foreach (var (name, y) in new[] { ("BarTop", 1f), ("BarBottom", 0f) })
        {
            // The anchor y also picks the direction of the offset: 45 is half the bar's height,
            // which sets the bar flush with its screen edge.
            var bar = UiBuilder.Panel(ui.Transform, name, Color.Black, new Vector2(0.5f, y), new Vector2(0, y > 0.5f ? -45 : 45), new Vector2(1400, 90));
            bar.GetComponent<Image>()!.CornerRadius = 0;
            // The bottom bar lies where the SKIP button is, so the bars are kept out of click
            // tests.
            bar.GetComponent<Image>()!.RaycastTarget = false;
        }
        var skip = UiBuilder.Button(ui.Transform, "Skip", "SKIP", new Vector2(1, 0), new Vector2(-110, 45), new Vector2(170, 60), new Color(0.2f, 0.2f, 0.25f, 0.85f));
        skip.OnClick.Bind(skipper, nameof(cutsceneskipper.skipcutscene));
        MenuWidgets.AddFrameTimeDisplay();
    }

    /// <summary>
    /// The root stays at zero, so eye and target are both given in the parent's coordinates. They
    /// must differ, because the camera's direction is the line between them.
    /// </summary>
    private static GameObject Shot(Transform parent, string name, Vector3 eye, Vector3 target)
    {
        var shot = Empty(parent, name, Vector3.Zero);
        var cam = Empty(shot.Transform, name + "Camera", eye);
        cam.Transform.LocalRotation = MathEx.LookRotation(target - eye);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 50f;
        c.FarClipPlane = 300f;
        c.BackgroundColor = new Color(0.03f, 0.045f, 0.1f);
        shot.SetActive(false);
        return shot;
    }

    /// <summary>
    /// Position and yaw are relative to the shot. The index sets both name and paint, so a vehicle
    /// gets the same paint index in either shot.
    /// </summary>
    private static GameObject Car(Transform parent, VehicleSpec spec, int index, Vector3 at, float yaw)
    {
        var car = VehicleFactory.Build(spec);
        car.Name = "Car" + index;
        car.Transform.SetParent(parent, false);
        car.Transform.LocalPosition = at;
        car.Transform.LocalRotation = MathEx.Euler(0, yaw, 0);
        VehiclePaint.Apply(car, index);
        car.SetActive(false);
        return car;
    }

    private static GameObject DrivingCar(Transform parent, VehicleSpec spec, int index)
    {
        var car = Car(parent, spec, index, new Vector3(-6f, 0, 17.5f), 90f);
        // The route is a sibling of the car, not its child; otherwise its points would move along
        // with the car.
        var route = Empty(parent, "Route" + index, Vector3.Zero);
        Empty(route.Transform, "From", new Vector3(-6f, 0, 17.5f));
        Empty(route.Transform, "To", new Vector3(40f, 0, 17.5f));
        var mover = car.AddComponent<PathMover>();
        mover.Path = route.Transform;
        mover.Speed = 9f;
        // The route's first point repeats the car's own starting position, so change the two
        // together.
        mover.StartAtFirstPoint = true;
        return car;
    }
}
