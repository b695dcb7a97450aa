namespace NightEscape.Desktop.Rendering.Lighting;

/// <summary>
/// The still lamps' light for a small object, taken off the lamp map on the CPU: a texture read per
/// corner is dear on a software GL, so the object gets the value at its centre and its slope.
/// </summary>
internal static class LampSampler
{
    /// <summary>Objects narrower than this take the lamp light at their centre alone.</summary>
    public const float SlopeFrom = 0.75f;

    /// <summary>The slope is measured over the object's extent, at most this far (metres) each way.</summary>
    public const float SlopeReach = 6f;

    /// <summary>The map at the centre <paramref name="c"/>, and its change per metre in x and z (zero for narrow objects).</summary>
    public static void Sample(LampMap map, Vector3 c, float radius, out Vector4 at, out Vector4 dx, out Vector4 dz)
    {
        at = map.Sample(c.X, c.Z);
        dx = dz = Vector4.Zero;
        float r = MathF.Min(radius, SlopeReach);
        if (r < SlopeFrom) return;
        float k = 0.5f / r;
        dx = (map.Sample(c.X + r, c.Z) - map.Sample(c.X - r, c.Z)) * k;
        dz = (map.Sample(c.X, c.Z + r) - map.Sample(c.X, c.Z - r)) * k;
    }
}
