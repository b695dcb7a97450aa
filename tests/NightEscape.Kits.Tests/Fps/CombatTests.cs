/*
 * Runs gunmen, guns and grenades against a player in a small physics world and checks sight,
 * shooting, damage and movement. Arena builds the common scene, with the player at the origin and
 * the gunman up the Z axis. A test then changes fields on the returned components, advances time
 * with KitWorld.Run and reads the outcome. Changes made between Arena and the first Run apply
 * before the gunman has had time to act.
 */
using NightEscape.Kits.Fps;

namespace NightEscape.Kits.Tests.Fps;

public class CombatTests
{
    private static GameObject Block(Vector3 centre, Vector3 size)
    {
        var go = new GameObject("block");
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>
    /// The gunman stands at z = distance, and a yaw of 180 turns him back along -Z towards the
    /// player; 0 turns him away. A roof above 0 lifts the player to that height on a solid block.
    /// </summary>
    private static (PlayerDamage player, EnemyAI ai, EnemyDamage enemy) Arena(float distance, bool wall, float yaw = 180f, float roof = 0f)
    {
        PlayerDamage? pd = null; EnemyAI? ai = null; EnemyDamage? ed = null;
        KitWorld.Start(() =>
        {
            PhysicsWorld.EnsureInstalled();
            Block(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
            // Stands halfway between the two, from x = -5 to 5 and 3 m high, so it covers the
            // straight line but can be walked round.
            if (wall) Block(new Vector3(0, 1.5f, distance * 0.5f), new Vector3(10, 3, 0.5f));
            // Covers z from -10 to 2 with its top at the roof height, so the player at z = 0
            // stands 2 m back from the edge facing the gunman.
            if (roof > 0f) Block(new Vector3(0, roof * 0.5f, -4f), new Vector3(12, roof, 12));
            var p = new GameObject("player") { Tag = "Player", Layer = 8 };
            p.Transform.Position = new Vector3(0, roof, 0);
            var cap = p.AddComponent<CapsuleCollider>();
            cap.Height = 1.8f; cap.Radius = 0.35f; cap.Center = new Vector3(0, 0.9f, 0);
            pd = p.AddComponent<PlayerDamage>();
            pd.ReloadSceneAfterFade = false;
            var e = new GameObject("gunman") { Layer = 9 };
            e.Transform.Position = new Vector3(0, 0, distance);
            e.Transform.Rotation = MathEx.Euler(0, yaw, 0);
            // The collider sits on a child while EnemyDamage sits on the root, so a hit has to
            // travel through BodyPart to count.
            var body = new GameObject("body") { Tag = "Flesh", Layer = 9 };
            body.Transform.SetParent(e.Transform, false);
            body.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
            var bc = body.AddComponent<CapsuleCollider>(); bc.Height = 1.6f; bc.Radius = 0.3f;
            body.AddComponent<BodyPart>();
            e.AddComponent<Rigidbody>().IsKinematic = true;
            ed = e.AddComponent<EnemyDamage>();
            ai = e.AddComponent<EnemyAI>();
            // With no spread and a fixed 10 points a shot, the player's health tells exactly how
            // many shots were fired.
            ai.Spread = 0f; ai.FireRate = 2f; ai.ShotDamage = 10f;
            e.AddComponent<NavMeshAgent>();
        });
        return (pd!, ai!, ed!);
    }

    [Fact]
    public void GunmanThatSeesThePlayerTurnsAndShootsAtTheRate()
    {
        var (player, ai, _) = Arena(12f, wall: false);
        KitWorld.Run(3f);
        Assert.True(ai.Alerted);
        Assert.Equal(EnemyState.Attack, ai.State);
        // Two shots a second for 3 s gives about six; the range leaves room for noticing, turning
        // and an immediate first shot.
        Assert.InRange(ai.ShotsFired, 4, 7);
        // Holds only if every shot hit: 5 shots leave 50. Even 7 leave 30, so death does not cut
        // the count short.
        Assert.Equal(100f - 10f * ai.ShotsFired, player.Health);
    }

    [Fact]
    public void AWallBlocksTheViewAndTheShots()
    {
        var (player, ai, _) = Arena(12f, wall: true);
        KitWorld.Run(3f);
        Assert.False(ai.Alerted);
        Assert.Equal(0, ai.ShotsFired);
        Assert.Equal(100f, player.Health);
    }

    [Fact]
    public void GunmanFacingAwayOrFarAwayDoesNotNotice()
    {
        // Same distance as the test where he does notice, so only the facing differs; the second
        // arena then changes only the distance.
        var (_, away, _) = Arena(12f, wall: false, yaw: 0f);
        KitWorld.Run(1.5f);
        Assert.False(away.Alerted);
        var (_, far, _) = Arena(80f, wall: false);
        KitWorld.Run(1.5f);
        Assert.False(far.Alerted);
    }

    [Fact]
    public void DisabledGunmanDoesNothingUntilSwitchedOn()
    {
        var (player, ai, _) = Arena(10f, wall: false);
        ai.Enabled = false;
        KitWorld.Run(2f);
        Assert.Equal(0, ai.ShotsFired);
        // The same gunman in the same place now shoots, which shows that nothing but the switch
        // held him back.
        ai.Enabled = true;
        KitWorld.Run(2f);
        Assert.True(ai.ShotsFired > 0);
        Assert.True(player.Health < 100f);
    }

    /// <summary>
    /// Records collisions delivered to its own object; it is put on the body child, where the
    /// collider is, and not on the root.
    /// </summary>
    private sealed class ContactProbe : Behaviour
    {
        public readonly List<Collision> Hits = new();
        protected override void OnCollisionEnter(Collision collision) => Hits.Add(collision);
    }

    [Fact]
    public void PlayerProjectileHitsTheBodyPartDamagesTheEnemyAndReportsTheContact()
    {
        var (_, ai, enemy) = Arena(15f, wall: false);
        // Kept off so he does not move or turn while the round is in the air.
        ai.Enabled = false;
        var probe = enemy.Transform.GetChild(0).GameObject.AddComponent<ContactProbe>();
        var gunGo = new GameObject("gun");
        var aim = new GameObject("aim");
        // At 1 m the line of fire runs through the body capsule, which spans 0.1 to 1.7 m.
        aim.Transform.Position = new Vector3(0, 1.0f, 0);
        var gun = gunGo.AddComponent<Gun>();
        gun.Aim = aim.Transform; gun.Spread = 0f; gun.Damage = 30f; gun.ProjectileSpeed = 60f;
        Runtime.Frame(1f / 60f);
        Assert.True(gun.Fire());
        var round = gun.LastProjectile!;
        Assert.Equal("Hit", round.GameObject.Tag);
        Assert.Equal("bullet_normal(Clone)", round.GameObject.Name);
        // At 60 m/s the round needs about 0.25 s for the 15 m, so half a second is ample.
        KitWorld.Run(0.5f);
        // 200 to begin with, less the gun's 30: this body part neither adds to nor reduces the
        // damage.
        Assert.Equal(170f, enemy.HitPoints);
        // One round must report one contact, even if it overlaps the body for several steps.
        Assert.Single(probe.Hits);
        Assert.Equal("bullet_normal(Clone)", probe.Hits[0].GameObject.Name);
        Assert.True(round.HasHit);
        Assert.True(ai.Alerted || !ai.Enabled);
    }

    [Fact]
    public void GrenadeBlastHurtsByDistanceAndPushesBodies()
    {
        EnemyDamage? near = null, far = null; Rigidbody? crate = null;
        KitWorld.Start(() =>
        {
            PhysicsWorld.EnsureInstalled();
            Block(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
            near = new GameObject("near").AddComponent<EnemyDamage>();
            near.Transform.Position = new Vector3(1, 0, 0);
            far = new GameObject("far").AddComponent<EnemyDamage>();
            far.Transform.Position = new Vector3(20, 0, 0);
            var c = new GameObject("crate");
            c.Transform.Position = new Vector3(-2, 0.5f, 0);
            c.AddComponent<BoxCollider>().Size = Vector3.One;
            crate = c.AddComponent<Rigidbody>();
            crate.Mass = 20f;
        });
        // Lets the crate come to rest on the ground, so the later shift comes from the blast.
        KitWorld.Run(0.5f);
        Grenade.Blast(Vector3.Zero, 6f, 150f, 100f);
        KitWorld.Run(0.2f);
        // At 1 m the damage must lie between 100 and 150, which leaves 50 to 100 points; the enemy
        // at 20 m loses nothing.
        Assert.InRange(near!.HitPoints, 200f - 150f, 200f - 100f);
        Assert.Equal(200f, far!.HitPoints);
        // The crate starts at x = -2, so it must have moved at least 0.2 m away from the blast at
        // the origin.
        Assert.True(crate!.Transform.Position.X < -2.2f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void AnAlertedGunmanChasesRoundAWallOverTheNavigationMeshAndOpensFire()
    {
        var (player, ai, _) = Arena(12f, wall: true);
        // Needed because the wall hides the player: left alone, he would never notice, as the wall
        // test above shows.
        ai.Alert();
        // Tracks the farthest sideways position during the run, since he may be back near the
        // middle by the end. The wall ends at 5 m, so passing that shows he went round it.
        float widest = 0f;
        KitWorld.Run(12f, () => widest = MathF.Max(widest, MathF.Abs(ai.Transform.Position.X)));
        Assert.True(widest > 5f, $"went round the 10 m wall (widest {widest})");
        Assert.True(ai.ShotsFired > 0);
        Assert.True(player.Health < 100f);
    }

    // A gunman that keeps away stops short of the player instead of crowding in (out of a sniper's shot).
    [Theory]
    [InlineData(0f, 0f, 3f)]
    [InlineData(8f, 6.5f, 10f)]
    public void AChasingGunmanStopsAsFarShortAsItKeepsAway(float keepAway, float nearest, float farthest)
    {
        var (_, ai, _) = Arena(25f, wall: false);
        ai.AttackRange = 0.5f; // never stops to shoot: only the chase decides where it ends up
        ai.KeepAway = keepAway;
        ai.Alert();
        KitWorld.Run(15f);
        // The player is at the origin, so the length of the position without height is the ground
        // distance between them.
        var flat = ai.Transform.Position; flat.Y = 0;
        float d = flat.Length();
        Assert.InRange(d, nearest, farthest);
    }

    // A player up on a roof: out in the street a gunman that keeps away stops there; one that stands at the
    // foot of the wall, where the roof hides him, backs out to the street.
    [Theory]
    [InlineData(30f, 12.5f, 18f)]
    [InlineData(4f, 9f, 15f)] // at about 10 m the player shows over the roof's edge
    public void AGunmanKeepingAwayFromAPlayerOnARoofStopsInTheStreet(float from, float nearest, float farthest)
    {
        var (_, ai, _) = Arena(from, wall: false, roof: 6f);
        ai.AttackRange = 0.5f;
        // From 30 m he has to come in and stop near 14 m; from 4 m he starts 2 m from the block's
        // face and has to back out to at least 9 m.
        ai.KeepAway = 14f;
        ai.Alert();
        KitWorld.Run(15f);
        var flat = ai.Transform.Position; flat.Y = 0;
        Assert.InRange(flat.Length(), nearest, farthest);
    }

    [Fact]
    public void GunmenLeaveAPlayerAloneWhileItsControlCanvasIsOff()
    {
        var (player, ai, _) = Arena(12f, wall: false);
        var fps = player.GameObject.AddComponent<FpsPlayer>();
        var canvasGo = new GameObject("canvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        fps.Controls = canvasGo.AddComponent<FpsControls>();
        canvas.Enabled = false;   // in the car, or in a conversation
        KitWorld.Run(2f);
        Assert.Equal(0, ai.ShotsFired);
        Assert.Equal(100f, player.Health);
        // Switching the canvas back on in the same scene shows that it alone held his fire.
        canvas.Enabled = true;
        KitWorld.Run(2f);
        Assert.True(ai.ShotsFired > 0);
    }
}
