namespace NightEscape.Engine.Audio;

/// <summary>
/// A look-ahead peak limiter on interleaved stereo: the gain a sample needs is held over the look-ahead
/// window and then averaged over it, with the signal delayed by the same window, so the gain is already
/// down when a peak arrives (no overs, no click) and comes back up slowly after it (loud stays loud).
/// </summary>
public sealed class MasterLimiter
{
    private readonly int _window;
    private readonly float[] _delayL, _delayR;
    private readonly float[] _held;     // the window's held gains, for the average
    // The running minimum of the envelope: a queue of (sample number, value) with rising values.
    private readonly long[] _qAt;
    private readonly float[] _qVal;
    private int _qHead, _qCount;
    private long _n;
    // _n % window, kept by counting (a division a sample was most of the limiter's time).
    private int _slot;
    private double _sum;
    private float _env = 1f;
    private readonly float _release;

    /// <summary>The highest level a sample leaves with, 0 to 1.</summary>
    public float Ceiling { get; }
    /// <summary>Samples turned down since the start.</summary>
    public long LimitedSamples { get; private set; }
    /// <summary>The gain applied to the last sample (1 = untouched).</summary>
    public float Gain { get; private set; } = 1f;

    public MasterLimiter(int sampleRate, float ceiling = 0.89f, float lookAheadSeconds = 0.0025f, float releaseSeconds = 0.25f)
    {
        Ceiling = ceiling;
        _window = Math.Max(2, (int)(sampleRate * lookAheadSeconds));
        _delayL = new float[_window]; _delayR = new float[_window];
        _held = new float[_window];
        _qAt = new long[_window + 1]; _qVal = new float[_window + 1];
        Array.Fill(_held, 1f);
        _sum = _window;
        _release = 1f - MathF.Exp(-1f / (sampleRate * releaseSeconds));
    }

    /// <summary>Delay in frames between a sample going in and coming out.</summary>
    public int Latency => _window - 1;

    public void Process(Span<float> stereo)
    {
        int w = _window;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float l = stereo[i], r = stereo[i + 1];
            if (!float.IsFinite(l)) l = 0f;
            if (!float.IsFinite(r)) r = 0f;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float need = peak > Ceiling ? Ceiling / peak : 1f;
            // Instant attack, slow release.
            _env = MathF.Min(need, _env + (1f - _env) * _release);

            int slot = _slot;
            int cap = _qAt.Length;
            while (_qCount > 0 && _qVal[Wrap(_qHead + _qCount - 1, cap)] >= _env) _qCount--;
            int tail = Wrap(_qHead + _qCount, cap);
            _qAt[tail] = _n;
            _qVal[tail] = _env;
            _qCount++;
            while (_qAt[_qHead] <= _n - w) { _qHead = Wrap(_qHead + 1, cap); _qCount--; }
            float hold = _qVal[_qHead];

            _sum += hold - _held[slot];
            _held[slot] = hold;
            float gain = MathF.Min(1f, (float)(_sum / w));

            // Every held value in the average covers the sample w - 1 behind: that one goes out now.
            _delayL[slot] = l; _delayR[slot] = r;
            int outSlot = slot + 1 == w ? 0 : slot + 1;
            float outL = _delayL[outSlot] * gain, outR = _delayR[outSlot] * gain;
            if (gain < 0.9999f) LimitedSamples++;
            // Rounding in the average can leave a hair over; never let it out.
            stereo[i] = Math.Clamp(outL, -Ceiling, Ceiling);
            stereo[i + 1] = Math.Clamp(outR, -Ceiling, Ceiling);
            Gain = gain;
            _n++;
            _slot = outSlot;
            if ((_n & 0xFFFF) == 0) _sum = Sum(_held); // keep the running sum from drifting
        }
    }

    private static int Wrap(int i, int cap) => i >= cap ? i - cap : i;

    private static double Sum(float[] a) { double s = 0; foreach (var v in a) s += v; return s; }
}
