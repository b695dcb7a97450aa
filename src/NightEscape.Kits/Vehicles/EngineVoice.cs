namespace NightEscape.Kits.Vehicles;

/// <summary>
/// A car's engine made from its state as it plays: a four-cylinder's firing pulses at the revs of a
/// six-speed box (from the speed), brighter and louder under throttle, each firing a little different
/// so nothing repeats; gear changes cut the load and drop the revs; boost adds a turbo whine and
/// rush; skids add tyre squeal. The car sets the state every frame; the mixer asks for samples.
/// </summary>
public sealed class EngineVoice : ISoundGenerator
{
    public const float IdleRpm = 850f, RedlineRpm = 6800f, UpshiftRpm = 6000f, DownshiftRpm = 2600f;
    private static readonly float[] Ratios = { 0f, 118f, 74f, 53f, 41f, 33f, 27.5f }; // rpm per km/h in each gear
    public const float ShiftSeconds = 0.22f;

    // ---- state from the car ----
    /// <summary>km/h, forward or back.</summary>
    public float Speed { get; set; }
    /// <summary>0..1 throttle.</summary>
    public float Throttle { get; set; }
    public bool Boost { get; set; }
    /// <summary>0..1 how hard the tyres slide.</summary>
    public float Skid { get; set; }
    public bool Reverse { get; set; }
    /// <summary>Drive is off (clutch, in the air): revs follow the throttle alone.</summary>
    public bool Freewheel { get; set; }

    // ---- what it does with it (read by checks and the spectrogram bench) ----
    public int Gear { get; private set; } = 1;
    public float Rpm => _rpm;
    public int Shifts { get; private set; }

    private float _rpm = IdleRpm, _load, _shift, _boost, _skid;
    private double _phase;
    private uint _seed = 0x9E3779B9;
    private float _pulseGain = 1f, _jitter;
    private int _cylinder;
    private static readonly float[] CylinderGain = { 1f, 0.86f, 0.95f, 0.8f };
    // Filter states.
    private float _dcIn, _dcOut, _lp1, _lp2, _bodyLow, _bodyBand, _intakeLow, _intakeBand, _squealLow, _squealBand, _hiss, _thunk;
    private double _whine, _squealPhase;

