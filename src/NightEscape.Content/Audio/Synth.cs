namespace NightEscape.Content.Audio;

/// <summary>Small building blocks for sound design: oscillators, noise, filters and envelopes over float buffers.</summary>
public sealed class Synth
{
    public int Rate { get; }
    private uint _seed;

    public Synth(int rate, uint seed = 12345) { Rate = rate; _seed = seed == 0 ? 1u : seed; }

    public int Samples(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Rate));

    /// <summary>White noise in [-1, 1] (xorshift, so every run sounds the same).</summary>
    public float Noise()
    {
        _seed ^= _seed << 13; _seed ^= _seed >> 17; _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / 8388608f - 1f;
    }

    public float Random01() => (Noise() + 1f) * 0.5f;

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    // ---- oscillators on a phase in cycles ----
    public static float Sine(float ph) => MathF.Sin(ph * MathF.PI * 2f);
    public static float Saw(float ph) { ph -= MathF.Floor(ph); return ph * 2f - 1f; }
    public static float Square(float ph, float duty = 0.5f) { ph -= MathF.Floor(ph); return ph < duty ? 1f : -1f; }
    public static float Triangle(float ph) { ph -= MathF.Floor(ph); return ph < 0.5f ? ph * 4f - 1f : 3f - ph * 4f; }

    /// <summary>A tone whose frequency follows <paramref name="freq"/>(t) and amplitude <paramref name="amp"/>(t).</summary>
    public float[] Tone(float seconds, Func<float, float> freq, Func<float, float> amp, Func<float, float> wave)
    {
        int n = Samples(seconds);
        var s = new float[n];
        float ph = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            s[i] = wave(ph) * amp(t);
            ph += freq(t) / Rate;
            if (ph > 1e4f) ph -= MathF.Floor(ph);
        }
        return s;
    }

    /// <summary>Two-operator FM: carrier at f, modulator at f * ratio with index(t).</summary>
    public float[] Fm(float seconds, Func<float, float> freq, float ratio, Func<float, float> index, Func<float, float> amp)
    {
        int n = Samples(seconds);
        var s = new float[n];
        float pc = 0f, pm = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float f = freq(t);
            s[i] = MathF.Sin(pc * MathF.PI * 2f + index(t) * MathF.Sin(pm * MathF.PI * 2f)) * amp(t);
            pc += f / Rate; pm += f * ratio / Rate;
            if (pc > 1e4f) pc -= MathF.Floor(pc);
            if (pm > 1e4f) pm -= MathF.Floor(pm);
        }
        return s;
    }

    /// <summary>Noise shaped by an envelope, then low-passed with a cutoff that may move over time.</summary>
    public float[] NoiseBurst(float seconds, Func<float, float> amp, Func<float, float>? lowCut = null, Func<float, float>? highCut = null)
    {
        int n = Samples(seconds);
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = Noise() * amp(i / (float)Rate);
        if (highCut != null) LowPass(s, highCut);
        if (lowCut != null) HighPass(s, lowCut);
        return s;
    }

    /// <summary>A moving cutoff is read every this many samples (under a millisecond): its exponential is most of a filter's cost.</summary>
    public const int CutoffStep = 16;

    private float Coefficient(Func<float, float> cutoff, int i) =>
        1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoff(i / (float)Rate), 10f, Rate * 0.45f) / Rate);

    /// <summary>One-pole low-pass (6 dB/octave), run twice for a steeper 12 dB slope.</summary>
    public void LowPass(float[] s, Func<float, float> cutoff, int passes = 2)
    {
        for (int p = 0; p < passes; p++)
        {
            float y = 0f, a = 0f;
            for (int i = 0; i < s.Length; i++)
            {
                if (i % CutoffStep == 0) a = Coefficient(cutoff, i);
                y += a * (s[i] - y);
                s[i] = y;
            }
        }
    }

    public void HighPass(float[] s, Func<float, float> cutoff)
    {
        float y = 0f, a = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            if (i % CutoffStep == 0) a = Coefficient(cutoff, i);
            y += a * (s[i] - y);
            s[i] -= y;
        }
    }

    /// <summary>State-variable band-pass around a (moving) centre with resonance q (higher = narrower).</summary>
    public void BandPass(float[] s, Func<float, float> centre, float q = 2f)
    {
        float low = 0f, band = 0f;
        float damp = 1f / MathF.Max(0.5f, q);
        for (int i = 0; i < s.Length; i++)
        {
            float f = 2f * MathF.Sin(MathF.PI * Math.Clamp(centre(i / (float)Rate), 20f, Rate * 0.2f) / Rate);
            low += f * band;
            float high = s[i] - low - damp * band;
            band += f * high;
            s[i] = band;
        }
    }

    // ---- envelopes ----
    public static Func<float, float> Decay(float tau, float attack = 0.002f) =>
        t => (t < attack ? t / attack : 1f) * MathF.Exp(-MathF.Max(0, t - attack) / tau);

    public static Func<float, float> Adsr(float a, float d, float sustain, float hold, float r) => t =>
    {
        if (t < a) return t / a;
        t -= a;
        if (t < d) return 1f - (1f - sustain) * (t / d);
        t -= d;
        if (t < hold) return sustain;
        t -= hold;
        return t < r ? sustain * (1f - t / r) : 0f;
    };

    /// <summary>A simple feedback echo (room-like tail) added in place.</summary>
    public static void Echo(float[] s, int delay, float feedback)
    {
        for (int i = delay; i < s.Length; i++) s[i] += s[i - delay] * feedback;
    }

    /// <summary>Soft saturation, for grit without hard clipping.</summary>
    public static void Drive(float[] s, float amount)
    {
        float k = MathF.Tanh(amount);
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(s[i] * amount) / k;
    }

    public static float[] Silence(int n) => new float[n];
}
