/*
 * Covers the sniper levels from their data file to the scene they produce. The stage tests check
 * how targets are put out, refilled, armed and left lying, and how SniperData.Parse refuses faulty
 * files while Load falls back to built-in data. The level tests check that the stored position
 * picks the roof and that the last stage ends the level, and the sight tests cast rays from the
 * player's eye to the level's spots. Scene tests share one order: Fresh, then the stored level,
 * then the load, because the level is chosen from the stored number as the scene starts.
 */
using System.Text.Json.Nodes;
using NightEscape.Content;
using NightEscape.Game.Combat;
using NightEscape.Game.Core;
using NightEscape.Content.Sniper;

using NightEscape.Content.Tests.Campaign;

namespace NightEscape.Content.Tests.Sniper;

public class SniperStagesTests
{
    [Fact]
    public void AStageLongerThanTheTargetsOutAtOnceIsRefilledUntilWon()
    {
        SceneTestKit.Fresh();
        // The last sniper level: six stages, so stage three is one of its own.
        Prefs.SetInt(StoreKeys.Sniperlevel, SniperData.LevelCount);
        SceneTestKit.Load(SceneNames.Snipermode);
        var m = shootingmanager.instance!;
        var stages = EngineObject.FindObjectOfType<SniperStages>()!;
        // Stage one is put out during the load, before MaxAlive is lowered below, so the first
        // round may hold its two kills plus the level's extra targets.
        int firstOut = shootingmanager.KillsToWin(1) + stages.Level.Extra;
        stages.MaxAlive = 3;
        m.levelcount = 3;
        // Stage three needs 2 x 3 = 6 kills, more than the three allowed out at once, so it can be
        // won only if fallen targets are replaced. The limit of six rounds turns a missing refill
        // into a failure instead of an endless loop.
        for (int round = 0; round < 6 && !m.trigger; round++)
        {
            SceneTestKit.Run(1.1f);
            var living = SceneTestKit.LivingEnemies();
            // Stage one already put its targets out; after that no more than three at once.
            Assert.InRange(living.Count, 1, round == 0 ? firstOut : 3);
            // A frame after each kill lets the manager count it and raise the trigger, which stops
            // the shooting as soon as the stage is won.
            foreach (var e in living) { if (m.trigger) break; e.ApplyDamage(1000f); Runtime.Frame(1 / 60f); }
        }
        Assert.True(m.trigger);
        SceneTestKit.Run(2.1f);
        Assert.True(m.Success_panel!.ActiveSelf);
        Assert.Equal(4, m.levelcount);
    }

    [Fact]
    public void AShotTargetFallsAndLiesOnItsSpotInsteadOfVanishing()
    {
        SceneTestKit.Fresh();
        Prefs.SetInt(StoreKeys.Sniperlevel, 1);
        SceneTestKit.Load(SceneNames.Snipermode);
        SceneTestKit.Run(1.1f);
        var target = SceneTestKit.LivingEnemies().First();
        var at = target.Transform.Position;
        var head = NightEscape.Content.Art.ArtObjects.FindDeep(target.Transform, "Head")!;
        // Head height is measured from the spot, not from the ground, so it works on roofs too. A
        // head standing at 1.7 m must end below 1.7 x 0.45 = 0.765 m.
        float standing = head.Position.Y - at.Y;
        target.ApplyDamage(1000f);
        SceneTestKit.Run(1f);
        Assert.True(target.GameObject.ActiveInHierarchy, "the target vanished within a second of the shot");
        Assert.True(head.Position.Y - at.Y < standing * 0.45f, $"a second after the shot the head is {head.Position.Y - at.Y:0.00} m up (standing {standing:0.00})");
        Assert.True(Vector3.Distance(target.Transform.Position, at) < 1f, "the body should lie where it stood");
        // Together with the first second this makes 3.5 s after the shot.
        SceneTestKit.Run(2.5f);
        Assert.True(target.GameObject.ActiveInHierarchy, "the body should still lie there a few seconds on");
    }

