/*
 * Checks how damage turns into death for enemies and players: melee reach, the steps that follow a
 * kill, the hook for melee enemies, the doctor's body and the player's fade. Scenes are built
 * inside KitWorld.Start and then hit directly through ApplyDamage, with KitWorld.Run advancing the
 * timed parts. Several tests go on hitting a target that is already dead, because death must run
 * its steps once. Small subclasses count calls to the protected hooks.
 */
using NightEscape.Kits.Fps;
using NightEscape.Kits.Minimap;

namespace NightEscape.Kits.Tests.Fps;

public class DamageTests
{
    [Theory]
    [InlineData(0f, 1.2f, true)]     // straight ahead, in reach
    [InlineData(0.6f, 1.0f, true)]   // a little to the side
    [InlineData(0f, -1.2f, false)]   // behind
    [InlineData(0f, 3.5f, false)]    // too far
    public void MeleeHitsInFrontWithinReachForTwentyFive(float x, float z, bool hit)
    {
        MeleeWeapon? fists = null; EnemyDamage? enemy = null; PlayerDamage? other = null;
        KitWorld.Start(() =>
        {
            var player = new GameObject("player");
            var aim = new GameObject("aim");
            aim.Transform.SetParent(player.Transform);
            aim.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
            fists = player.AddComponent<MeleeWeapon>();
            fists.Holder = player; fists.Aim = aim.Transform;
            var e = new GameObject("enemy");
            e.Transform.Position = new Vector3(x, 0, z);
            enemy = e.AddComponent<EnemyDamage>();
            enemy.HitPoints = 100;
            var p2 = new GameObject("other player");
            // Mirrored to the other side, so the 0.6 row also checks that reach is the same left
            // and right. One swing must hurt both an EnemyDamage and a PlayerDamage.
            p2.Transform.Position = new Vector3(-x, 0, z);
            other = p2.AddComponent<PlayerDamage>();
        });
        Assert.True(fists!.Fire());
        Assert.Equal(hit ? 75f : 100f, enemy!.HitPoints);
        Assert.Equal(hit ? 75f : 100f, other!.Health);
        // The fists never hurt their own holder and wait for the rate before the next swing.
        Assert.False(fists.Fire());
    }

    [Fact]
    public void EnemyDeathRaisesTheDeathStepsOnce()
    {
        EnemyDamage? enemy = null; Image? fill = null; GameObject? bar = null; MinimapMarker? marker = null; EnemyAI? ai = null;
        KitWorld.Start(() =>
        {
            var e = new GameObject("enemy");
            enemy = e.AddComponent<EnemyDamage>();
            ai = e.AddComponent<EnemyAI>();
            enemy.HitPoints = 200;
            bar = new GameObject("bar");
            // The fill is two levels below the bar, and the enemy is given only the fill. Hiding
            // the bar on death therefore means finding it from there.
            bar.Transform.SetParent(e.Transform);
            var back = new GameObject("back"); back.Transform.SetParent(bar.Transform);
            var f = new GameObject("fill"); f.Transform.SetParent(back.Transform);
            fill = f.AddComponent<Image>();
            enemy.HealthBar = fill;
            marker = e.AddComponent<MinimapMarker>();
        });
        // Gives the marker time to create its icon; without one, the null check after death would
        // prove nothing.
        KitWorld.Run(0.05f);
        Assert.NotNull(marker!.Icon);
        int died = 0, killed = 0;
        enemy!.Died += _ => died++;
        // Killed is static and fires for any enemy, so the handler counts this one alone. It is
        // removed in the finally block so that it does not outlive the test.
        void OnKilled(EnemyDamage d) { if (d == enemy) killed++; }
        EnemyDamage.Killed += OnKilled;
        try
        {
            enemy.ApplyDamage(150);
            // 200 - 150 leaves 50, and 50 / 200 is 0.25 of the bar.
            Assert.Equal(0.25f, fill!.FillAmount, 3);
            Assert.Equal(0, died);
            Assert.True(bar!.ActiveSelf);
            // The first of these kills, as only 50 points are left; the second hits a dead enemy
            // and must raise nothing more.
            enemy.ApplyDamage(100);
            enemy.ApplyDamage(100);
            KitWorld.Run(0.1f);
            Assert.Equal(1, died);
            Assert.Equal(1, killed);
            Assert.True(enemy.IsDead);
            Assert.False(bar.ActiveSelf);
            Assert.True(marker.Removed);
            Assert.Null(marker.Icon);
            Assert.True(enemy.RagdollStarted);
            Assert.False(ai!.Enabled);
        }
        finally { EnemyDamage.Killed -= OnKilled; }
    }

