namespace NightEscape.Desktop.Autoplay;

/// <summary>
/// A person's hand on the mouse: it moves the view toward where it wants to look as a damped spring does,
/// so a quick move overshoots and settles back, never faster than the turn limit, with a little tremor on
/// top. Where the eye puts the target is off by an error that is corrected now and then (more while moving).
/// Steps are in real seconds, cut into short slices so the hand moves alike at any frame rate.
/// </summary>
internal sealed class MouseHand
{
    private const float Slice = 1f / 120f;
    private readonly HumanTraits _t;
    private readonly Random _rnd;
    private Vector2 _velocity; // degrees a second, yaw and pitch
    private Vector2 _error;
    private float _sinceError = float.MaxValue;
    private float _time;
    private Vector2 _lastTremor;
    private readonly float _phase1, _phase2;

    public MouseHand(HumanTraits traits, Random rnd)
    {
        _t = traits;
        _rnd = rnd;
        _phase1 = (float)rnd.NextDouble() * 6.283f;
        _phase2 = (float)rnd.NextDouble() * 6.283f;
    }


    /// <summary>
    /// The mouse move (in degrees of view, yaw and pitch) for one step toward a wanted heading and pitch, from
    /// the view's heading and pitch now.
    /// </summary>
    public Vector2 Step(float yaw, float pitch, float wantYaw, float wantPitch, bool moving, float dt, float zoom = 1f)
    {
        _zoom = zoom;
        _sinceError += dt;
        if (_sinceError >= _t.AimRefresh)
        {
            _sinceError = 0f;
            float sd = moving ? _t.AimErrorMoving : _t.AimError;
            _error = new Vector2(Gauss() * sd, Gauss() * sd * 0.6f);
        }
        float omega = 2f * MathF.PI * _t.FlickFrequency;
        var moved = Vector2.Zero;
        var start = new Vector2(yaw, pitch);
        for (float left = dt; left > 1e-6f; left -= Slice)
        {
            float h = MathF.Min(Slice, left);
            _time += h;
            var aim = new Vector2(wantYaw, wantPitch) + EyeError;
            var now = start + moved;
            var gap = new Vector2(Delta(now.X, aim.X), aim.Y - now.Y);
            _velocity += (gap * omega * omega - _velocity * (2f * _t.FlickDamping * omega)) * h;
            float speed = _velocity.Length();
            if (speed > _t.TurnRate) _velocity *= _t.TurnRate / speed;
            moved += _velocity * h;
        }
        // The tremor shakes the view itself, on top of the hand's move.
        var tremor = Tremor(_time);
        moved += tremor - _lastTremor;
        _lastTremor = tremor;
        return moved;
    }

    /// <summary>Where the eye puts the target, degrees off it (yaw, pitch); the hand does not know it is off.</summary>
    public Vector2 EyeError => _error * _zoom;
    private float _zoom = 1f;

    /// <summary>Lets go of a move (the view was taken over, or nothing is aimed at).</summary>
    public void Rest() => _velocity = Vector2.Zero;

    private Vector2 Tremor(float t)
    {
        // Two frequencies of the hand's physiological tremor, around 8 and 11 a second.
        float a = _t.Tremor;
        return new Vector2(a * (0.65f * MathF.Sin(t * 50.3f + _phase1) + 0.35f * MathF.Sin(t * 69.1f + _phase2)),
                           a * (0.65f * MathF.Sin(t * 57.8f + _phase2) + 0.35f * MathF.Sin(t * 73.4f + _phase1)));
    }

    private float Gauss()
    {
        double u1 = 1.0 - _rnd.NextDouble(), u2 = _rnd.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2));
    }

    private static float Delta(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
