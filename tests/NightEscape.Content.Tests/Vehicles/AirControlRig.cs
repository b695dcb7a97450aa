/*
 * Builds the flat test world for the boost tests and steps it at 60 frames a second. Build resets
 * the engine's shared state, lays the ground, wires a catalog car, camera and sound to an
 * aircontrol component, and runs one frame before handing the rig over. Since each Build starts
 * from a reset, a test comparing two cars must read the first one's figures before building the
 * second.
 */
using NightEscape.Content.Art;
using NightEscape.Content.Catalog;
using NightEscape.Game.Story;
using NightEscape.Game.Vehicles;
using NightEscape.Kits.Vehicles;
using NightEscape.Content.Rigs;

namespace NightEscape.Content.Tests.Vehicles;

/// <summary>A flat ground, one car with the driving canvas and chase camera, and the boost layer on it.</summary>
internal sealed class AirControlRig
{
    public aircontrol Air = null!;
    public CarController Car = null!;
    public Rigidbody Body = null!;
    public GameObject Canvas = null!;
    public GameObject Nitro = null!;
    public AudioSource Sound = null!;
    public VehicleCamera Cam = null!;

    public static AirControlRig Build(Vector3? carAt = null)
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
        Time.TimeScale = 1f;
        Input.Reset();
        PhysicsWorld.EnsureInstalled();
        LevelManagerMasterFirst.ins = null;
        var r = new AirControlRig();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ArtObjects.Solid(ground, Vector3.Zero, new Vector3(400f, 1f, 2000f));

        var (canvas, controls) = KitRigs.VehicleCanvas();
        var rig = KitRigs.Car(VehicleCatalog.All[0], carAt ?? new Vector3(0, 0.2f, 0), 0f, controls);
        rig.Car.CanControl = false;
        // Build never assigns carnitro itself: the component has to find this object by its tag,
        // so the tag must be set before the first frame runs.
        rig.Parts.Nitro!.Tag = "nitroparticle";
        r.Cam = KitRigs.VehicleCam(rig.Car);
        var go = new GameObject("aircontrol");
        r.Air = go.AddComponent<aircontrol>();
        r.Air.Car = rig.Root;
        r.Air.rcccanvas = canvas;
        var nos = new GameObject("nossound");
        r.Sound = nos.AddComponent<AudioSource>();
        r.Sound.Clip = NightEscape.Content.Audio.SoundBank.Get("nitro");
        r.Air.nossound = nos;
        r.Car = rig.Car;
        r.Body = rig.Root.GetComponent<Rigidbody>()!;
        r.Canvas = canvas;
        r.Nitro = rig.Parts.Nitro;
        Runtime.Frame(1 / 60f);
        return r;
    }

    /// <summary>
    /// Rounds to whole frames, so 0.3 s runs 18 frames.
    /// </summary>
    public static void Run(float seconds) { for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++) Runtime.Frame(1 / 60f); }
}