    /// <summary>Moves the gearbox and the revs on by <paramref name="dt"/> seconds (the car calls it every frame).</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f)) return;
        float speed = MathF.Abs(Speed);
        float throttle = Math.Clamp(Throttle, 0f, 1f);
        if (_shift > 0f) _shift = MathF.Max(0f, _shift - dt);
        float target;
        if (Reverse) { Gear = 1; target = IdleRpm + speed * Ratios[1]; }
        else
        {
            float inGear = IdleRpm * 0.6f + speed * Ratios[Gear];
            if (_shift <= 0f)
            {
                if (inGear > UpshiftRpm && Gear < Ratios.Length - 1 && throttle > 0.1f) StartShift(+1);
                else if (inGear < DownshiftRpm && Gear > 1 && speed * Ratios[Gear - 1] < UpshiftRpm - 700f) StartShift(-1);
            }
            target = IdleRpm * 0.6f + speed * Ratios[Gear];
        }
        if (Freewheel) target = IdleRpm + throttle * (RedlineRpm - IdleRpm) * 0.8f;
        // At a standstill the throttle blips the revs up.
        target = MathF.Max(target, IdleRpm + throttle * 1800f * MathF.Max(0f, 1f - speed / 25f));
        target = Math.Clamp(target, IdleRpm, RedlineRpm);
        float rate = _shift > 0f ? 14f : 6f;
        _rpm += (target - _rpm) * (1f - MathF.Exp(-dt * rate));
        float load = _shift > 0f ? 0.05f : throttle;
        _load += (load - _load) * (1f - MathF.Exp(-dt * 12f));
        _boost += ((Boost ? 1f : 0f) - _boost) * (1f - MathF.Exp(-dt * 4f));
        _skid += (Math.Clamp(Skid, 0f, 1f) - _skid) * (1f - MathF.Exp(-dt * 10f));
    }

    private void StartShift(int by)
    {
        Gear += by;
        _shift = ShiftSeconds;
        _thunk = 1f;
        Shifts++;
    }

    private float Noise()
    {
        _seed ^= _seed << 13; _seed ^= _seed >> 17; _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / 8388608f - 1f;
    }

    public void Render(Span<float> mono, int rate)
    {
        float inv = 1f / rate;
        // Two firings a turn: 28 Hz at idle, 227 Hz at the redline.
        float fire = _rpm / 30f;
        float load = _load, boost = _boost, skid = _skid;
        float bright = 500f + 2600f * load + fire * 4f;
        float aBright = 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(bright, rate * 0.4f) * inv);
        float bodyF = 2f * MathF.Sin(MathF.PI * MathF.Min(2.2f * fire + 90f, rate * 0.2f) * inv);
        float intakeF = 2f * MathF.Sin(MathF.PI * MathF.Min(900f + 5f * fire, rate * 0.2f) * inv);
        float squealHz = 1050f + 180f * skid;
        float squealF = 2f * MathF.Sin(MathF.PI * MathF.Min(squealHz, rate * 0.2f) * inv);
        float level = 0.45f + 0.55f * load;
        float thunkDecay = MathF.Exp(-inv / 0.035f);
        for (int i = 0; i < mono.Length; i++)
        {
            _phase += fire * (1f + _jitter) * inv;
            if (_phase >= 1.0)
            {
                _phase -= Math.Floor(_phase);
                // Each firing its own: the cylinders differ, and no two strokes are quite alike.
                _cylinder = (_cylinder + 1) & 3;
                _pulseGain = CylinderGain[_cylinder] * (1f + 0.14f * Noise());
                _jitter = 0.05f * Noise();
            }
            float p = (float)_phase;
            float pulse = (MathF.Exp(-p * 6f) - 0.166f) * _pulseGain;
            // Combustion roughness rides on each pulse, more of it under load.
            float rough = Noise() * (0.05f + 0.2f * load) * MathF.Exp(-p * 3f);
            float x = pulse + rough;
            _lp1 += aBright * (x - _lp1);
            _lp2 += aBright * (_lp1 - _lp2);
            // The exhaust's body resonance.
            _bodyLow += bodyF * _bodyBand;
            float high = _lp2 - _bodyLow - 0.7f * _bodyBand;
            _bodyBand += bodyF * high;
            float engine = (_lp2 * 0.8f + _bodyBand * 0.5f) * level;
            // Intake: breathy noise pulsing with the firings, louder with load and revs.
            float n = Noise();
            _intakeLow += intakeF * _intakeBand;
            float ih = n - _intakeLow - 1.2f * _intakeBand;
            _intakeBand += intakeF * ih;
            engine += _intakeBand * (0.05f + 0.15f * load) * (0.5f + 0.5f * MathF.Exp(-p * 4f)) * (0.4f + _rpm / RedlineRpm);
            // Gear change: a short low knock.
            if (_thunk > 1e-3f) { engine += _thunk * 0.35f * Noise() * 0.5f + _thunk * 0.3f * MathF.Sin((float)(_phase * Math.PI)); _thunk *= thunkDecay; }
            if (boost > 1e-3f)
            {
                _whine += (2400f + 0.9f * _rpm) * inv;
                if (_whine > 1.0) _whine -= Math.Floor(_whine);
                _hiss += 0.3f * (Noise() - _hiss);
                engine += boost * (0.12f * MathF.Sin((float)(_whine * 2 * Math.PI)) + 0.25f * _hiss);
            }
            if (skid > 1e-3f)
            {
                _squealPhase += (squealHz + 60f * MathF.Sin(i * inv * 40f)) * inv;
                if (_squealPhase > 1.0) _squealPhase -= Math.Floor(_squealPhase);
                _squealLow += squealF * _squealBand;
                float sh = Noise() - _squealLow - 0.15f * _squealBand;
                _squealBand += squealF * sh;
                engine += skid * (0.2f * _squealBand + 0.18f * MathF.Sin((float)(_squealPhase * 2 * Math.PI)));
            }
            // No offset reaches the mix (the pulses are not centred at every rev).
            _dcOut = engine - _dcIn + 0.995f * _dcOut;
            _dcIn = engine;
            mono[i] = _dcOut;
        }
    }
}
