namespace NightEscape.Desktop.Window;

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
        /// <summary>RGB, row by row from min z.</summary>
        public float[] Rgb = Array.Empty<float>();
        /// <summary>Share an upward face takes, row by row.</summary>
        public float[] Up = Array.Empty<float>();

        public Vector3 At(int x, int z) { int i = (z * Width + x) * 3; return new Vector3(Rgb[i], Rgb[i + 1], Rgb[i + 2]); }

        /// <summary>The light baked at a world point on the ground (nearest texel).</summary>
        public Vector3 Sample(float wx, float wz)
        {
            int x = (int)MathF.Floor((wx - Rect.X) * Rect.Z * Width), z = (int)MathF.Floor((wz - Rect.Y) * Rect.W * Height);
            if (x < 0 || z < 0 || x >= Width || z >= Height) return Vector3.Zero;
            return At(x, z);
        }
    }

    public static Result? Bake(IReadOnlyList<PointLight> lamps)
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
            Rgb = new float[w * h * 3],
            Up = new float[w * h],
        };
        var weight = new float[w * h];
        foreach (var l in lamps)
        {
            int x0 = Math.Max(1, (int)((l.Position.X - l.Range - minX) / texel)), x1 = Math.Min(w - 2, (int)((l.Position.X + l.Range - minX) / texel) + 1);
            int z0 = Math.Max(1, (int)((l.Position.Z - l.Range - minZ) / texel)), z1 = Math.Min(h - 2, (int)((l.Position.Z + l.Range - minZ) / texel) + 1);
            for (int z = z0; z <= z1; z++)
            {
                float dz = l.Position.Z - (minZ + (z + 0.5f) * texel);
                for (int x = x0; x <= x1; x++)
                {
                    float dx = l.Position.X - (minX + (x + 0.5f) * texel);
                    float dy = l.Position.Y;
                    float dist = MathF.Sqrt(dx * dx + dy * dy + dz * dz);
                    float q = dist / l.Range;
                    if (q >= 1f) continue;
                    float att = (1f - q * q) / (1f + 25f * q * q);
                    float lambert = MathF.Max(dy / MathF.Max(dist, 1e-4f), 0f) * 0.85f + 0.15f;
                    int j = z * w + x, i = j * 3;
                    r.Rgb[i] += l.Color.X * att;
                    r.Rgb[i + 1] += l.Color.Y * att;
                    r.Rgb[i + 2] += l.Color.Z * att;
                    float k = att * MathF.Max(l.Color.X, MathF.Max(l.Color.Y, l.Color.Z));
                    r.Up[j] += k * lambert;
                    weight[j] += k;
                }
            }
        }
        for (int j = 0; j < weight.Length; j++) r.Up[j] = weight[j] > 0 ? r.Up[j] / weight[j] : 1f;
        return r;
    }
}
