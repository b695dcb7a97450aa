namespace NightEscape.Content.Combat;

/// <summary>
/// How much harder the story's enemies are at one level than the shared fight rules make them: factors on a
/// gunman's hit chance, shot damage, health and reaction time, and on a fighter's health, the seconds between
/// its punches and its wind-up. 1 everywhere is the rules as they stand.
/// </summary>
public sealed record LevelRise(float GunmanAccuracy, float GunmanDamage, float GunmanHealth, float GunmanReaction,
    float FighterHealth, float PunchRate, float WindUp)
{
    public static readonly LevelRise None = new(1f, 1f, 1f, 1f, 1f, 1f, 1f);

    /// <summary>The file's names of the factors, in the record's order.</summary>
    public static readonly string[] Fields = { "gunmanAccuracy", "gunmanDamage", "gunmanHealth", "gunmanReaction", "fighterHealth", "punchRate", "windUp" };

    public static LevelRise From(IReadOnlyList<float> f) => new(f[0], f[1], f[2], f[3], f[4], f[5], f[6]);

    public float[] Values() => new[] { GunmanAccuracy, GunmanDamage, GunmanHealth, GunmanReaction, FighterHealth, PunchRate, WindUp };

    /// <summary>Straight between two rows: <paramref name="t"/> 0 is this one, 1 the other.</summary>
    public LevelRise Toward(LevelRise other, float t)
    {
        var a = Values();
        var b = other.Values();
        for (int i = 0; i < a.Length; i++) a[i] += (b[i] - a[i]) * t;
        return From(a);
    }
}
