/*
 * Checks that the story's enemies carry the values of CombatRules.Shipped and that the fights
 * these produce can be won. Two tests compare built enemies with the rules, and three play
 * simulated fights at 50 frames a second. Fight and Aim come from StoryFightFeedbackTests, and
 * Gunmen arranges the opponents after a level has loaded. The fights depend on chance in aim and
 * hits, so they assert wide limits, such as alive after one time and dead by another, and not
 * exact health.
 */
using NightEscape.Content.Combat;
using NightEscape.Content.Story;
using NightEscape.Game.Story;
using NightEscape.Content.Tests.Story;
using NightEscape.Kits.Fps;

namespace NightEscape.Content.Tests.Combat;

/// <summary>
/// The story's gunmen leave a player time to answer and can be beaten with ordinary aim: they are built
/// from the shipped fight tuning, a player standing under fire lasts, and one who aims roughly wins.
/// </summary>
public class StoryFightTuningTests
{
    /// <summary>
    /// Keeps the first count gunmen, switches the others off and returns the kept ones. With
    /// plainRules their values are replaced by the shared gunman rules; otherwise they keep what
    /// the level gave them.
    /// </summary>
    private static EnemyAI[] Gunmen(LevelManagerMasterFirst m, int count, float distance, bool plainRules = false)
    {
        // The ones shown from the start: a later wave's men wait hidden until their point.
        var all = m.OpenLevel!.GetComponentsInChildren<EnemyAI>(includeInactive: false);
        Assert.True(all.Length >= count, $"level has {all.Length} gunmen in its first wave");
        var p = m.myPlayer.Transform.Position;
        float yaw = StoryFightFeedbackTests.Player(m).Yaw;
        for (int i = 0; i < all.Length; i++)
        {
            if (i >= count) { all[i].GameObject.SetActive(false); continue; }
            // A fan ahead of the player, each gunman in the open and facing the player.
            float bearing = yaw + (i - (count - 1) / 2f) * 25f;
            // The fan is centred on the player's view: three gunmen stand at -25, 0 and 25
            // degrees, two at -12.5 and 12.5, and one straight ahead.
            var at = p + Vector3.Transform(new Vector3(0, 0, distance), MathEx.Euler(0, bearing, 0));
            all[i].GameObject.SetActive(true);
            all[i].Transform.Position = at;
            all[i].Transform.Rotation = MathEx.LookRotation(p - at);
            // With the agent off, the gunmen hold their places and the distance under test stays
            // the same.
            if (all[i].GetComponent<NavMeshAgent>() is { } agent) agent.Enabled = false;
            if (plainRules) CombatRules.Shipped.Gunman.ApplyTo(all[i], all[i].GetComponent<EnemyDamage>()!);
        }
        return all.Take(count).ToArray();
    }

    [Fact]
    public void TheLevelsGunmenComeFromTheFightRules()
    {
        var m = StoryFightFeedbackTests.Fight(8);
        var tuning = CombatRules.Shipped.GunmanAt(8);
        var ai = m.OpenLevel!.GetComponentsInChildren<EnemyAI>(includeInactive: true);
        Assert.NotEmpty(ai);
        Assert.All(ai, a =>
        {
            Assert.Equal(tuning.ShotDamage, a.ShotDamage);
            Assert.Equal(tuning.ReactionTime, a.FirstShotDelay);
            Assert.Equal(tuning.FireRate, a.FireRate);
            Assert.NotNull(a.Accuracy);
            Assert.Equal(tuning.Health, a.GetComponent<EnemyDamage>()!.HitPoints);
        });
    }

