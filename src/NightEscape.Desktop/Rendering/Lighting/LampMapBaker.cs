namespace NightEscape.Desktop.Rendering.Lighting;

/// <summary>
/// Bakes still lamps into a top-down map of the light they throw at ground level (y = 0), with the
/// same falloff the shader uses for moving lights: RGB is the light reaching a point, A how much of
/// it an upward face takes (the rest of the scene's faces take a fixed share). The border texels
/// stay black so that sampling outside the map (clamped to its edge) adds nothing.
/// </summary>
internal static class LampMapBaker
{
    public const int MaxSize = 512;
    public const float FinestTexel = 0.5f;

    /// <summary>Values are stored divided by this, so bright overlaps still fit a byte.</summary>
    public const float Scale = 2f;

    public sealed class Result
    {
        public int Width, Height;
        /// <summary>Min x, min z of the map and one over its size in x and z (world to 0..1).</summary>
        public Vector4 Rect;
        /// <summary>The highest lamp: above it the light fades out up a wall.</summary>
        public float Top;
        /// <summary>
        /// The texture's bytes, row by row from min z: RGB the light over <see cref="Scale"/>, A the
        /// share an upward face takes.
        /// </summary>
        public byte[] Rgba = Array.Empty<byte>();

        public Vector3 At(int x, int z) { int i = (z * Width + x) * 4; return new Vector3(Rgba[i], Rgba[i + 1], Rgba[i + 2]) * (Scale / 255f); }

        /// <summary>The light baked at a world point on the ground (nearest texel).</summary>
        public Vector3 Sample(float wx, float wz)
        {
            int x = (int)MathF.Floor((wx - Rect.X) * Rect.Z * Width), z = (int)MathF.Floor((wz - Rect.Y) * Rect.W * Height);
            if (x < 0 || z < 0 || x >= Width || z >= Height) return Vector3.Zero;
            return At(x, z);
        }
    }

    /// <summary>
    /// The map of these lamps, or null with none. <paramref name="into"/>, when long enough, holds
    /// the texels (every one is written): a map is a large array, and a fresh one for every bake
    /// brought on full collections in a scene's first frames.
    /// </summary>
    public static Result? Bake(IReadOnlyList<PointLight> lamps, byte[]? into = null)
    {
        if (lamps.Count == 0) return null;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue, top = 0f;
        foreach (var l in lamps)
        {
            minX = MathF.Min(minX, l.Position.X - l.Range); maxX = MathF.Max(maxX, l.Position.X + l.Range);
            minZ = MathF.Min(minZ, l.Position.Z - l.Range); maxZ = MathF.Max(maxZ, l.Position.Z + l.Range);
            top = MathF.Max(top, l.Position.Y);
        }
        float texel = MathF.Max(FinestTexel, MathF.Max(maxX - minX, maxZ - minZ) / (MaxSize - 2));
        int w = Math.Min(MaxSize, (int)MathF.Ceiling((maxX - minX) / texel) + 2);
        int h = Math.Min(MaxSize, (int)MathF.Ceiling((maxZ - minZ) / texel) + 2);
        // One black texel of margin on every side.
        minX -= texel; minZ -= texel;
        var r = new Result
        {
            Width = w, Height = h,
            Rect = new Vector4(minX, minZ, 1f / (w * texel), 1f / (h * texel)),
            Top = top,
            Rgba = into != null && into.Length >= w * h * 4 ? into : new byte[w * h * 4],
        };
        // Each lamp's texel span.
        int n = lamps.Count;
        var x0 = new int[n]; var x1 = new int[n]; var z0 = new int[n]; var z1 = new int[n];
        for (int k = 0; k < n; k++)
        {
            var l = lamps[k];
            x0[k] = Math.Max(1, (int)((l.Position.X - l.Range - minX) / texel)); x1[k] = Math.Min(w - 2, (int)((l.Position.X + l.Range - minX) / texel) + 1);
            z0[k] = Math.Max(1, (int)((l.Position.Z - l.Range - minZ) / texel)); z1[k] = Math.Min(h - 2, (int)((l.Position.Z + l.Range - minZ) / texel) + 1);
        }
        // Summed a row at a time and stored as bytes at once: the whole map in floats would be
        // several large arrays for the collector on every bake. Rows are independent, so they are
        // shared out between the cores.
        var spans = new Spans(x0, x1, z0, z1);
        Parallel.For(0, h, () => new RowSums(w), (z, _, row) =>
        {
            SumRow(z, row, lamps, spans, r, minX, minZ, texel);
            return row;
        }, _ => { });
        return r;
    }

    private readonly record struct Spans(int[] X0, int[] X1, int[] Z0, int[] Z1);

    /// <summary>
    /// One row of the map. Compiled fully optimised at its first call (the start-up warm-up bakes a
    /// lamp) rather than run as start-up code until the runtime gets round to it: a scene's first
    /// bakes were four times slower than later ones.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void SumRow(int z, RowSums row, IReadOnlyList<PointLight> lamps, Spans spans, Result r, float minX, float minZ, float texel)
    {
        int n = lamps.Count, w = r.Width;
        int[] x0 = spans.X0, x1 = spans.X1, z0 = spans.Z0, z1 = spans.Z1;
        row.Clear();
        for (int k = 0; k < n; k++)
        {
            if (z < z0[k] || z > z1[k]) continue;
            var l = lamps[k];
            float dz = l.Position.Z - (minZ + (z + 0.5f) * texel);
            for (int x = x0[k]; x <= x1[k]; x++)
            {
                float dx = l.Position.X - (minX + (x + 0.5f) * texel);
                float dy = l.Position.Y;
                float dist = MathF.Sqrt(dx * dx + dy * dy + dz * dz);
                float q = dist / l.Range;
                if (q >= 1f) continue;
                float att = (1f - q * q) / (1f + 25f * q * q);
                float lambert = MathF.Max(dy / MathF.Max(dist, 1e-4f), 0f) * 0.85f + 0.15f;
                int i = x * 3;
                row.Rgb[i] += l.Color.X * att;
                row.Rgb[i + 1] += l.Color.Y * att;
                row.Rgb[i + 2] += l.Color.Z * att;
                float kw = att * MathF.Max(l.Color.X, MathF.Max(l.Color.Y, l.Color.Z));
                row.Up[x] += kw * lambert;
                row.Weight[x] += kw;
            }
        }
        int o = z * w * 4;
        for (int x = 0; x < w; x++, o += 4)
        {
            r.Rgba[o] = ToByte(row.Rgb[x * 3]);
            r.Rgba[o + 1] = ToByte(row.Rgb[x * 3 + 1]);
            r.Rgba[o + 2] = ToByte(row.Rgb[x * 3 + 2]);
            float share = row.Weight[x] > 0 ? row.Up[x] / row.Weight[x] : 1f;
            r.Rgba[o + 3] = (byte)Math.Clamp((int)MathF.Round(share * 255f), 0, 255);
        }
    }

    /// <summary>One row's sums: light, upward share times weight, weight.</summary>
    private sealed class RowSums
    {
        public readonly float[] Rgb, Up, Weight;
        public RowSums(int width) { Rgb = new float[width * 3]; Up = new float[width]; Weight = new float[width]; }
        public void Clear() { Array.Clear(Rgb); Array.Clear(Up); Array.Clear(Weight); }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v / Scale * 255f), 0, 255);
}
