/*
 * Tests FightingPed_AA together with the agent, animator, walker and health components on the same
 * character. CombatKit.Arena builds the player and the managers for a game mode, k.Fighter adds an
 * opponent, and the tests step frames and read the fighter's public state. Several tests write
 * fields such as rate, punch or canMove directly, so that the next frame starts from an exact
 * situation. Arena has to come first, because the fighter's behaviour depends on the mode and the
 * player it sets up.
 */
using NightEscape.Game.Combat;
using NightEscape.Game.Core;
using NightEscape.Game.Story;

namespace NightEscape.Content.Tests.Combat;

/// <summary>The melee fighter: chase over the navigation mesh, facing, punch timing, the mode rules and death.</summary>
public class FighterTests
{
    [Fact]
    public void FighterChasesThePlayerAndItsPunchesCostTwentyFiveEach()
    {
        var k = CombatKit.Arena();
        var ped = k.Fighter(new Vector3(3, 0, 12), yaw: 180);
        var start = ped.Transform.Position;
        CombatKit.Run(8f);
        Assert.True(ped.distance <= 2f, $"fighter stopped at {ped.distance:0.00} m");
        Assert.True(Vector3.Distance(start, ped.Transform.Position) > 8f);
        // Facing the player within a few degrees.
        var to = k.Player.Transform.Position - ped.Transform.Position;
        float want = MathF.Atan2(to.X, to.Z) * MathEx.Rad2Deg;
        // SignedTurn folds the difference first: a wanted 359 degrees against an actual 1 would
        // otherwise read as 358 instead of 2.
        Assert.InRange(MathF.Abs(FightingPed_AA.SignedTurn(want - ped.Transform.EulerAngles.Y)), 0f, 5f);
        var flat = ped.Transform.Position - k.Player.Transform.Position; flat.Y = 0;
        Assert.True(k.PlayerHealth.Health < 100f, $"no punch landed; flat {flat.Length():0.00} ped {ped.Transform.Position} player {k.Player.Transform.Position} temp {ped.temphitnumber} state {ped.GetComponent<Animator>()!.CurrentStateName}");
        // A remainder of zero shows that whatever number of punches landed, together they took a
        // multiple of 25.
        Assert.Equal(0f, k.PlayerHealth.Health % 25f);
    }

    /// <summary>
    /// Samples the animator and the fists every 0.02 s for 4 s and notes when each state first
    /// changes. The time limits are therefore about one or two frames wide, not exact.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.35f)]
    public void PunchesComeAfterTheRateHasPassedAndArmTheFistsAfterTheWindUpForTheRestOfThePunch(float windUp)
    {
        var k = CombatKit.Arena();
        var ped = k.Fighter(new Vector3(0, 0, 1.5f), yaw: 180);
        ped.punchRate = 1f;
        ped.windUp = windUp;
        // Keeps the player alive through several punches, so the fighter goes on punching for the
        // whole run.
        k.PlayerHealth.Invulnerable = true;
        var anim = ped.GetComponent<Animator>()!;
        var punches = new List<float>();
        float t = 0, armedAt = -1, disarmedAt = -1, zeroAt = -1;
        int lastVariant = 0;
        for (int i = 0; i < 200; i++)
        {
            Runtime.Frame(0.02f); t += 0.02f;
            int v = anim.GetInteger("hitnumber");
            // Counts a punch on the change from zero to a variant, so a variant held over many
            // frames is counted once.
            if (v != 0 && lastVariant == 0) { punches.Add(t); Assert.InRange(ped.temphitnumber, 1, 3); }
            if (v == 0 && lastVariant != 0 && zeroAt < 0) zeroAt = t;
            lastVariant = v;
            bool armed = ped.enemycol.All(c => c.Enabled);
            if (armed && armedAt < 0) armedAt = t;
            if (!armed && armedAt >= 0 && disarmedAt < 0) disarmedAt = t;
        }
        Assert.True(punches.Count >= 2, "fewer than two punches in 4 s");
        Assert.InRange(punches[0], 1.0f, 1.15f);
        // The fist is drawn back first: its volume is armed only once the wind-up is over.
        Assert.InRange(armedAt - punches[0], windUp - 1e-3f, windUp + 0.021f);
        // The variant number returns to zero about 0.4 s into the punch, well before the fists are
        // disarmed.
        Assert.InRange(zeroAt - punches[0], 0.38f, 0.44f);
        // Measured from the start of the punch and not from the arming, with the same limits for
        // both wind-ups. A wind-up of 0.35 s therefore leaves the fists armed for about 1.15 s
        // instead of 1.5 s.
        Assert.InRange(disarmedAt - punches[0], 1.48f, 1.54f);
        // The next one waits for the stance again, so the gap is the rate or a little more.
        Assert.InRange(punches[1] - punches[0], 1.0f, 1.6f);
    }

