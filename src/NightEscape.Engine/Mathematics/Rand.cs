namespace NightEscape.Engine.Mathematics;

/// <summary>
/// The game's random numbers. Seeded afresh by every Runtime.Reset, so a headless run with the same
/// input plays out the same way (and tests of spread or variety do not flicker).
/// </summary>
public static class Rand
{
    public const int DefaultSeed = 20261223;
    private static System.Random _random = new(DefaultSeed);

    static Rand() => Runtime.Resetting += () => Seed(DefaultSeed);

    public static void Seed(int seed) => _random = new System.Random(seed);

    /// <summary>A value in [0, 1).</summary>
    public static float Value => (float)_random.NextDouble();

    public static float NextSingle() => (float)_random.NextDouble();

    /// <summary>An integer in [0, max).</summary>
    public static int Next(int max) => max <= 0 ? 0 : _random.Next(max);

    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A value in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();
}