    // The targets of a stage carry the level's toughness, not the fight rules' close-range gunman.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(8, 3)]
    public void AStagesTargetsHaveTheLevelsHealthAndTheStagesDamageAndRate(int n, int stage)
    {
        SceneTestKit.Fresh();
        Prefs.SetInt(StoreKeys.Sniperlevel, n);
        SceneTestKit.Load(SceneNames.Snipermode);
        var stages = EngineObject.FindObjectOfType<SniperStages>()!;
        var level = stages.Level;
        SceneTestKit.Run(1.1f);
        // Clear stage one's targets so the stage asked for puts out its own.
        foreach (var e in SceneTestKit.LivingEnemies()) e.ApplyDamage(1000f);
        Runtime.Frame(1 / 60f);
        // The stage is called for directly and the manager's own level count is left alone, so the
        // strength must follow from the argument.
        stages.SpawnStage(stage);
        var targets = SceneTestKit.LivingEnemies();
        Assert.NotEmpty(targets);
        foreach (var e in targets)
        {
            var ai = e.GetComponent<NightEscape.Kits.Fps.EnemyAI>()!;
            Assert.Equal(level.Health, e.HitPoints);
            // The step is multiplied by the stage number itself, so stage 1 already carries one
            // step above the base value and stage 3 carries three. Comparing to four decimals
            // allows for float rounding.
            Assert.Equal(level.Damage + level.DamagePerStage * stage, ai.ShotDamage, 4);
            Assert.Equal(level.FireRate + level.FireRatePerStage * stage, ai.FireRate, 4);
            // Street targets stop the level's distance short of the post; roof targets hold their ground.
            Assert.Equal(ai.Name.StartsWith("Street") ? level.KeepAway : 0f, ai.KeepAway);
        }
    }

    [Fact]
    public void ALevelWithoutKeepAwayStopsItsStreetTargetsSixteenMetresShort()
    {
        // Only the first entry loses its value. The second must still read as it does from the
        // untouched file, so the default applies per level and not to the whole file.
        var d = SniperData.Parse(Edited(r => Level(r, 0).Remove("keepAway")));
        Assert.Equal(16f, d.Levels[0].KeepAway);
        Assert.Equal(SniperData.Parse(Shipped).Levels[1].KeepAway, d.Levels[1].KeepAway);
    }

    private static string Shipped => File.ReadAllText(DataFiles.Path(SniperData.FileName));

    [Fact]
    public void EachSniperPositionIsItsOwnLevelAndTheyGrowHarder()
    {
        var d = SniperData.Parse(Shipped);
        // Entries must be listed in order from 1, because other code here finds level n at index n
        // - 1.
        Assert.Equal(Enumerable.Range(1, SniperData.LevelCount), d.Levels.Select(l => l.Level));
        Assert.Equal(d.Levels.Count, d.Levels.Select(l => l.Block).Distinct().Count());
        // Neighbours may be equal in stages, health or damage, but none may drop. The check after
        // the loop adds that the last level has strictly more stages than the first.
        for (int i = 1; i < d.Levels.Count; i++)
        {
            var (a, b) = (d.Levels[i - 1], d.Levels[i]);
            Assert.True(b.Stages >= a.Stages && b.Health >= a.Health && b.Damage >= a.Damage, $"sniper level {b.Level} is easier than {a.Level}");
        }
        Assert.True(d.Levels[^1].Stages > d.Levels[0].Stages);
        // The last stage asks for twice its number in kills and the extra targets come on top, so
        // with 4 stages and 2 extra a level would need at least 10 spots.
        Assert.All(d.Levels, l => Assert.True(l.SpotCount >= 2 * l.Stages + l.Extra));
    }

