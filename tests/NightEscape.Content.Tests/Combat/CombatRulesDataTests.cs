using NightEscape.Content.Combat;
using NightEscape.Kits.Fps;

namespace NightEscape.Content.Tests.Combat;

/// <summary>The fight rules file: the shipped one is clean, a bad value is named and falls back alone, and the hit chance reads as drawn.</summary>
public class CombatRulesDataTests
{
    private static (CombatRules Rules, string[] Log) Parse(string json)
    {
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        try { return (CombatRules.Parse(json, "combat.json"), sink.Take()); }
        finally { Debug.RemoveSink(sink); }
    }

    private static string Shipped => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", CombatRules.FileName));

    [Fact]
    public void TheShippedFileLoadsWithoutComplaint()
    {
        var (r, log) = Parse(Shipped);
        Assert.Empty(log);
        Assert.True(r.Gunman.ReactionTime > 0f);
        Assert.All(CombatRules.WeaponNames, n => Assert.True(r.Weapon(n).Damage > 0f, n));
    }

    [Theory]
    [InlineData("\"spread\": 1.2", "\"spread\": 90", "combat.json: weapons, mp5, spread: 90 is outside 0 to 30; 1.2 is used")]
    [InlineData("\"shotDamage\": 8", "\"shotDamage\": \"lots\"", "combat.json: enemies, gunman, shotDamage: expected a number")]
    [InlineData("\"reactionTime\": 1.2", "\"reactionTime\": -1", "combat.json: enemies, gunman, reactionTime: -1 is outside 0 to 10")]
    [InlineData("[[5, 0.65], [10, 0.5]", "[[10, 0.65], [5, 0.5]", "combat.json: enemies, gunman, hitChance[1]: the metres must rise")]
    [InlineData("[[5, 0.65]", "[[5, \"x\"]", "combat.json: enemies, gunman, hitChance[0][1]: expected a number")]
    public void ABadValueIsNamedAndOnlyItFallsBack(string good, string bad, string expected)
    {
        string json = Shipped;
        Assert.Contains(good, json);
        int at = json.IndexOf(good, StringComparison.Ordinal);
        json = json[..at] + bad + json[(at + good.Length)..];
        var (r, log) = Parse(json);
        Assert.Contains(log, l => l.Contains(expected));
        Assert.Single(log);
        var clean = Parse(Shipped).Rules;
        // Everything else is still the file's.
        Assert.Equal(clean.Weapon("m4"), r.Weapon("m4"));
        Assert.Equal(clean.PlayerHealth, r.PlayerHealth);
        Assert.Equal(clean.Gunman.Health, r.Gunman.Health);
        if (good.Contains("spread")) Assert.Equal(CombatRules.DefaultMp5.Spread, r.Weapon("mp5").Spread);
        if (good.Contains("hitChance") || good.StartsWith("[[")) Assert.Equal(CombatRules.DefaultGunman.HitChance, r.Gunman.HitChance);
    }

    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("[1, 2]", "expected an object")]
    [InlineData("{ \"player\": { \"health\": 100 } }", "weapons: missing")]
    [InlineData("{ \"enemies\": { \"gunman\": { } } }", "enemies, gunman, health: missing")]
    public void ABrokenFileKeepsTheBuiltInRules(string json, string expected)
    {
        var (r, log) = Parse(json);
        Assert.Contains(log, l => l.Contains(expected));
        Assert.Equal(CombatRules.DefaultGunman.Health, r.Gunman.Health);
        Assert.Equal(CombatRules.DefaultMp5, r.Weapon("mp5"));
    }

    [Theory]
    [InlineData(3f, 0f, false, 0.75f)]   // nearer than the first point: held flat
    [InlineData(17.5f, 0f, false, 0.475f)] // half way between 10 m (0.6) and 25 m (0.35)
    [InlineData(25f, 3f, false, 0.35f * 0.55f)]
    [InlineData(25f, 7f, true, 0.35f * 0.35f)]
    [InlineData(400f, 0f, false, 0.03f)]
    public void TheHitChanceFollowsDistanceAndMovement(float metres, float speed, bool running, float expected)
    {
        var acc = new GunmanAccuracy { ByRange = new[] { (5f, 0.75f), (10f, 0.6f), (25f, 0.35f), (150f, 0.03f) }, WalkingFactor = 0.55f, RunningFactor = 0.35f };
        Assert.Equal(expected, acc.Chance(metres, speed, running), 3);
    }

    [Fact]
    public void EveryGunAndTheGunmanTakeTheirNumbersFromTheRules()
    {
        var r = CombatRules.Builtin;
        var go = new GameObject("g");
        var gun = go.AddComponent<Gun>();
        r.Weapon("ak47").ApplyTo(gun);
        Assert.Equal(CombatRules.DefaultAk47.Damage, gun.Damage);
        Assert.Equal(CombatRules.DefaultAk47.MovingSpread, gun.MovingSpread);
        Assert.Equal(CombatRules.DefaultAk47.Magazine, gun.Magazine);
        var e = new GameObject("e");
        var dmg = e.AddComponent<EnemyDamage>();
        var ai = e.AddComponent<EnemyAI>();
        r.Gunman.ApplyTo(ai, dmg);
        Assert.Equal(r.Gunman.Health, dmg.HitPoints);
        Assert.Equal(r.Gunman.ReactionTime, ai.FirstShotDelay);
        Assert.NotNull(ai.Accuracy);
        Runtime.Reset();
    }
}