    [Fact]
    public void ADuePunchWaitsForTheReadyStanceAndIsCancelledOutOfRange()
    {
        var k = CombatKit.Arena();
        var ped = k.Fighter(new Vector3(0, 0, 1.5f), yaw: 180);
        k.PlayerHealth.Invulnerable = true;
        var anim = ped.GetComponent<Animator>()!;
        CombatKit.Run(0.1f);
        // Puts the timer just past the rate so the punch falls due on the next frame, while the
        // "hit" state keeps the fighter out of its ready stance. The punch must then stay pending
        // with no variant chosen.
        ped.rate = ped.punchRate + 0.01f;
        anim.Play("hit");
        Runtime.Frame(0.02f);
        Assert.True(ped.punch);
        Assert.Equal(0, anim.GetInteger("hitnumber"));
        anim.Play("Firststate");
        Runtime.Frame(0.02f);
        Assert.False(ped.punch);
        Assert.NotEqual(0, anim.GetInteger("hitnumber"));

        // Out of range: the due punch is dropped, the timer kept.
        ped.rate = 0.7f; ped.punch = true;
        // Moves the player about 7.5 m away, beyond punching reach.
        k.Player.Transform.Position = new Vector3(0, 0, -6);
        Runtime.Frame(0.02f);
        Assert.False(ped.canPunch);
        Assert.False(ped.punch);
        Assert.Equal(0.7f, ped.rate);
    }