    /// <summary>
    /// Counts the OnKilled hook, which must run even though Melee skips the ragdoll.
    /// </summary>
    private sealed class MeleeFighterReceiver : EnemyDamage
    {
        public int Knockouts;
        protected override void OnKilled() => Knockouts++;
    }

    [Fact]
    public void AMeleeEnemySkipsTheKitsOwnDeathButRunsTheHook()
    {
        MeleeFighterReceiver? enemy = null;
        KitWorld.Start(() =>
        {
            enemy = new GameObject("fighter").AddComponent<MeleeFighterReceiver>();
            enemy.HitPoints = 50; enemy.Melee = true;
        });
        enemy!.ApplyDamage(60);
        // The first blow already took more than the 50 points, so this one must not run the hook
        // again.
        enemy.ApplyDamage(60);
        Assert.Equal(1, enemy.Knockouts);
        Assert.False(enemy.RagdollStarted);
    }

    [Fact]
    public void DoctorBodyIsLetFallBrieflyAfterDeath()
    {
        EnemyDamage? enemy = null; Rigidbody? doc = null;
        KitWorld.Start(() =>
        {
            enemy = new GameObject("enemy").AddComponent<EnemyDamage>();
            var d = new GameObject("doctor");
            doc = d.AddComponent<Rigidbody>();
            doc.IsKinematic = true;
            enemy.Doctor = true; enemy.DoctorObject = d; enemy.HitPoints = 10;
        });
        enemy!.ApplyDamage(20);
        // Checks the body at 1.0, 1.4 and 1.9 s after the death: held, let go, held again. Moving
        // the delay or the length of the fall beyond these marks breaks the test.
        KitWorld.Run(1.0f);
        Assert.True(doc!.IsKinematic);
        KitWorld.Run(0.4f);
        Assert.False(doc.IsKinematic);
        KitWorld.Run(0.5f);
        Assert.True(doc.IsKinematic);
    }

    /// <summary>
    /// Does not call the base method, so the ending is counted instead of carried out.
    /// </summary>
    private sealed class MissionEndingDamage : PlayerDamage
    {
        public int Endings;
        protected override void OnFadeFinished() => Endings++;
    }

    [Fact]
    public void PlayerDeathFadesTheOverlayAndThenRunsTheEndingOnce()
    {
        MissionEndingDamage? player = null; Image? fade = null;
        KitWorld.Start(() =>
        {
            var p = new GameObject("player");
            player = p.AddComponent<MissionEndingDamage>();
            var f = new GameObject("fade");
            fade = f.AddComponent<Image>();
            fade.Color = new Color(0, 0, 0, 0);
            // Starts switched off and fully transparent, so the death itself must activate the
            // overlay before it can fade in.
            f.SetActive(false);
            player.FadeOverlay = fade;
        });
        int died = 0, faded = 0;
        player!.Died += _ => died++;
        player.FadeFinished += _ => faded++;
        // Three hits of 25 leave the player alive with 25. The fourth kills and the fifth lands on
        // a dead player, yet Died must be raised once.
        for (int i = 0; i < 3; i++) player.ApplyDamage(25);
        Assert.False(player.IsDead);
        Assert.Equal(25f, player.Health);
        player.ApplyDamage(25);
        player.ApplyDamage(25);
        Assert.True(player.IsDead);
        Assert.Equal(1, died);
        Assert.True(fade!.GameObject.ActiveSelf);
        KitWorld.Run(0.6f);
        // The overlay is about half opaque at 0.6 s and fully opaque by 1.6 s, and the ending must
        // wait for the full fade.
        Assert.InRange(fade.Color.A, 0.45f, 0.55f);
        Assert.Equal(0, player.Endings);
        KitWorld.Run(1.0f);
        Assert.Equal(1f, fade.Color.A);
        Assert.Equal(1, faded);
        Assert.Equal(1, player.Endings);
    }
}
