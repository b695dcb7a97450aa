/*
 * Builds the vehicles a story level draws on and hands them to the level manager. Build makes the
 * shared on-screen controls first, because DrivableCar wires them into each car it creates, and
 * then the cars, the camera that follows one of them, and the placement points. One catalogue
 * index ties a vehicle's drivable car, display car, paint and saved selection together, so the
 * arrays must keep the catalogue's order. Cars, display cars and the camera object are all left
 * inactive, so nothing here appears until other code switches it on.
 */
using NightEscape.Content.Audio;
using NightEscape.Content.Catalog;
using NightEscape.Game.Story;
using NightEscape.Kits.Minimap;
using NightEscape.Kits.Vehicles;

namespace NightEscape.Content.Story;

/// <summary>
/// One drivable car and one display car per catalogue vehicle, the vehicle camera and the placement
/// points. A drivable car's children are, in order: 0 the body, 1 to 4 the wheels (FR, FL, RR, RL),
/// 5 the centre of mass, 6 the nitro flame, 7 the engine sound and minimap marker (hidden during pause
/// and failure, so the paused car is silent).
/// </summary>
public static class VehicleRigBuilder
{
    /// <summary>
    /// Must match the order in which DrivableCar parents things to the root: a child added before
    /// the engine sound shifts this index.
    /// </summary>
    public const int EngineChild = 7;

    public static void Build(LevelManagerMasterFirst m, StoryUi.CarButtons buttons, StoryLevelSet levels)
    {
        var controls = buttons.Canvas.AddComponent<VehicleControls>();
        controls.GasButton = buttons.Gas; controls.BrakeButton = buttons.Brake;
        controls.SteerLeftButton = buttons.Left; controls.SteerRightButton = buttons.Right;
        controls.BoostButton = buttons.Nitro; controls.HandbrakeButton = buttons.HandBrake;
        // The nitro and brake buttons also went to the controls above, so one press reaches both
        // the controls and the air control.
        BuildAirControl(buttons);

        var specs = VehicleCatalog.All;
        var carsRoot = new GameObject("Cars");
        var dummyRoot = new GameObject("DummyCars");
        m.Cars = new GameObject[specs.Count];
        m.DummyCars = new GameObject[specs.Count];
        for (int i = 0; i < specs.Count; i++)
        {
            m.Cars[i] = DrivableCar(specs[i], i, controls, carsRoot.Transform);
            var dummy = StoryArt.Vehicle(specs[i]);
            // The showroom's paint for this run goes on the mission's cars too.
            VehiclePaint.Apply(dummy, i);
            dummy.Name = "DummyCar_" + specs[i].Name;
            dummy.Transform.SetParent(dummyRoot.Transform, false);
            var box = dummy.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.9f, 1.4f, 4.6f); box.Center = new Vector3(0, 0.75f, 0);
            dummy.SetActive(false);
            m.DummyCars[i] = dummy;
        }

        var camObject = new GameObject("rcccam") { Tag = "MainCamera" };
        var cam = camObject.AddComponent<Camera>();
        cam.Depth = 1;
        cam.FarClipPlane = 400f;
        // Inverting the minimap's bit leaves every other layer visible, so objects on that layer
        // stay out of the driving view.
        cam.CullingMask = ~MinimapCamera.LayerMaskBit;
        cam.BackgroundColor = M.Sky.Color;
        camObject.AddComponent<AudioListener>().Enabled = false;
        var follow = camObject.AddComponent<VehicleCamera>();
        int stored = NightEscape.Engine.Storage.Prefs.GetInt(NightEscape.Game.Core.StoreKeys.Selectedvehicle);
        // A saved index outside the catalogue falls back to the first car: with 10 vehicles, 9 is
        // kept, while -1 and 10 both become 0. The catalogue therefore needs at least one entry.
        int chosen = stored >= 0 && stored < specs.Count ? stored : 0; // the manager mends the stored value the same way
        follow.Target = m.Cars[chosen].GetComponent<CarController>();
        camObject.SetActive(false);
        m.rcccam = camObject;

