using NightEscape.Content.Art;
using NightEscape.Kits.Vehicles;

namespace NightEscape.Content.Effects;

/// <summary>
/// A car's own effects: smoke from tyres that slide (handbrake turns, hard cornering, wheelspin) and a
/// stream of flame from the exhaust while the boost's flame object shows.
/// </summary>
public sealed class CarEffects : Behaviour
{
    /// <summary>Sideways or spinning slip, m/s, from which a tyre smokes.</summary>
    public float SmokeSlip = 3f;

    private CarController? _car;
    private ParticleSystem? _smoke;
    private ParticleSystem? _flame;

    public ParticleSystem? Smoke => _smoke;
    public ParticleSystem? Flame => _flame;

    protected override void Start()
    {
        _car = GetComponent<CarController>();
        // The smoke stays where it was made, so it lives outside the car.
        var go = new GameObject("TyreSmoke " + GameObject.Name);
        _smoke = ParticleSystem.Create(go, Effects.Material);
        _smoke.MaxParticles = 160;
        _smoke.Drag = 1.2f;
        _smoke.Gravity = new Vector3(0, 0.6f, 0);
        var nitro = GetComponent<VehicleParts>()?.Nitro;
        if (nitro != null)
        {
            var fg = new GameObject("NitroStream");
            fg.Transform.SetParent(nitro.Transform, false);
            fg.Transform.LocalPosition = Vector3.Zero;
            _flame = ParticleSystem.Create(fg, Effects.Material);
            _flame.MaxParticles = 80;
            _flame.EmitRate = 60f;
            _flame.StreamJitter = 0.4f;
        }
    }

    protected override void OnDestroy()
    {
        if (_smoke != null) Destroy(_smoke.GameObject);
    }

    protected override void Update()
    {
        if (_car == null || _smoke == null) return;
        if (_flame != null && _flame.GameObject.ActiveInHierarchy)
        {
            var back = -Transform.Forward;
            _flame.StreamParticle = new ParticleSystem.Particle
            {
                Velocity = back * 5f + (_car.Body?.Velocity ?? Vector3.Zero), Life = 0.25f, StartSize = 0.35f, EndSize = 0.08f,
                StartColor = new Color(0.55f, 0.75f, 1f, 0.95f), EndColor = new Color(1f, 0.45f, 0.15f, 0f),
            };
        }
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        foreach (var w in new[] { _car.WheelRR, _car.WheelRL, _car.WheelFR, _car.WheelFL })
        {
            if (w == null || !w.IsGrounded) continue;
            float slip = MathF.Abs(w.SideSlip);
            if (w.HandbrakeOn) slip = MathF.Max(slip, MathF.Abs(w.ForwardSpeed));
            if (slip < SmokeSlip) continue;
            // Puffs a second, more the harder it slides.
            float rate = MathF.Min(40f, 8f + slip * 3f);
            if (Effects.R01() > rate * dt) continue;
            var at = w.GroundHit.Point + new Vector3(0, 0.15f, 0);
            _smoke.Emit(at, new Vector3(Effects.R(-0.5f, 0.5f), Effects.R(0.3f, 0.9f), Effects.R(-0.5f, 0.5f)), Effects.R(1.2f, 1.8f), 0.5f, 2.2f,
                new Color(0.75f, 0.75f, 0.75f, 0.45f), new Color(0.7f, 0.7f, 0.7f, 0f));
        }
    }
}
