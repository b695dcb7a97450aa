/*
 * Tests how CombatRules reads its JSON and how the numbers reach guns, gunmen and fighters. Most
 * cases take the shipped file's text, change one spot and parse it again, then compare both the
 * log and the resulting rules. Parse collects the messages of a single call, and WithRise swaps in
 * a known storyRise list so those cases do not depend on the shipped one. The hit chance and
 * ApplyTo tests use no file at all.
 */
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
        // The tuple is filled from left to right, so the rules are parsed before the sink is
        // emptied. The finally takes the sink off even when parsing throws, which keeps it from
        // gathering other tests' messages.
        try { return (CombatRules.Parse(json, "combat.json"), sink.Take()); }
        finally { Debug.RemoveSink(sink); }
    }

    /// <summary>
    /// Read from the Data folder beside the test build, so the file has to be copied there.
    /// </summary>
    private static string Shipped => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", CombatRules.FileName));

    [Fact]
    public void TheShippedFileLoadsWithoutComplaint()
    {
        var (r, log) = Parse(Shipped);
        Assert.Empty(log);
        Assert.True(r.Gunman.ReactionTime > 0f);
        Assert.All(CombatRules.WeaponNames, n => Assert.True(r.Weapon(n).Damage > 0f, n));
    }

    /// <summary>
    /// Each row gives the text to find, its replacement and a part of the expected message. The
    /// first text must stand in the shipped file exactly as written, so retuning those values means
    /// updating the rows too.
    /// </summary>
    [Theory]
    [InlineData("\"spread\": 1.2", "\"spread\": 90", "combat.json: weapons, mp5, spread: 90 is outside 0 to 30; 1.2 is used")]
    [InlineData("\"shotDamage\": 8", "\"shotDamage\": \"lots\"", "combat.json: enemies, gunman, shotDamage: expected a number")]
    [InlineData("\"reactionTime\": 1.2", "\"reactionTime\": -1", "combat.json: enemies, gunman, reactionTime: -1 is outside 0 to 10")]
    [InlineData("[[5, 0.65], [10, 0.5]", "[[10, 0.65], [5, 0.5]", "combat.json: enemies, gunman, hitChance[1]: the metres must rise")]
    [InlineData("[[5, 0.65]", "[[5, \"x\"]", "combat.json: enemies, gunman, hitChance[0][1]: expected a number")]
    public void ABadValueIsNamedAndOnlyItFallsBack(string good, string bad, string expected)
    {
        string json = Shipped;
        // Without this check a missing text would give index -1 and a confusing range error below.
        Assert.Contains(good, json);
        int at = json.IndexOf(good, StringComparison.Ordinal);
        // Only the first match is replaced, so in the spread row that match has to be the mp5's.
        json = json[..at] + bad + json[(at + good.Length)..];
        var (r, log) = Parse(json);
        Assert.Contains(log, l => l.Contains(expected));
        // One bad value must give one message, with no follow-up complaints about its neighbours.
        Assert.Single(log);
        var clean = Parse(Shipped).Rules;
        // Everything else is still the file's.
        Assert.Equal(clean.Weapon("m4"), r.Weapon("m4"));
        Assert.Equal(clean.PlayerHealth, r.PlayerHealth);
        Assert.Equal(clean.Gunman.Health, r.Gunman.Health);
        if (good.Contains("spread")) Assert.Equal(CombatRules.DefaultMp5.Spread, r.Weapon("mp5").Spread);
        // One bad point drops the whole hit chance table to the default, since the remaining
        // points would no longer form the intended curve.
        if (good.Contains("hitChance") || good.StartsWith("[[")) Assert.Equal(CombatRules.DefaultGunman.HitChance, r.Gunman.HitChance);
    }

    /// <summary>
    /// The rows break the file at different depths: no JSON, the wrong top-level type, a missing
    /// section and a missing value. Several messages may appear, so only the expected one is looked
    /// for.
    /// </summary>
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

    /// <summary>
    /// Between points the chance is linear: at 17.5 m it is 0.6 - 0.25 * 7.5 / 15 = 0.475. Movement
    /// then multiplies it, so walking at 25 m gives 0.1925 and running 0.1225. Past the last point,
    /// as at 400 m, it stays at 0.03.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, false, 0.75f)]   // nearer than the first point: held flat
    [InlineData(17.5f, 0f, false, 0.475f)] // half way between 10 m (0.6) and 25 m (0.35)
    [InlineData(25f, 3f, false, 0.35f * 0.55f)]
    [InlineData(25f, 7f, true, 0.35f * 0.35f)]
    [InlineData(400f, 0f, false, 0.03f)]
    public void TheHitChanceFollowsDistanceAndMovement(float metres, float speed, bool running, float expected)
    {
        // The table is written out here so the expected numbers hold whatever the shipped file
        // says.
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
        // One call fills two components: health goes to the damage component, reaction time and
        // accuracy to the AI.
        r.Gunman.ApplyTo(ai, dmg);
        Assert.Equal(r.Gunman.Health, dmg.HitPoints);
        Assert.Equal(r.Gunman.ReactionTime, ai.FirstShotDelay);
        Assert.NotNull(ai.Accuracy);
        Runtime.Reset();
    }
    // Two rows of the story's rise, put in place of the shipped ones so the cases do not follow its tuning.
    private const string RiseRows = "[\n" +
        "    { \"level\": 0, \"gunmanAccuracy\": 0.5, \"gunmanDamage\": 0.6, \"gunmanHealth\": 0.8, \"gunmanReaction\": 1.3, \"fighterHealth\": 1, \"punchRate\": 1, \"windUp\": 1 },\n" +
        "    { \"level\": 40, \"gunmanAccuracy\": 1.5, \"gunmanDamage\": 1.4, \"gunmanHealth\": 1.2, \"gunmanReaction\": 0.7, \"fighterHealth\": 3, \"punchRate\": 0.5, \"windUp\": 0.6 }\n" +
        "  ]";

    /// <summary>
    /// Replaces the storyRise list in the shipped text and leaves the rest as it is.
    /// </summary>
    private static string WithRise(string rows)
    {
        string json = Shipped;
        int at = json.IndexOf("\"storyRise\"", StringComparison.Ordinal);
        Assert.True(at > 0, "the shipped file has no storyRise");
        // Depth counts open brackets so that the list's own closing bracket is found: in [[1],[2]]
        // it runs 1, 2, 1, 2, 1, 0 and the loop stops at the last one.
        int open = json.IndexOf('[', at), depth = 0, end = open;
        for (; end < json.Length; end++)
        {
            if (json[end] == '[') depth++;
            else if (json[end] == ']' && --depth == 0) break;
        }
        return json[..open] + rows + json[(end + 1)..];
    }

    [Fact]
    public void TheRiseIsStraightBetweenRowsAndFlatBeyondThem()
    {
        var (r, log) = Parse(WithRise(RiseRows));
        Assert.Empty(log);
        Assert.Equal(0.5f, r.RiseAt(0).GunmanAccuracy, 4);
        // Level 20 is halfway from 0 to 40, so each factor is the mean of its two rows: accuracy
        // (0.5 + 1.5) / 2 = 1, fighter health (1 + 3) / 2 = 2, punch rate (1 + 0.5) / 2 = 0.75.
        Assert.Equal(1.0f, r.RiseAt(20).GunmanAccuracy, 4);
        Assert.Equal(1.0f, r.RiseAt(20).GunmanDamage, 4);
        Assert.Equal(2.0f, r.RiseAt(20).FighterHealth, 4);
        Assert.Equal(0.75f, r.RiseAt(20).PunchRate, 4);
        // Level 46 lies past the last row and keeps that row's factors.
        Assert.Equal(r.RiseAt(40), r.RiseAt(46));
        // The factors reach the built rules: scaled damage, health, reaction and punch, a chance never past 1.
        var g = r.GunmanAt(40);
        Assert.Equal(r.Gunman.ShotDamage * 1.4f, g.ShotDamage, 3);
        Assert.Equal(r.Gunman.Health * 1.2f, g.Health, 3);
        Assert.Equal(r.Gunman.ReactionTime * 0.7f, g.ReactionTime, 3);
        // Points are paired in order. A chance of 0.75 times 1.5 would be 1.125 and has to come
        // out as 1.
        Assert.All(g.HitChance.Zip(r.Gunman.HitChance), p => Assert.Equal(MathF.Min(1f, p.Second.Chance * 1.5f), p.First.Chance, 4));
        Assert.Equal(r.Fighter.PunchRate * 0.5f, r.FighterAt(40).PunchRate, 4);
        Assert.Equal(r.Fighter.Health * 3f, r.FighterAt(40).Health, 3);
        // No rows at all is the rules as they stand.
        Assert.Equal(LevelRise.None, Parse(WithRise("[]")).Rules.RiseAt(12));
        // A neutral rise hands back the very same object, not an equal copy.
        Assert.Same(r.Gunman, r.Gunman.At(LevelRise.None));
    }

    /// <summary>
    /// A bad factor becomes 1 while its row stays, so the damage is 1. A bad level removes the row,
    /// which leaves the first row's 0.6 to hold at level 40. An unknown key changes nothing, so 1.4
    /// stands.
    /// </summary>
    [Theory]
    [InlineData("\"gunmanDamage\": 1.4", "\"gunmanDamage\": 9", "combat.json: storyRise[1], gunmanDamage: 9 is outside 0.1 to 5; 1 is used", 40, 1f)]
    [InlineData("\"gunmanDamage\": 1.4", "\"gunmanDamage\": \"hard\"", "combat.json: storyRise[1], gunmanDamage: expected a number; 1 is used", 40, 1f)]
    [InlineData("\"gunmanDamage\": 1.4, ", "", "combat.json: storyRise[1], gunmanDamage: missing; 1 is used", 40, 1f)]
    [InlineData("\"level\": 40", "\"level\": 0", "combat.json: storyRise[1], level: 0 does not come after 0; the row is left out", 40, 0.6f)]
    [InlineData("\"level\": 40", "\"level\": 47", "combat.json: storyRise[1], level: 47 is outside 0 to 46", 40, 0.6f)]
    [InlineData("\"level\": 40", "\"level\": 12.5", "combat.json: storyRise[1], level: expected a whole number", 40, 0.6f)]
    [InlineData("\"level\": 40, ", "", "combat.json: storyRise[1], level: missing", 40, 0.6f)]
    [InlineData("\"windUp\": 0.6 }", "\"windUp\": 0.6, \"gunmanDamge\": 2 }", "combat.json: storyRise[1], gunmanDamge: is not a factor of the rise; it is ignored", 40, 1.4f)]
    public void ABadRiseRowIsNamedAndOnlyItFallsBack(string good, string bad, string expected, int level, float damage)
    {
        // Both rows use the same keys, so the search runs from the end to hit the second one.
        int at = RiseRows.LastIndexOf(good, StringComparison.Ordinal);
        // The -1 lets a change start right at the second row's level, where both indexes are
        // equal.
        Assert.True(at > RiseRows.IndexOf("\"level\": 40", StringComparison.Ordinal) - 1, good); // a change to the second row
        var (r, log) = Parse(WithRise(RiseRows[..at] + bad + RiseRows[(at + good.Length)..]));
        string line = Assert.Single(log);
        // Whatever the log puts before the file name is cut off, then the message is compared in
        // full, its fallback wording included.
        Assert.Equal(expected, line[line.IndexOf("combat.json", StringComparison.Ordinal)..]);
        Assert.Equal(damage, r.RiseAt(level).GunmanDamage, 4);
        // The first row is untouched.
        Assert.Equal(0.5f, r.RiseAt(0).GunmanAccuracy, 4);
    }

    /// <summary>
    /// One case puts a number where the list belongs, the other a number where a row belongs; both
    /// must leave every level without a rise.
    /// </summary>
    [Theory]
    [InlineData("3", "combat.json: storyRise: expected a list")]
    [InlineData("[1]", "combat.json: storyRise[0]: expected an object")]
    public void ARiseThatIsNotAListOfRowsIsNoRise(string rows, string expected)
    {
        var (r, log) = Parse(WithRise(rows));
        Assert.Contains(log, l => l.EndsWith(expected, StringComparison.Ordinal));
        Assert.Equal(LevelRise.None, r.RiseAt(30));
    }
}
