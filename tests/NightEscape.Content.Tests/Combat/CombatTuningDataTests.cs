/*
 * Tests how CombatTuning reads its JSON and what it does with bad or missing values. Parse returns
 * the tuning together with the messages logged during that one call. The cases then check that a
 * message names the fault and that the default replaces only what was bad.
 */
using NightEscape.Content.Story;

namespace NightEscape.Content.Tests.Combat;

/// <summary>The fight tuning file: the shipped one is clean, and a bad value is named and falls back to its default alone.</summary>
public class CombatTuningDataTests
{
    private static (CombatTuning Tuning, string[] Log) Parse(string json)
    {
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        // Parsing runs before the sink is emptied, and the sink is removed even if parsing throws.
        try { return (CombatTuning.Parse(json, "combat.json"), sink.Take()); }
        finally { Debug.RemoveSink(sink); }
    }

    [Fact]
    public void TheShippedFileLoadsWithoutComplaint()
    {
        var (t, log) = Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", CombatTuning.FileName)));
        Assert.Empty(log);
        Assert.True(t.Gunmen.FirstShotDelay > 0f);
    }

    [Theory]
    [InlineData("\"spread\": 90", "combat.json: gunman, spread: 90 is outside 0 to 45; 6 is used")]
    [InlineData("\"spread\": \"wide\"", "combat.json: gunman, spread: expected a number; 6 is used")]
    [InlineData("\"fireRate\": -1", "combat.json: gunman, fireRate: -1 is outside 0.05 to 20")]
    public void ABadGunmanValueIsNamedAndOnlyItFallsBack(string bad, string expected)
    {
        // The key keeps its quotes, so it matches a whole JSON name and can be compared as such
        // below.
        string key = bad.Split(':')[0];
        string json = "{ \"gunman\": { \"hitPoints\": 150, \"fireRate\": 2, \"spread\": 9, \"shotDamage\": 3, \"firstShotDelay\": 0.5, \"sightRange\": 30, \"attackRange\": 15 }, \"player\": { \"health\": 120 } }";
        // The pattern takes the value up to the next comma or brace, so "spread": 9 turns into
        // "spread": 90 and the rest of the text stays.
        json = System.Text.RegularExpressions.Regex.Replace(json, key + ": [^,}]+", bad);
        var (t, log) = Parse(json);
        Assert.Contains(log, l => l.Contains(expected));
        Assert.Single(log);
        Assert.Equal(150f, t.Gunmen.HitPoints);
        Assert.Equal(3f, t.Gunmen.ShotDamage);
        Assert.Equal(120f, t.PlayerHealth);
        // The file's spread of 9 differs from the default 6, so the two outcomes can be told
        // apart. The broken value must show the default and the other one the file's number.
        if (key == "\"spread\"") { Assert.Equal(CombatTuning.DefaultGunman.Spread, t.Gunmen.Spread); Assert.Equal(2f, t.Gunmen.FireRate); }
        else { Assert.Equal(CombatTuning.DefaultGunman.FireRate, t.Gunmen.FireRate); Assert.Equal(9f, t.Gunmen.Spread); }
    }

    [Theory]
    [InlineData("not json", "combat.json: top level: not valid JSON")]
    [InlineData("{ \"player\": { \"health\": 100 } }", "combat.json: gunman: missing")]
    [InlineData("{ \"gunman\": { } , \"player\": { \"health\": 100 } }", "gunman, hitPoints: missing")]
    public void ABrokenFileKeepsTheBuiltInGunmen(string json, string expected)
    {
        var (t, log) = Parse(json);
        Assert.Contains(log, l => l.Contains(expected));
        // The gunman is compared as a whole, so even an empty gunman object must end up with all
        // its defaults.
        Assert.Equal(CombatTuning.DefaultGunman, t.Gunmen);
    }
}