    /// <summary>
    /// In mode 1 the chase depends on the player object being called "MyPlayer". Without that name
    /// the distance is still measured and patrolling still stops, but the agent's destination is
    /// not the player.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(3, true, true)]
    [InlineData(1, true, true)]
    [InlineData(1, false, false)]
    public void ModeDecidesWhomTheFighterMeasuresAndChases(int mode, bool namedPlayer, bool chases)
    {
        var k = CombatKit.Arena(mode);
        if (namedPlayer && mode == 1) k.Player.Name = "MyPlayer";
        var ped = k.Fighter(new Vector3(0, 0, 10), yaw: 180);
        var agent = ped.GetComponent<NavMeshAgent>()!;
        Runtime.Frame(0.02f);
        // The upper limit leaves room for a height difference in the measurement: 1.2 m over 10 m
        // gives about 10.07.
        Assert.InRange(ped.distance, 10f, 10.2f);
        Assert.False(ped.GetComponent<NavMeshMovementPoints>()!.canMove);
        if (chases) Assert.True(Vector3.Distance(agent.Destination, k.Player.Transform.Position) < 1.3f);
        else Assert.True(Vector3.Distance(agent.Destination, k.Player.Transform.Position) > 5f);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    public void TheOtherStoryModesFightTheStoryPlayerToo(int mode)
    {
        var k = CombatKit.Arena(mode);
        var ped = k.Fighter(new Vector3(0, 0, 8), yaw: 180);
        var agent = ped.GetComponent<NavMeshAgent>()!;
        Runtime.Frame(0.02f);
        Assert.InRange(ped.distance, 8f, 8.2f);
        Assert.False(ped.GetComponent<NavMeshMovementPoints>()!.canMove);
        Assert.True(Vector3.Distance(agent.Destination, k.Player.Transform.Position) < 1.3f);
        CombatKit.Run(6f);
        Assert.True(ped.canPunch || ped.distance <= 2.5f, $"fighter stopped at {ped.distance:0.00} m");
        Assert.True(k.PlayerHealth.Health < 100f, "no punch landed");
    }

    /// <summary>
    /// The player keeps the arena's own name here, which in mode 1 would stop the chase if
    /// LevelManagerMaster.ins were still set.
    /// </summary>
    [Fact]
    public void WithOnlyTheStoryManagerModeOneStillFightsTheStoryPlayer()
    {
        var k = CombatKit.Arena(1);
        LevelManagerMaster.ins = null;
        var ped = k.Fighter(new Vector3(0, 0, 6), yaw: 180);
        CombatKit.Run(5f);
        Assert.True(k.PlayerHealth.Health < 100f, "no punch landed");
    }

    /// <summary>
    /// A null expectation means the flag is left as it was. At exactly 25 m neither side of the
    /// comparison applies, which is why both starting values are tried.
    /// </summary>
    [Theory]
    [InlineData(24.9f, false)]
    [InlineData(25f, null)]
    [InlineData(25.1f, true)]
    public void PatrolPermissionFollowsTheChaseRadius(float metres, bool? canMove)
    {
        var k = CombatKit.Arena();
        var ped = k.Fighter(new Vector3(0, 0, 0), yaw: 180);
        var walker = ped.GetComponent<NavMeshMovementPoints>()!;
        ped.MeasureHeight = 0f;
        k.Player.Transform.Position = new Vector3(0, -FightingPedHeight, metres);
        foreach (bool before in new[] { true, false })
        {
            walker.canMove = before;
            // The fighter may have moved in the previous pass, so it is put back, and the 1 ms
            // frame keeps it from walking across the 25 m limit.
            ped.Transform.Position = Vector3.Zero;
            Runtime.Frame(0.001f);
            Assert.Equal(canMove ?? before, walker.canMove);
        }
    }

    private const float FightingPedHeight = 1.2f; // the aim point's height, cancelled so the distance is exact

    [Fact]
    public void ADeadFighterStopsAndDisablesItsAgentAtOnce()
    {
        var k = CombatKit.Arena();
        var ped = k.Fighter(new Vector3(0, 0, 40));
        CombatKit.Run(0.1f);
        ped.dead = true;
        Runtime.Frame(0.02f);
        var agent = ped.GetComponent<NavMeshAgent>()!;
        Assert.False(agent.Enabled);
        Assert.True(agent.IsStopped);
    }

    /// <summary>
    /// The flag has to be cleared before the walker's first frame, since that is when the way
    /// points are gathered. The second walker keeps its default and finds four, which proves the
    /// scene has points to collect.
    /// </summary>
    [Fact]
    public void AWalkerThatStartsStoppedCollectsNoWayPoints()
    {
        var k = CombatKit.Arena(mode: 4);
        var ped = k.Fighter(new Vector3(0, 0, 0));
        var walker = ped.GetComponent<NavMeshMovementPoints>()!;
        walker.canMove = false;
        Runtime.Frame(0.02f);
        Assert.Empty(walker.targertArray);
        var other = k.Fighter(new Vector3(10, 0, 0)).GetComponent<NavMeshMovementPoints>()!;
        Runtime.Frame(0.02f);
        Assert.Equal(4, other.targertArray.Length);
    }

    /// <summary>
    /// Folds a turn into the range up to 180 degrees either way: 190 becomes 190 - 360 = -170, and
    /// exactly 180 keeps its positive sign.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(190f, -170f)]
    [InlineData(-190f, 170f)]
    [InlineData(180f, 180f)]
    [InlineData(360f, 0f)]
    public void TurnsAreTakenTheShortWay(float raw, float expected) => Assert.Equal(expected, FightingPed_AA.SignedTurn(raw), 3);
}
