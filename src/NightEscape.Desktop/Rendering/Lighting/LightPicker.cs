namespace NightEscape.Desktop.Rendering.Lighting;

/// <summary>
/// Chooses the moving lights an object is drawn with: only lamps whose reach touches the object's
/// bounding sphere, the brightest at its nearest point first, at most a handful. Nearer the viewer
/// counts for more, so a long road shows the lamps by the camera rather than ones down the street.
/// </summary>
internal static class LightPicker
{
    /// <summary>A light this far from the viewer counts half.</summary>
    public const float ViewerScale = 30f;

    /// <summary>
    /// Writes the chosen lights' indices into <paramref name="picked"/> (its length is the most
    /// taken) and returns how many; <paramref name="key"/> names the set, whatever the order found.
    /// </summary>
    public static int Pick(IReadOnlyList<PointLight> lights, Vector3 center, float radius, Vector3 viewer, Span<int> picked, out ulong key)
    {
        Span<float> score = stackalloc float[picked.Length];
        int count = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Range <= 0) continue;
            float gap = Vector3.Distance(l.Position, center) - radius;
            if (gap >= l.Range) continue;
            float q = MathF.Max(gap, 0f) / l.Range;
            float v = Vector3.Distance(l.Position, viewer) / ViewerScale;
            float s = MathF.Max(l.Color.X, MathF.Max(l.Color.Y, l.Color.Z)) * (1f - q * q) / (1f + 25f * q * q) / (1f + v * v);
            if (s <= 0f) continue;
            int slot;
            if (count < picked.Length) slot = count++;
            else
            {
                slot = 0;
                for (int k = 1; k < count; k++) if (score[k] < score[slot]) slot = k;
                if (score[slot] >= s) continue;
            }
            score[slot] = s;
            picked[slot] = i;
        }
        picked[..count].Sort();
        key = 0;
        for (int k = 0; k < count; k++) key = key * 1000003UL + (ulong)picked[k] + 1UL;
        key = key * 31UL + (ulong)count;
        return count;
    }
}
