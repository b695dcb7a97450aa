namespace NightEscape.Engine.Audio;

/// <summary>What left the mixer: the last whole second's peak and RMS per channel, and clipped samples since the start.</summary>
public sealed class LevelMeter
{
    private readonly int _rate;
    private int _frames;
    private readonly float[] _peak = new float[2];
    private readonly double[] _sq = new double[2];

    public float[] LastPeak { get; } = new float[2];
    public float[] LastRms { get; } = new float[2];
    /// <summary>Samples at full scale (or beyond) since the start.</summary>
    public long Clipped { get; private set; }
    /// <summary>Whole seconds measured so far.</summary>
    public long Seconds { get; private set; }
    /// <summary>Seconds whose RMS on both channels was under -50 dBFS.</summary>
    public long QuietSeconds { get; private set; }

    public LevelMeter(int sampleRate) => _rate = sampleRate;

    public void Add(ReadOnlySpan<float> stereo)
    {
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            for (int c = 0; c < 2; c++)
            {
                float v = stereo[i + c], a = MathF.Abs(v);
                if (a >= 0.99997f) Clipped++;
                if (a > _peak[c]) _peak[c] = a;
                _sq[c] += v * v;
            }
            if (++_frames < _rate) continue;
            for (int c = 0; c < 2; c++)
            {
                LastPeak[c] = _peak[c];
                LastRms[c] = (float)Math.Sqrt(_sq[c] / _frames);
                _peak[c] = 0f; _sq[c] = 0;
            }
            Seconds++;
            if (Decibels(LastRms[0]) < -50f && Decibels(LastRms[1]) < -50f) QuietSeconds++;
            _frames = 0;
        }
    }

    public static float Decibels(float level) => level > 1e-10f ? 20f * MathF.Log10(level) : -200f;
}
