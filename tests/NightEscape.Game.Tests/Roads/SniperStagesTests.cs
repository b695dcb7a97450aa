/*
 * Plays a sniper stage with more targets than may be out at once, and checks how the target tuning
 * is parsed. The stage case shares the manager found through shootingmanager.instance with the
 * running scene, and alternates waiting for refills with killing everyone alive until the
 * manager's trigger is set.
 */
using NightEscape.Content;
using NightEscape.Content.Roads;
using NightEscape.Engine;
using NightEscape.Game.Combat;
using NightEscape.Game.Core;

namespace NightEscape.Game.Tests.Roads;

public class SniperStagesTests
{
    [Fact]
    public void AStageLongerThanTheTargetsOutAtOnceIsRefilledUntilWon()
    {
        RoadsTestKit.Fresh();
        RoadsTestKit.Load(SceneNames.Snipermode);
        var m = shootingmanager.instance!;
        var stages = EngineObject.FindObjectOfType<SniperStages>()!;
        // Lowered after loading, when the first stage's targets are already out.
        stages.MaxAlive = 3;
        m.levelcount = 3;
        // Six rounds is a cap, so a stage that is never won fails at the trigger check instead of
        // looping.
        for (int round = 0; round < 6 && !m.trigger; round++)
        {
            RoadsTestKit.Run(1.1f);
            var living = RoadsTestKit.LivingEnemies();
            // Stage one already put four out; after that no more than three at once.
            Assert.InRange(living.Count, 1, round == 0 ? 4 : 3);
            // Goes through a snapshot of the living; the win can come halfway, and the rest are
            // then left alone.
            foreach (var e in living) { if (m.trigger) break; e.ApplyDamage(1000f); Runtime.Frame(1 / 60f); }
        }
        Assert.True(m.trigger);
        // The success panel follows the win after a delay, and the stage number has by then gone
        // from 3 to 4.
        RoadsTestKit.Run(2.1f);
        Assert.True(m.Success_panel!.ActiveSelf);
        Assert.Equal(4, m.levelcount);
    }

    [Fact]
    public void TheShippedTuningParses()
    {
        var d = SniperData.Parse(File.ReadAllText(DataFiles.Path(SniperData.FileName)));
        Assert.NotEmpty(d.StreetSpots);
        Assert.True(d.MaxAlive >= 2);
    }

    /// <summary>
    /// A limit of 1 is refused while the shipped file must have at least 2; a street spot of three
    /// numbers is refused too.
    /// </summary>
    [Theory]
    [InlineData("{\"targets\": 1}", "\"targets\" is not an object")]
    [InlineData("{\"targets\": {\"health\": 0, \"damage\": 1, \"damagePerStage\": 1, \"fireRate\": 1, \"fireRatePerStage\": 0, \"sightRange\": 50, \"extra\": 1, \"maxAlive\": 5}, \"streetSpots\": []}", "targets.health must be above 0")]
    [InlineData("{\"targets\": {\"health\": 50, \"damage\": 1, \"damagePerStage\": 1, \"fireRate\": 1, \"fireRatePerStage\": 0, \"sightRange\": 50, \"extra\": 1, \"maxAlive\": 1}, \"streetSpots\": []}", "maxAlive must be at least 2")]
    [InlineData("{\"targets\": {\"health\": 50, \"damage\": 1, \"damagePerStage\": 1, \"fireRate\": 1, \"fireRatePerStage\": 0, \"sightRange\": 50, \"extra\": 1, \"maxAlive\": 4}, \"streetSpots\": [[1, 2, 3]]}", "streetSpots[0] must be")]
    [InlineData("{\"targets\": {\"damage\": 1}}", "targets.health is missing")]
    public void BadTuningIsRefusedNamingTheFault(string json, string message)
    {
        var e = Assert.Throws<FormatException>(() => SniperData.Parse(json));
        Assert.Contains(message, e.Message);
    }
}
