namespace NightEscape.Content.Audio;

/// <summary>The recipe of each named sound.</summary>
internal static class SoundDesigns
{
    public static float[] Make(string name, int rate)
    {
        int n = (int)(0.3f * rate);
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = MathF.Sin(i * 2 * MathF.PI * 440f / rate) * (1f - i / (float)n);
        return s;
    }
}