    /// <summary>
    /// Builds an early and a late level from the rules and compares the two. The weapon named in
    /// the data chooses which figures must rise, as gunmen and fighters share nothing but health.
    /// </summary>
    [Theory]
    [InlineData(8, 44, "gun")]
    [InlineData(3, 24, "bat")]
    [InlineData(10, 25, "bat")]
    public void EachLevelsEnemiesCarryItsRiseAndALaterLevelsAreHarder(int early, int late, string lateWeapon)
    {
        var rules = CombatRules.Shipped;
        (float Damage, float Chance, float Health, float Punch)[] Built(int level)
        {
            var root = LevelContentBuilder.Build(StoryLevelSet.Shipped[level]);
            var gunmen = root.GetComponentsInChildren<EnemyAI>(includeInactive: true);
            var fighters = root.GetComponentsInChildren<NightEscape.Game.Combat.FightingPed_AA>(includeInactive: true);
            var g = rules.GunmanAt(level);
            var f = rules.FighterAt(level);
            Assert.All(gunmen, a =>
            {
                Assert.Equal(g.ShotDamage, a.ShotDamage, 4);
                Assert.Equal(g.ReactionTime, a.FirstShotDelay, 4);
                Assert.Equal(g.Health, a.GetComponent<EnemyDamage>()!.HitPoints, 3);
                // Compares the accuracy through the hit chance it gives at 10 m, not as an object.
                Assert.Equal(g.Accuracy().Chance(10f, 0f, false), a.Accuracy!.Chance(10f, 0f, false), 4);
            });
            Assert.All(fighters, p =>
            {
                bool bat = p.Transform.Find("Bat") != null;
                // punchRate is the time between punches, so a bat's factor of 1.2 makes it slower.
                Assert.Equal(f.PunchRate * (bat ? 1.2f : 1f), p.punchRate, 4);
                Assert.Equal(f.WindUp, p.windUp, 4);
                Assert.Equal(f.Health, p.GetComponent<EnemyDamage>()!.HitPoints, 3);
            });
            // Gunmen get a punch of 0 and fighters a damage and chance of 0. The minimum and
            // maximum comparisons below therefore need levels that do not mix the two kinds.
            var list = gunmen.Select(a => (a.ShotDamage, a.Accuracy!.Chance(10f, 0f, false), a.GetComponent<EnemyDamage>()!.HitPoints, 0f))
                .Concat(fighters.Select(p => (0f, 0f, p.GetComponent<EnemyDamage>()!.HitPoints, p.punchRate))).ToArray();
            // The figures are copied out by ToArray before the reset, which clears this level away
            // so the next one is built into an empty scene.
            Runtime.Reset();
            return list;
        }
        var a = Built(early);
        var b = Built(late);
        Assert.NotEmpty(a);
        Assert.NotEmpty(b);
        if (lateWeapon == "gun")
        {
            // More damage a shot, a surer aim and more to shoot through.
            Assert.True(b.Min(x => x.Damage) > a.Max(x => x.Damage), $"level {late}'s gunmen hit no harder than level {early}'s");
            Assert.True(b.Min(x => x.Chance) > a.Max(x => x.Chance), $"level {late}'s gunmen aim no better than level {early}'s");
            Assert.True(b.Min(x => x.Health) > a.Max(x => x.Health));
        }
        else
        {
            // A bat swings slower than fists by the rules, yet the later fighters punch more often and last longer.
            Assert.True(b.Max(x => x.Punch) < a.Min(x => x.Punch), $"level {late}'s fighters punch no faster than level {early}'s");
            Assert.True(b.Min(x => x.Health) > a.Max(x => x.Health));
        }
    }

    /// <summary>
    /// The last two numbers are seconds: the player must be hurt but alive after the first and dead
    /// by the second.
    /// </summary>
    [Theory]
    [InlineData(3, 25f, 6f, 12f)]
    [InlineData(1, 10f, 10f, 30f)]
    [InlineData(2, 25f, 8f, 20f)]
    public void APlayerStandingUnderFireLastsButNotForever(int count, float distance, float atLeast, float atMost)
    {
        var m = StoryFightFeedbackTests.Fight(8);
        // The shared rules as they stand (the bench's figures), not level 8's milder rise.
        var gunmen = Gunmen(m, count, distance, plainRules: true);
        var health = m.myPlayer.GetComponent<PlayerDamage>()!;
        StoryTestKit.Run(atLeast, 1 / 50f);
        Assert.All(gunmen, g => Assert.True(g.ShotsFired > 0, "every gunman should have fired"));
        Assert.True(health.Health < health.MaxHealth, "the gunmen should have hit the player");
        Assert.False(health.IsDead, $"{count} gunmen at {distance} m killed a still player within {atLeast} s");
        // Runs just the remainder, so the first case lasts 6 s and then 6 s more, 12 s in all.
        StoryTestKit.Run(atMost - atLeast, 1 / 50f);
        Assert.True(health.IsDead, $"{count} gunmen at {distance} m left a still player standing after {atMost} s ({health.Health} hp)");
    }

