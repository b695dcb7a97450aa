using System.Collections;
using NightEscape.Game.Story;
using NightEscape.Kits.Vehicles;

#pragma warning disable CS8981 // the lower-case name is the one the scenes bind to

namespace NightEscape.Game.Vehicles;

/// <summary>
/// Our driving layer over the vehicle kit: the nitro boost (push along the car, flame, sound, camera
/// pulled back), the hard brake (velocity damped toward a crawl, clutch handled at low speed) and air
/// control (spin killed and the nose nudged while boosting through a long jump). The boost and brake
/// buttons of the driving canvas are bound to the operations below; the boost key works the same way.
/// </summary>
public class aircontrol : Behaviour
{
    public static aircontrol? ins;

    /// <summary>Its audio source plays the boost sound.</summary>
    public GameObject? nossound;
    /// <summary>The driving canvas; active only while the player drives.</summary>
    public GameObject? rcccanvas;
    /// <summary>The player's vehicle (the story manager's car replaces it before the first frame).</summary>
    public GameObject? Car;
    /// <summary>The nitro effect on the car.</summary>
    public GameObject? carnitro;
    /// <summary>Optional: its audio source screeches when the brake goes on at speed.</summary>
    public GameObject? brakesound;

    public bool boost;
    public bool brake;
    public bool gasin;
    public bool breakin;
    public bool airactive;
    public bool enablezoom;
    public bool disablezoom;
    public float temp;
    public float boostamount = 25f;
    public float DampingVelocity = 5f;
    /// <summary>Wheels NOT touching the ground (0 to 4), counted every frame.</summary>
    public int tiresOnGround;
    /// <summary>Seconds with all four wheels off the ground.</summary>
    public float airtime;

    private CarController? _car;
    private Rigidbody? _body;
    // The brake let the clutch out; releasing the brake takes it back in so the car can drive off.
    private bool _clutchByBrake;

    protected override void Awake() => ins = this;

    protected override void Start()
    {
        ins = this;
        var manager = LevelManagerMasterFirst.ins;
        if (manager != null && manager.Car != null) Car = manager.Car;
        if (Car == null)
        {
            Debug.LogWarning("aircontrol: no car to drive");
            return;
        }
        _car = Car.GetComponent<CarController>();
        _body = Car.GetComponent<Rigidbody>();
        var t = Car.Transform;
        if (t.ChildCount > 5) carnitro = t.GetChild(5).GameObject;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.Tag == "nitroparticle") carnitro = child;
        }
    }

    private AudioSource? Sound => nossound != null ? nossound.GetComponent<AudioSource>() : null;

    // ------------------------------------------------------------------ button operations

    public void Spdup()
    {
        Sound?.Play();
        airactive = true;
        var cam = VehicleCamera.Instance;
        if (cam != null) temp = cam.ThirdPersonDistance;
        if (carnitro != null) carnitro.SetActive(true);
        boost = true;
        enablezoom = true;
        disablezoom = false;
    }

    public void Spdup1()
    {
        Sound?.Stop();
        airactive = false;
        boost = false;
        if (carnitro != null) carnitro.SetActive(false);
        enablezoom = false;
        disablezoom = true;
    }

    /// <summary>Boost released: it ends half a second later, whatever happens meanwhile.</summary>
    public void Spdup2() => Invoke("Spdup1", 0.5f);

    public void Spddown()
    {
        brake = true;
        if (_car != null && _car.Speed > 30f && brakesound != null)
            brakesound.GetComponent<AudioSource>()?.Play();
    }

    public void Spddown1()
    {
        brake = false;
        if (_clutchByBrake && _car != null && _car.ClutchInput >= 1f) _car.ClutchInput = 0f;
        _clutchByBrake = false;
    }

    // ------------------------------------------------------------------ frame

    protected override void Update()
    {
        bool driving = rcccanvas != null && rcccanvas.ActiveInHierarchy;
        if (driving)
        {
            // The boost key does what the button does.
            if (Input.GetActionDown("Boost")) Spdup();
            if (Input.GetActionUp("Boost")) Spdup2();
        }

        if (_car != null)
        {
            // The engine's voice adds the turbo while the boost is on.
            _car.Boosting = boost;
            int up = 0;
            foreach (var w in new[] { _car.WheelFR, _car.WheelFL, _car.WheelRR, _car.WheelRL })
                if (w == null || !w.IsGrounded) up++;
            tiresOnGround = up;
        }
        if (tiresOnGround == 4) airtime += Time.DeltaTime;
        else if (tiresOnGround == 0) airtime = 0f;

        var cam = VehicleCamera.Instance;
        if (enablezoom && temp <= 8f)
        {
            temp += 0.01f;
            if (cam != null) cam.ThirdPersonDistance = temp;
        }
        if (disablezoom && temp >= 6.6f)
        {
            temp -= 0.02f;
            if (cam != null) cam.ThirdPersonDistance = temp;
        }

        if (!driving)
        {
            boost = false;
            if (carnitro != null) carnitro.SetActive(false);
            Sound?.Stop();
        }
    }

    // ------------------------------------------------------------------ physics step

    protected override void FixedUpdate()
    {
        if (_car == null || _body == null) return;
        var q = Car!.Transform.Rotation;
        if (boost)
        {
            if (tiresOnGround == 4 && airtime > 0.5f)
            {
                if (airactive)
                {
                    _body.AngularVelocity = Vector3.Zero;
                    airactive = false;
                }
                if (q.W != 0f)
                {
                    q.X += q.W > 0f ? 0.0025f : -0.0025f;
                    float len = q.Length();
                    q = len < float.Epsilon ? Quaternion.Identity : Quaternion.Normalize(q);
                    Car.Transform.Rotation = q;
                }
            }
            if (airtime <= 0.5f)
            {
                var forward = _car.CenterOfMass != null ? _car.CenterOfMass.Forward : Car.Transform.Forward;
                _body.AddForce(forward * boostamount, ForceMode.Acceleration);
            }
            if (_car.Speed < 1f) StartCoroutine(Waitforsec());
            if (gasin)
            {
                _car.GasInput = 1f;
                _car.ClutchInput = 0f;
            }
            if (tiresOnGround == 0) airactive = true;
        }

        if (brake)
        {
            if (_car.Direction == 1)
            {
                var f = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, _body.Transform.Rotation));
                float t = Math.Clamp(Time.FixedDeltaTime * DampingVelocity, 0f, 1f);
                var v = _body.Velocity;
                _body.Velocity = v + (f - v) * t;
            }
            if (_car.Speed < 10f) { _car.ClutchInput = 1f; _clutchByBrake = true; }
            if (_car.ClutchInput >= 1f) StartCoroutine(waitforsecbreak());
            if (breakin) _car.ClutchInput = 0f;
        }

        if (_car.Speed < 1f) gasin = false;
        boostamount = _car.Speed > 180f ? 0f : 25f;
    }

    public IEnumerator Waitforsec()
    {
        yield return new WaitForSeconds(0f);
        gasin = true;
    }

    public IEnumerator waitforsecbreak()
    {
        yield return new WaitForSeconds(1f);
        breakin = true;
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }
}
