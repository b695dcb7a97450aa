using System.Text.Json.Nodes;
using NightEscape.Content.Gameplay;
using NightEscape.Desktop.Bench;

namespace NightEscape.Desktop.Tests.Bench;

/// <summary>
/// The fight rules played through the game's own weapons and enemies, as "--bench combat" plays them,
/// meet the targets in every mode: a few body hits of an assault gun or one or two of the rifle down
/// a gunman, and a player standing in the open against three gunmen at 25 m lasts 6 to 12 seconds,
/// longer on the move or behind a low wall.
/// </summary>
public class CombatBenchTests
{
    public static TheoryData<string, string, string, int, int, int> Guns()
    {
        var d = new TheoryData<string, string, string, int, int, int>();
        foreach (var mode in CombatBench.Modes)
            foreach (var enemy in CombatBench.EnemyKinds(mode))
            {
                d.Add(mode, enemy, "mp5", GameplayActors.MP5, 2, 6);
                d.Add(mode, enemy, "m4", GameplayActors.M4, 2, 6);
                d.Add(mode, enemy, "ak47", GameplayActors.AK47, 2, 6);
                d.Add(mode, enemy, "sniper", GameplayActors.Sniper, 1, 2);
            }
        return d;
    }

    [Theory]
    [MemberData(nameof(Guns))]
    public void AGunDownsAnEnemyInTheTargetNumberOfBodyHits(string mode, string enemy, string weapon, int slot, int least, int most)
    {
        var (hits, seconds) = CombatBench.Down(mode, enemy, weapon, slot);
        Assert.InRange(hits, least, most);
        Assert.True(seconds >= 0f, $"{weapon} never downed the {enemy} in {mode}");
    }

    [Theory]
    [InlineData("story")]
    [InlineData("arena")]
    [InlineData("campaign")]
    [InlineData("sniper")]
    public void APlayerInTheOpenLastsSixToTwelveSecondsAgainstThreeGunmenAt25m(string mode)
    {
        float standing = CombatBench.Alive(mode, 3, 25f, CombatBench.Stance.Standing);
        Assert.InRange(standing, 6f, 12f);
        Assert.True(CombatBench.Alive(mode, 3, 25f, CombatBench.Stance.Moving) > standing + 2f, "moving should keep the player alive longer");
        Assert.True(CombatBench.Alive(mode, 3, 25f, CombatBench.Stance.Cover) > standing + 1f, "a low wall should keep the player alive longer");
        // Closer gunmen are deadlier, fewer of them less so.
        Assert.True(CombatBench.Alive(mode, 3, 10f, CombatBench.Stance.Standing) < standing);
        Assert.True(CombatBench.Alive(mode, 1, 25f, CombatBench.Stance.Standing) > standing * 2f);
    }

    [Fact]
    public void TheBenchCommandPrintsALinePerWeaponAndEnemyAndPerFightInEveryMode()
    {
        var dir = Directory.CreateTempSubdirectory("ne-bench-").FullName;
        try
        {
            using var run = new ProgramRun(new[] { "--bench", "combat", "--headless", "--data-dir", Path.Combine(dir, "data") });
            var lines = run.RestOfOutput().Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith('{')).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
            Assert.Equal(0, run.Exit());
            foreach (var mode in CombatBench.Modes)
            {
                var downs = lines.Where(l => (string?)l["mode"] == mode && l["hits_to_down"] != null).ToList();
                Assert.Equal(7 * CombatBench.EnemyKinds(mode).Length, downs.Count);
                Assert.All(downs, l => Assert.True((int)l["hits_to_down"]! >= 1 && (double)l["seconds_to_down"]! >= 0, l.ToJsonString()));
                var fights = lines.Where(l => (string?)l["mode"] == mode && l["seconds_alive"] != null && l["stance"] == null).ToList();
                Assert.Equal(6, fights.Count);
                var three25 = fights.Single(l => (int)l["gunmen"]! == 3 && (double)l["range_m"]! == 25);
                Assert.InRange((double)three25["seconds_alive"]!, 6, 12);
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
