namespace NightEscape.Kits.Fps;

/// <summary>
/// Moves a first-person weapon model (this object, a weapon-set slot) about its resting place: a kick
/// back and up on every shot, a dip and tilt that lasts the reload, an arc for a swing of the fists or
/// the bat, an overarm throw for a grenade, and a little bob while walking. The view itself kicks up by
/// <see cref="ViewKick"/> degrees a shot.
/// </summary>
public sealed class ViewModelMotion : Behaviour
{
    public Weapon? Weapon;
    public FpsCamera? View;
    /// <summary>Metres the model jumps back per shot, and degrees it tips up.</summary>
    public float Kick = 0.05f;
    public float KickAngle = 6f;
    /// <summary>Degrees the view climbs per shot (the player pulls it back down).</summary>
    public float ViewKick = 0.5f;
    /// <summary>Seconds a swing or throw lasts.</summary>
    public float SwingTime = 0.32f;

    private Vector3 _restPos;
    private Quaternion _restRot = Quaternion.Identity;
    private bool _captured;
    private float _recoil;
    private float _swing = -1f;
    private float _bob;
    private Weapon? _hooked;

    /// <summary>0 at rest, up to 1 at the peak of a kick.</summary>
    public float Recoil => _recoil;
    /// <summary>How far down the reload has taken the model (0 at rest, 1 fully lowered).</summary>
    public float ReloadDip { get; private set; }
    /// <summary>A swing or throw is under way.</summary>
    public bool Swinging => _swing >= 0f;

    protected override void Awake() => Capture();

    private void Capture()
    {
        if (_captured) return;
        _captured = true;
        _restPos = Transform.LocalPosition;
        _restRot = Transform.LocalRotation;
    }

    protected override void OnEnable()
    {
        Weapon ??= GetComponent<Weapon>() ?? GetComponentInParent<Weapon>();
        View ??= GetComponentInParent<FpsCamera>();
        if (Weapon != null && _hooked != Weapon) { Weapon.Fired += OnFired; _hooked = Weapon; }
    }

    protected override void OnDisable()
    {
        if (_hooked != null) { _hooked.Fired -= OnFired; _hooked = null; }
        _recoil = 0f; _swing = -1f;
        if (_captured) { Transform.LocalPosition = _restPos; Transform.LocalRotation = _restRot; }
    }

    private void OnFired(Weapon w)
    {
        if (w is MeleeWeapon or GrenadeWeapon) { _swing = 0f; return; }
        _recoil = MathF.Min(1.5f, _recoil + 1f);
        View?.AddPitch(ViewKick);
    }

    /// <summary>The grenade leaves the hand (the weapon set throws it without firing the weapon).</summary>
    public void Throw() => _swing = 0f;

    protected override void LateUpdate()
    {
        Capture();
        float dt = Time.DeltaTime;
        _recoil = MathF.Max(0f, _recoil - dt * 9f * MathF.Max(0.3f, _recoil));
        var pos = _restPos;
        var rot = _restRot;
        // Kick: straight back and tipped up, settling within a fifth of a second.
        float k = _recoil * _recoil;
        pos += new Vector3(0, 0.01f * k, -Kick * k);
        rot = rot * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -KickAngle * k * MathF.PI / 180f);

        // Reload: down and rolled over for the magazine, back up as it ends, over the reload's own length.
        float dip = 0f;
        if (Weapon is { IsReloading: true } r)
        {
            float p = r.ReloadProgress;
            dip = p < 0.2f ? Ease(p / 0.2f) : p > 0.8f ? Ease((1f - p) / 0.2f) : 1f;
            // A tap on the magazine half way.
            dip += p is > 0.45f and < 0.6f ? 0.15f * MathF.Sin((p - 0.45f) / 0.15f * MathF.PI) : 0f;
        }
        ReloadDip = dip;
        pos += new Vector3(-0.03f * dip, -0.05f * dip, -0.02f * dip);
        rot = rot * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 28f * dip * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -12f * dip * MathF.PI / 180f);

        // Swing or throw: drawn back, then out across the view.
        if (_swing >= 0f)
        {
            _swing += dt;
            float t = _swing / MathF.Max(0.05f, SwingTime);
            if (t >= 1f) _swing = -1f;
            else
            {
                float back = t < 0.3f ? Ease(t / 0.3f) : 1f - Ease((t - 0.3f) / 0.7f);
                float out_ = t < 0.3f ? 0f : MathF.Sin((t - 0.3f) / 0.7f * MathF.PI);
                pos += new Vector3(0.06f * back - 0.14f * out_, 0.08f * back + 0.02f * out_, -0.1f * back + 0.22f * out_);
                rot = rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, (25f * back - 55f * out_) * MathF.PI / 180f)
                          * Quaternion.CreateFromAxisAngle(Vector3.UnitX, (-30f * back + 25f * out_) * MathF.PI / 180f);
            }
        }

        // Walking bob.
        var player = View?.Player;
        float speed = player?.HorizontalSpeed ?? 0f;
        if (speed > 0.3f) _bob += dt * (4f + speed);
        float sway = MathF.Min(1f, speed / 4f);
        pos += new Vector3(MathF.Sin(_bob) * 0.008f * sway, MathF.Abs(MathF.Cos(_bob)) * 0.01f * sway, 0);

        Transform.LocalPosition = pos;
        Transform.LocalRotation = rot;
    }

    private static float Ease(float t) { t = Math.Clamp(t, 0f, 1f); return t * t * (3f - 2f * t); }
}