    /// <summary>
    /// The file is parsed anew on each call, so an edit made for one row cannot show up in another.
    /// </summary>
    private static string Edited(Action<JsonObject> edit)
    {
        var root = JsonNode.Parse(Shipped)!.AsObject();
        edit(root);
        return root.ToJsonString();
    }

    /// <summary>
    /// The index counts from zero while levels count from one: Level(r, 4) is sniper level 5.
    /// </summary>
    private static JsonObject Level(JsonObject r, int i) => r["levels"]!.AsArray()[i]!.AsObject();

    private static int LastLevelStages => Level(JsonNode.Parse(Shipped)!.AsObject(), 7)["stages"]!.GetValue<int>();

    /// <summary>
    /// Each row spoils the shipped data in one place, or replaces it, and gives the part of the
    /// message that must name that place. A wrong level number is reported by its zero-based entry,
    /// since the number itself can't be relied on; other level faults use the level's own number.
    /// The roofs row expects block 6, which is level 2's block in the shipped file, so moving that
    /// level means changing the row.
    /// </summary>
    public static IEnumerable<object[]> BadFiles() => new[]
    {
        new object[] { "[]", "missions/sniper.json: top level: expected an object" },
        new object[] { Edited(r => r["blocks"]!.AsArray()[2] = new JsonArray(1, 2, 3)), "missions/sniper.json: blocks[2]: expected [x, z, width, height, depth, style]" },
        new object[] { Edited(r => r["blocks"]!.AsArray()[1]!.AsArray()[5] = "Castle"), "missions/sniper.json: blocks[1][5]: 'Castle' is not one of" },
        new object[] { Edited(r => r["streetSpots"]!.AsArray()[0] = new JsonArray(1, 2, 3)), "missions/sniper.json: streetSpots[0]: expected [x, z, heading, walkToX, walkToZ]" },
        new object[] { Edited(r => r["levels"]!.AsArray().RemoveAt(7)), "missions/sniper.json: levels: 7 levels listed" },
        new object[] { Edited(r => Level(r, 3)["level"] = 9), "missions/sniper.json: level entry 3, level: 9 is outside 1 to 8" },
        new object[] { Edited(r => Level(r, 2)["block"] = 99), "missions/sniper.json: sniper level 3, block: 99 is outside 0 to" },
        new object[] { Edited(r => Level(r, 0)["at"] = new JsonArray(0.7, 0)), "missions/sniper.json: sniper level 1, at[0]: 0.7 is outside -0.45 to 0.45" },
        new object[] { Edited(r => Level(r, 4)["health"] = 0), "missions/sniper.json: sniper level 5, health: 0 is outside 10 to 1000" },
        new object[] { Edited(r => Level(r, 4)["damage"] = 150), "missions/sniper.json: sniper level 5, damage: 150 is outside 0 to 100" },
        new object[] { Edited(r => Level(r, 2)["damagePerStage"] = 25), "missions/sniper.json: sniper level 3, damagePerStage: 25 is outside 0 to 20" },
        new object[] { Edited(r => Level(r, 6)["fireRate"] = 0), "missions/sniper.json: sniper level 7, fireRate: 0 is outside 0.05 to 5" },
        new object[] { Edited(r => Level(r, 6)["fireRatePerStage"] = -0.1), "missions/sniper.json: sniper level 7, fireRatePerStage: -0.1 is outside 0 to 1" },
        new object[] { Edited(r => Level(r, 1)["fireRate"] = "fast"), "missions/sniper.json: sniper level 2, fireRate: expected a number" },
        new object[] { Edited(r => Level(r, 2)["keepAway"] = 3), "missions/sniper.json: sniper level 3, keepAway: 3 is outside 4 to 80" },
        new object[] { Edited(r => Level(r, 2)["keepAway"] = 120), "missions/sniper.json: sniper level 3, keepAway: 120 is outside 4 to 80" },
        new object[] { Edited(r => Level(r, 2)["keepAway"] = "far"), "missions/sniper.json: sniper level 3, keepAway: expected a number" },
        new object[] { Edited(r => Level(r, 5)["maxAlive"] = 1), "missions/sniper.json: sniper level 6, maxAlive: 1 is outside 2 to" },
        new object[] { Edited(r => Level(r, 1)["roofs"] = new JsonArray(Level(r, 1)["block"]!.GetValue<int>())), "roofs: names block 6, the player's own" },
        new object[] { Edited(r => Level(r, 6)["streets"] = new JsonArray(0, 0)), "missions/sniper.json: sniper level 7, streets: 0 is named twice" },
        new object[] { Edited(r => { Level(r, 7)["streets"] = new JsonArray(0); Level(r, 7)["roofs"] = new JsonArray(1); }), $"missions/sniper.json: sniper level 8, streets: 3 spots for a last stage of {2 * LastLevelStages} kills" },
        new object[] { Edited(r => Level(r, 0).Remove("stages")), "missions/sniper.json: sniper level 1, stages: missing" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFilesAreRefusedNamingTheFault(string json, string message)
    {
        var e = Assert.Throws<DataException>(() => SniperData.Parse(json));
        // Only a fragment is matched, which lets rows leave out limits that depend on the data,
        // such as the number of blocks.
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void ABrokenFileIsLoggedAndTheBuiltInModePlays()
    {
        var log = SceneTestKit.Fresh();
        // The random name keeps test runs that overlap from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), "sniper-" + Guid.NewGuid() + ".json");
        File.WriteAllText(path, "{ broken");
        try
        {
            var d = SniperData.Load(path);
            Assert.Equal(SniperData.LevelCount, d.Levels.Count);
            // Load must not throw as Parse does: it logs the error and returns a full set of
            // levels. The message names the usual data file even though another path was read.
            Assert.Contains(log.Peek(), l => l.StartsWith("ERROR: missions/sniper.json:") && l.Contains("built-in sniper mode"));
        }
        finally { File.Delete(path); }
    }
}

/// <summary>The stored sniper position picks the level: its roof, its stage count, and its end once every stage is won.</summary>
public class SniperLevelTests
{
    /// <summary>
    /// The position is stored before the load because the scene reads it while it is being built.
    /// </summary>
    private static shootingmanager Load(int sniperLevel)
    {
        SceneTestKit.Fresh();
        Prefs.SetInt(StoreKeys.Sniperlevel, sniperLevel);
        SceneTestKit.Load(SceneNames.Snipermode);
        return shootingmanager.instance!;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    public void TheStoredPositionPutsThePlayerOnItsOwnRoof(int n)
    {
        Load(n);
        var data = SniperData.Load();
        var level = data.Levels[n - 1];
        var block = data.Blocks[level.Block];
        var player = EngineObject.FindObjectOfType<NightEscape.Kits.Fps.FpsPlayer>()!.Transform.Position;
        // The margin around the roof's top allows for the player's origin resting slightly below
        // or above the surface. The two checks after it keep him within half the block's size of
        // its centre.
        Assert.InRange(player.Y, block.Top - 0.1f, block.Top + 0.6f);
        Assert.InRange(player.X, block.Centre.X - block.Size.X / 2, block.Centre.X + block.Size.X / 2);
        Assert.InRange(player.Z, block.Centre.Z - block.Size.Z / 2, block.Centre.Z + block.Size.Z / 2);
        var stages = EngineObject.FindObjectOfType<SniperStages>()!;
        Assert.Equal((n, level.Block, level.Stages), (stages.Level.Level, stages.Level.Block, stages.Level.Stages));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(12, 1)]
    public void AStoredValueOutsideOneToEightPlaysTheFirstLevel(int stored, int played)
    {
        Load(stored);
        Assert.Equal(played, EngineObject.FindObjectOfType<SniperStages>()!.Level.Level);
    }

    [Fact]
    public void WinningTheLastStageEndsTheLevelWithoutANextStage()
    {
        var m = Load(1);
        var stages = EngineObject.FindObjectOfType<SniperStages>()!;
        int last = stages.Level.Stages;
        for (int stage = 1; stage <= last; stage++)
        {
            Assert.False(stages.Complete);
            // At most 40 rounds of waiting and shooting per stage, so a stage that stops putting
            // out targets fails the panel check instead of hanging.
            for (int guard = 0; guard < 40 && !m.trigger; guard++)
            {
                SceneTestKit.Run(1.1f);
                foreach (var e in SceneTestKit.LivingEnemies()) { if (m.trigger) break; e.ApplyDamage(1000f); Runtime.Frame(1 / 60f); }
            }
            SceneTestKit.Run(2.1f);
            Assert.True(m.Success_panel!.ActiveSelf);
            Runtime.Frame(1 / 60f);
            // Next is clicked only between stages, because after the last one the button is
            // hidden.
            if (stage < last) SceneTestKit.Click(m.Success_panel, "Next");
        }
        Assert.True(stages.Complete);
        // The count still goes up after the last win, so it ends one past the number of stages,
        // and Complete is what tells that the level is over.
        Assert.Equal(last + 1, m.levelcount);
        // Passing true includes inactive objects; without it the hidden button would not be found
        // and First would throw.
        var next = m.Success_panel!.GetComponentsInChildren<Button>(true).First(b => b.Name == "Next");
        Assert.False(next.GameObject.ActiveSelf);
        Assert.Contains("COMPLETE", m.Success_panel.GetComponentsInChildren<Text>(true).Select(t => t.Value).First(v => v.Contains("LEVEL")));
    }
}

/// <summary>From its roof the player can see every spot a sniper level puts its targets on.</summary>
public class SniperSightTests
{
    public static TheoryData<int> Levels() => new(Enumerable.Range(1, SniperData.LevelCount));

    [Theory]
    [MemberData(nameof(Levels))]
    public void EverySpotOfTheLevelIsInSightOfTheRoof(int n)
    {
        SceneTestKit.Fresh();
        Prefs.SetInt(StoreKeys.Sniperlevel, n);
        SceneTestKit.Load(SceneNames.Snipermode);
        var player = NightEscape.Kits.Fps.FpsPlayer.Current!;
        var eye = player.PlayerCamera!.Transform.Position;
        var stages = EngineObject.FindObjectOfType<SniperStages>()!;
        // Blocked spots are gathered and reported together, so one run shows all that needs moving
        // in a level.
        var hidden = new List<string>();
        foreach (var spot in stages.Spots)
        {
            var chest = spot.Position + new Vector3(0, 1.3f, 0);
            var dir = chest - eye;
            float dist = dir.Length();
            // The ray stops 0.8 m short of the chest, so what stands at the spot itself does not
            // count as cover: for a spot 40 m away it reaches 39.2 m. Hits on a gunman or on the
            // player's own body are passed over too, since neither is part of the scenery.
            if (Physics.Raycast(eye, dir / dist, out var hit, dist - 0.8f) && hit.Collider.GetComponentInParent<NightEscape.Kits.Fps.EnemyDamage>() == null
                && !IsUnder(hit.Collider.Transform, player.Transform))
                hidden.Add($"{(spot.Roof ? "roof" : "street")} spot {spot.Position} behind {hit.Collider.GameObject.Name} at {hit.Point}");
        }
        Assert.True(hidden.Count == 0, $"sniper level {n}:\n" + string.Join("\n", hidden));
    }

    /// <summary>
    /// Walks up the parents starting with the transform itself, so the root counts as being under
    /// itself.
    /// </summary>
    private static bool IsUnder(Transform t, Transform root)
    {
        for (var x = t; x != null; x = x.Parent) if (x == root) return true;
        return false;
    }
}