        var points = new GameObject("Carposition");
        m.Carposition = new Transform[StoryLevelSet.CarPositionCount];
        for (int i = 0; i < m.Carposition.Length; i++)
        {
            // The level set must supply at least CarPositionCount positions, or this lookup fails.
            var p = levels.CarPositions[i];
            var go = Empty(points.Transform, "Carposition" + i, p.At);
            go.Transform.Rotation = p.Rotation;
            m.Carposition[i] = go.Transform;
        }
    }

    /// <summary>The boost, hard brake and air control over the player's car, bound to the canvas's buttons.</summary>
    private static void BuildAirControl(StoryUi.CarButtons buttons)
    {
        var go = new GameObject("aircontrol");
        var air = go.AddComponent<NightEscape.Game.Vehicles.aircontrol>();
        air.rcccanvas = buttons.Canvas;
        air.nossound = SoundChild(go, "nossound", "nitro", loop: true);
        air.brakesound = SoundChild(go, "brakesound", "screech", loop: false);
        buttons.Nitro.OnPress.Bind(air, nameof(air.Spdup));
        buttons.Nitro.OnRelease.Bind(air, nameof(air.Spdup2));
        buttons.Brake.OnPress.Bind(air, nameof(air.Spddown));
        buttons.Brake.OnRelease.Bind(air, nameof(air.Spddown1));
    }

    private static GameObject SoundChild(GameObject parent, string name, string clip, bool loop)
    {
        var go = Empty(parent.Transform, name, Vector3.Zero);
        var source = go.AddComponent<AudioSource>();
        source.Clip = NightEscape.Content.Audio.SoundBank.Get(clip);
        source.Loop = loop;
        // Keeps the clip silent when its object becomes active; it has to be started explicitly.
        source.PlayOnAwake = false;
        return go;
    }

    /// <summary>
    /// Assembles one car under an inactive root. Statement order matters, since each parenting call
    /// appends a child and other code reaches some of them by index.
    /// </summary>
    private static GameObject DrivableCar(VehicleSpec spec, int index, VehicleControls controls, Transform parent)
    {
        var root = new GameObject("Car_" + spec.Name) { Tag = "Player" };
        root.Transform.SetParent(parent, false);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1300f;
        var box = root.AddComponent<BoxCollider>();
        // Spans 0.35 to 1.35 above the root, which leaves the space below the body to the wheels.
        box.Size = new Vector3(1.8f, 1.0f, 4.4f); box.Center = new Vector3(0, 0.85f, 0);

        var model = StoryArt.Vehicle(spec);
        VehiclePaint.Apply(model, index);
        model.Name = "Body";
        model.Transform.SetParent(root.Transform, false);
        var car = root.AddComponent<CarController>();
        car.CrashSound = SoundBank.Get("glass");
        root.AddComponent<NightEscape.Content.Effects.CarEffects>();
        car.Controls = controls;
        // Handling of 80 gives a grip of 1.6, and 1.7 sideways; Speed of 60 gives a torque of 5400
        // and a top speed of 180.
        float grip = 1.2f + spec.Handling / 200f;
        car.EngineTorque = 3600f + spec.Speed * 30f;
        car.MaxSpeed = 120f + spec.Speed;

        // Puts a wheel mount on the root, 0.3 above the matching wheel of the model, which stays
        // inside the body and is only referenced. The position is read in the model's space but
        // used in the root's, so the model must have no offset, turn or scale of its own. A
        // missing wheel stops the build with the car's name.
        CarWheel Wheel(string name)
        {
            var visual = model.Transform.Find(name) ?? throw new InvalidOperationException($"car body '{spec.Name}' has no {name}");
            var mount = Empty(root.Transform, name, visual.LocalPosition + new Vector3(0, 0.3f, 0));
            var w = mount.AddComponent<CarWheel>();
            w.Radius = 0.36f;
            w.ForwardGrip = grip; w.SideGrip = grip + 0.1f;
            w.Visual = visual;
            return w;
        }
        car.WheelFR = Wheel("WheelFR");
        car.WheelFL = Wheel("WheelFL");
        car.WheelRR = Wheel("WheelRR");
        car.WheelRL = Wheel("WheelRL");
        // Sits 0.5 below the middle of the collision box, which makes the car harder to roll over.
        car.CenterOfMass = Empty(root.Transform, "CenterOfMass", new Vector3(0, 0.35f, 0.1f)).Transform;

        // The body's nitro flame becomes the car's own child 6, where the boost finds it.
        var parts = model.GetComponent<NightEscape.Content.Art.VehicleParts>();
        GameObject nitro;
        // Covers both a model without VehicleParts and one whose flame is unset. Either branch
        // adds exactly one child, so the engine sound keeps its index.
        if (parts?.Nitro != null)
        {
            nitro = parts.Nitro;
            // Keeping the world pose leaves the flame where the model placed it while it moves out
            // of the body.
            nitro.Transform.SetParent(root.Transform, true);
        }
        else
        {
            nitro = Empty(root.Transform, "Nitro", new Vector3(0, 0.45f, -2.4f));
            Shape(nitro.Transform, PrimitiveType.Cone, "Flame", Vector3.Zero, new Vector3(0.25f, 0.6f, 0.25f), M.SirenBlue, collider: false)
                .Transform.LocalRotation = MathEx.Euler(-90, 0, 0);
        }
        nitro.Name = "Nitro";
        nitro.Tag = "nitroparticle"; // child 6, not the 6th child: the boost finds it by this tag
        nitro.SetActive(false);
        root.AddComponent<NightEscape.Game.Combat.trafficaddforce>();

        var engine = Empty(root.Transform, "EngineSound", new Vector3(0, 0.5f, 1.2f));
        car.EngineSound = NightEscape.Content.Audio.EngineVoiceSource.Add(engine);
        var marker = engine.AddComponent<MinimapMarker>();
        marker.Color = new Color(0.2f, 0.8f, 1f);
        marker.Size = 6f;

        root.SetActive(false);
        return root;
    }
}