    /// <summary>
    /// The gunmen keep level 8's own values here. A timeout after 40 s ends the loop with somebody
    /// still alive, and the assertions after it then fail.
    /// </summary>
    [Theory]
    [InlineData(3, 14f, 2f)]
    [InlineData(3, 9f, 3f)]
    public void APlayerWithRoughAimWinsTheFight(int count, float distance, float aimError)
    {
        var m = StoryFightFeedbackTests.Fight(8);
        var gunmen = Gunmen(m, count, distance);
        var health = m.myPlayer.GetComponent<PlayerDamage>()!;
        var set = m.weaponsset.GetComponent<WeaponSet>()!;
        float react = 0f;
        for (int frame = 0; frame < 50 * 40; frame++)
        {
            var live = gunmen.Where(g => !g.GetComponent<EnemyDamage>()!.IsDead).ToList();
            if (live.Count == 0 || health.IsDead) break;
            // A human takes a moment to turn onto the next target, and never aims dead on.
            var target = live.OrderBy(g => Vector3.Distance(g.Transform.Position, m.myPlayer.Transform.Position)).First();
            react -= 1 / 50f;
            if (react <= 0f)
            {
                var err = Projectile.Scatter(Vector3.UnitZ, aimError);
                // Scatter returns a direction, so its sideways part grows with range: 0.03 at 14 m
                // moves the aim point by 0.42 m.
                var chest = target.Transform.Position + new Vector3(0, 1.2f, 0) + new Vector3(err.X, err.Y, 0) * distance;
                StoryFightFeedbackTests.Aim(m, chest);
                // The aim then stays on that point for a quarter of a second, even if the target
                // falls in the meantime.
                react = 0.25f;
            }
            set.Current?.Fire();
            Runtime.Frame(1 / 50f);
        }
        Assert.False(health.IsDead, "the player died");
        Assert.All(gunmen, g => Assert.True(g.GetComponent<EnemyDamage>()!.IsDead));
        // Each gunman must be counted exactly once; the ones switched off must not count.
        Assert.Equal(count, LevelManagerMasterFirst.KilledCounter);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    public void APlayerWhoTurnsToTheNearestBrawlerAndSwingsWinsTheFistFight(int level)
    {
        var m = StoryFightFeedbackTests.Fight(level);
        var fighters = m.OpenLevel!.GetComponentsInChildren<NightEscape.Game.Combat.FightingPed_AA>(includeInactive: false)
            .Select(f => f.GetComponent<EnemyDamage>()!).ToArray();
        Assert.NotEmpty(fighters);
        var health = m.myPlayer.GetComponent<PlayerDamage>()!;
        var set = m.weaponsset.GetComponent<WeaponSet>()!;
        var player = StoryFightFeedbackTests.Player(m);
        var p = m.myPlayer.Transform;
        // They come to the player: all of them in reach of one another, the hardest case.
        for (int i = 0; i < fighters.Length; i++)
            fighters[i].Transform.Position = p.Position + Vector3.Transform(new Vector3(0, 0, 7f), MathEx.Euler(0, player.Yaw + (i - 1) * 30f, 0));
        for (int frame = 0; frame < 50 * 60; frame++)
        {
            // A beaten fighter is switched off some seconds after its fall, so both its death and
            // its active state are checked.
            var live = fighters.Where(f => !f.IsDead && f.GameObject.ActiveInHierarchy).ToList();
            if (live.Count == 0 || health.IsDead) break;
            var target = live.OrderBy(f => Vector3.Distance(f.Transform.Position, p.Position)).First();
            StoryFightFeedbackTests.Aim(m, target.Transform.Position + new Vector3(0, 1.2f, 0));
            // Swings only within 2.2 m, while the view follows the nearest fighter on every frame.
            if (Vector3.Distance(target.Transform.Position, p.Position) < 2.2f) set.Current?.Fire();
            Runtime.Frame(1 / 50f);
        }
        Assert.False(health.IsDead, $"the player lost the fist fight of level {level}");
        Assert.All(fighters, f => Assert.True(f.IsDead));
    }
}
