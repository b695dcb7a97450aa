namespace NightEscape.Content.Audio;

/// <summary>Sample-buffer helpers: mixing, gain, normalising and fades.</summary>
public static class Mix
{
    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/> (silence stays silence).</summary>
    public static void Normalize(float[] s, float peak)
    {
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-6f) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    public static void RemoveMean(float[] s)
    {
        if (s.Length == 0) return;
        double sum = 0;
        foreach (var v in s) sum += v;
        float mean = (float)(sum / s.Length);
        for (int i = 0; i < s.Length; i++) s[i] -= mean;
    }

    public static void Add(float[] dst, float[] src, int offset, float gain = 1f)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = offset + i;
            if (j < 0) continue;
            if (j >= dst.Length) break;
            dst[j] += src[i] * gain;
        }
    }

    /// <summary>Adds with wrap-around, so a tail past the end of a loop lands at its start.</summary>
    public static void AddWrapped(float[] dst, float[] src, int offset, float gain = 1f)
    {
        for (int i = 0; i < src.Length; i++) dst[((offset + i) % dst.Length + dst.Length) % dst.Length] += src[i] * gain;
    }

    public static void FadeEdges(float[] s, int fadeIn, int fadeOut)
    {
        for (int i = 0; i < fadeIn && i < s.Length; i++) s[i] *= i / (float)fadeIn;
        for (int i = 0; i < fadeOut && i < s.Length; i++) s[s.Length - 1 - i] *= i / (float)fadeOut;
    }
}
