namespace NightEscape.Kits.Fps;

/// <summary>
/// How often a gunman's shot finds the player: a chance by distance (straight lines between the points,
/// held flat past the ends), lowered while the player walks and more while the player runs. Cover is
/// not in the number: a shot that finds the player still flies and a wall in the way stops it.
/// </summary>
public sealed class GunmanAccuracy
{
    /// <summary>(metres, chance 0-1) with the metres rising.</summary>
    public (float Range, float Chance)[] ByRange = { (10f, 0.6f), (25f, 0.35f) };
    /// <summary>Factor on the chance while the target walks (horizontal speed above <see cref="MovingSpeed"/>).</summary>
    public float WalkingFactor = 0.55f;
    /// <summary>Factor on the chance while the target runs.</summary>
    public float RunningFactor = 0.35f;
    /// <summary>Metres per second from which the target counts as moving.</summary>
    public float MovingSpeed = 0.5f;

    public float AtRange(float metres)
    {
        var c = ByRange;
        if (c.Length == 0) return 0f;
        if (metres <= c[0].Range) return c[0].Chance;
        for (int i = 1; i < c.Length; i++)
            if (metres <= c[i].Range)
            {
                float k = (metres - c[i - 1].Range) / MathF.Max(1e-3f, c[i].Range - c[i - 1].Range);
                return c[i - 1].Chance + (c[i].Chance - c[i - 1].Chance) * k;
            }
        return c[^1].Chance;
    }

    /// <summary>The chance that a shot from <paramref name="metres"/> away finds a target moving at <paramref name="speed"/>.</summary>
    public float Chance(float metres, float speed, bool running)
    {
        float p = AtRange(metres);
        if (running) p *= RunningFactor;
        else if (speed > MovingSpeed) p *= WalkingFactor;
        return Math.Clamp(p, 0f, 1f);
    }
}
