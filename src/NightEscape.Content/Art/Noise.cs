namespace NightEscape.Content.Art;

/// <summary>Deterministic hash and value noise, so every run builds the same city and sounds.</summary>
public static class Noise
{
    /// <summary>A repeatable number in [0, 1) for integer coordinates and a seed.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth value noise in [0, 1) (repeats every <paramref name="period"/> cells so textures tile).</summary>
    public static float Value(float x, float y, int seed, int period = 64)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        float H(int a, int b) => Hash(((a % period) + period) % period, ((b % period) + period) % period, seed);
        float a0 = H(x0, y0) + (H(x0 + 1, y0) - H(x0, y0)) * fx;
        float a1 = H(x0, y0 + 1) + (H(x0 + 1, y0 + 1) - H(x0, y0 + 1)) * fx;
        return a0 + (a1 - a0) * fy;
    }
}
