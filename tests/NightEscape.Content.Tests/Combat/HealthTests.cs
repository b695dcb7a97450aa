/*
 * Tests how damage reaches a character and what its death sets off. Hits enter through
 * HitBoxEnemy_AA, which forwards them to HealthManager_AA on the parent, or through
 * CountedEnemyDamage, which also feeds the two static kill counters. Character, Fist and Round
 * build the parts, and the tests deliver contacts with SendMessage instead of waiting for the
 * physics. CombatKit.Arena starts each test, and a frame is run before the first hit on a
 * HealthManager_AA so that it has started with its HP.
 */
using NightEscape.Game.Combat;
using NightEscape.Game.Core;
using NightEscape.Game.Story;
using NightEscape.Kits.Fps;
using NightEscape.Content.Art;

namespace NightEscape.Content.Tests.Combat;

/// <summary>Health, hit boxes, the fists' damage to the player, knock-outs and the kill counters.</summary>
public class HealthTests
{
    /// <summary>
    /// Gives the character two hit boxes so that a test can strike one while the other is still
    /// closed. The HP and the bar are set before the first frame, and the current hp is read only
    /// after it.
    /// </summary>
    private static (HealthManager_AA health, HitBoxEnemy_AA[] boxes) Character(string tag, int hp, Image? bar = null)
    {
        var root = HumanoidFactory.Build("Char_" + tag, HumanoidKind.Man, Materials.VertexLit, Materials.VertexLit);
        root.Tag = tag;
        var health = root.AddComponent<HealthManager_AA>();
        health.HP = hp;
        health.HealthBar = bar;
        // The hit reaction moves the character to this child, so its offset of half a metre
        // backward is the knock-back a test can observe.
        var knock = new GameObject("Hittransform");
        knock.Transform.SetParent(root.Transform, false);
        knock.Transform.LocalPosition = new Vector3(0, 0, -0.5f);
        var boxes = new HitBoxEnemy_AA[2];
        for (int i = 0; i < 2; i++)
        {
            var box = new GameObject("Box" + i);
            box.Transform.SetParent(root.Transform, false);
            box.AddComponent<BoxCollider>();
            boxes[i] = box.AddComponent<HitBoxEnemy_AA>();
            boxes[i].parentobj = root;
        }
        return (health, boxes);
    }

    /// <summary>
    /// Builds a trigger volume carrying its damage. Tag and name are parameters because the hit
    /// boxes judge a contact by them.
    /// </summary>
    private static Collider Fist(int damage, string tag = "Hit", string name = "Fist")
    {
        var go = new GameObject(name) { Tag = tag };
        var s = go.AddComponent<SphereCollider>();
        s.IsTrigger = true;
        go.AddComponent<damageGiver>().DamageToGive = damage;
        return s;
    }

    /// <summary>
    /// Wraps the same volume in a collision with one contact point, since rounds arrive through
    /// OnCollisionEnter and fists through OnTriggerEnter.
    /// </summary>
    private static Collision Round(string name, int damage)
    {
        var c = Fist(damage, name: name);
        return new Collision { Collider = c, Contacts = new[] { new ContactPoint(Vector3.One, Vector3.UnitY, null, c) } };
    }

    [Fact]
    public void PlayerHitTwiceByFiftyPointFistsReachesZeroAndTheThirdHitFellsIt()
    {
        CombatKit.Arena();
        var (health, boxes) = Character("Player", 100);
        var fist = Fist(50);
        Runtime.Frame(0.02f);
        var anim = health.GetComponent<Animator>()!;
        boxes[0].SendMessage("OnTriggerEnter", fist);
        Assert.Equal(50, health.hp);
        // Waiting 1.6 s outlasts the 1.5 s for which a struck box stays closed; an earlier hit
        // would be ignored.
        CombatKit.Run(1.6f);
        boxes[0].SendMessage("OnTriggerEnter", fist);
        Assert.Equal(0, health.hp);
        CombatKit.Run(1.6f);
        // Reaching exactly zero does not fell the character, because the hit tested the 50 points
        // that were there before it.
        Assert.NotEqual("fall", anim.CurrentStateName);
        boxes[0].SendMessage("OnTriggerEnter", fist);
        Runtime.Frame(0.02f);
        Assert.Equal(-50, health.hp); // tested first, subtracted afterwards
        Assert.Contains(anim.CurrentStateName, new[] { "fall", "dead" });
    }

    [Fact]
    public void AHitBoxClosesForOneAndAHalfSecondsButOthersStayOpen()
    {
        CombatKit.Arena();
        var (health, boxes) = Character("Enemy", 100);
        var fist = Fist(10);
        Runtime.Frame(0.02f);
        boxes[0].SendMessage("OnTriggerEnter", fist);
        CombatKit.Run(1.4f);
        boxes[0].SendMessage("OnTriggerEnter", fist);
        Assert.Equal(90, health.hp);
        boxes[1].SendMessage("OnTriggerEnter", fist);
        Assert.Equal(80, health.hp);
        // Now 1.6 s after the first hit. The refused hit at 1.4 s did not restart the closing
        // time, or the box would still be shut.
        CombatKit.Run(0.2f);
        boxes[0].SendMessage("OnTriggerEnter", fist);
        Assert.Equal(70, health.hp);
    }

    /// <summary>
    /// The name must match one of three spawned rounds and the tag must be "Hit"; failing either
    /// leaves the 100 points untouched, while a valid hit takes 30.
    /// </summary>
    [Theory]
    [InlineData("bullet_normal(Clone)", "Hit", 70)]
    [InlineData("bullet_normal spider(Clone)", "Hit", 70)]
    [InlineData("bullet_normal 1(Clone)", "Hit", 70)]
    [InlineData("rocket(Clone)", "Hit", 100)]
    [InlineData("bullet_normal(Clone)", "Untagged", 100)]
    public void OnlyTheThreeRoundsHitThroughAHitBox(string name, string tag, int hpAfter)
    {
        CombatKit.Arena();
        var (health, boxes) = Character("Enemy", 100);
        Runtime.Frame(0.02f);
        var round = Round(name, 30);
        round.GameObject.Tag = tag;
        boxes[0].SendMessage("OnCollisionEnter", round);
        Assert.Equal(hpAfter, health.hp);
    }

    [Fact]
    public void HitBoxesForwardOnlyToPlayersAndEnemies()
    {
        CombatKit.Arena();
        var (health, boxes) = Character("Flesh", 100);
        Runtime.Frame(0.02f);
        boxes[0].SendMessage("OnTriggerEnter", Fist(10));
        Assert.Equal(100, health.hp);
        // The refused hit must not close the box either.
        Assert.False(boxes[0].resetanim);
    }

    [Fact]
    public void AnEnemysBarShowsForTwoSecondsAfterTheFirstQuickHitAndEmptiesBelowZero()
    {
        CombatKit.Arena();
        var canvas = new GameObject("Canvas");
        var back = new GameObject("Back");
        back.Transform.SetParent(canvas.Transform, false);
        var fillGo = new GameObject("Fill");
        fillGo.Transform.SetParent(back.Transform, false);
        var fill = fillGo.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        // The bar's parent starts hidden, so finding it active later shows that the hit opened it.
        back.SetActive(false);
        var (health, boxes) = Character("Enemy", 100, fill);
        var before = health.Transform.Position;
        Runtime.Frame(0.02f);
        Assert.Equal(1f, fill.FillAmount);
        boxes[0].SendMessage("OnCollisionEnter", Round("bullet_normal(Clone)", 60));
        Assert.True(back.ActiveSelf);
        Assert.Equal(0.4f, fill.FillAmount, 3);
        Assert.NotEqual(before, health.Transform.Position); // knocked back to "Hittransform"
        CombatKit.Run(1f);
        // Uses the second box, because the first is still closed after 1 s. 40 - 60 leaves -20
        // points, while the fill stops at 0.
        boxes[1].SendMessage("OnCollisionEnter", Round("bullet_normal(Clone)", 60));
        Assert.Equal(-20, health.hp);
        Assert.Equal(0f, fill.FillAmount);
        // This is 2.06 s after the first hit but 1.06 s after the second, so a second hit inside
        // the window does not extend the display.
        CombatKit.Run(1.06f);
        Assert.False(back.ActiveSelf);
    }

    /// <summary>
    /// Here the contact goes to HealthManager_AA itself, which compares the other object's tag with
    /// EnemyTag. Hits at 0, 0.5 and 1.1 s take 15, nothing and 15, giving 85, 85 and 70.
    /// </summary>
    [Fact]
    public void TwoContactsWithTheEnemyTagWithinASecondCountOnce()
    {
        CombatKit.Arena();
        var (health, _) = Character("Player", 100);
        health.EnemyTag = "Car";
        Runtime.Frame(0.02f);
        var hit = Round("car", 15);
        hit.GameObject.Tag = "Car";
        health.SendMessage("OnCollisionEnter", hit);
        CombatKit.Run(0.5f);
        health.SendMessage("OnCollisionEnter", hit);
        Assert.Equal(85, health.hp);
        CombatKit.Run(0.6f);
        health.SendMessage("OnCollisionEnter", hit);
        Assert.Equal(70, health.hp);
    }

    /// <summary>
    /// damageGiver takes a flat 25 from the player's health. Its DamageToGive value matters to the
    /// hit boxes but not on this path, and touching a crate changes nothing.
    /// </summary>
    [Theory]
    [InlineData(50)]
    [InlineData(5)]
    public void AFistTouchingThePlayerCostsTwentyFiveWhateverItCarries(int carried)
    {
        var k = CombatKit.Arena();
        var fist = Fist(carried);
        fist.SendMessage("OnTriggerEnter", k.Player.GetComponent<Collider>());
        Assert.Equal(75f, k.PlayerHealth.Health);
        var other = new GameObject("Crate").AddComponent<BoxCollider>();
        fist.SendMessage("OnTriggerEnter", other);
        Assert.Equal(75f, k.PlayerHealth.Health);
    }

    [Fact]
    public void AFighterDeathCountsOnceInBothCountersAndKnocksItOut()
    {
        var k = CombatKit.Arena();
        var ped = k.Fighter(new Vector3(0, 0, 30));
        var damage = ped.GetComponent<CountedEnemyDamage>()!;
        Runtime.Frame(0.02f);
        damage.ApplyDamage(60f);
        Assert.Equal(0, LevelManagerMasterFirst.KilledCounter);
        Assert.Equal(0.4f, damage.HealthBar!.FillAmount, 3);
        damage.ApplyDamage(60f);
        // A third hit on a fighter already dead must not raise the counters again.
        damage.ApplyDamage(60f);
        Assert.Equal(1, LevelManagerMasterFirst.KilledCounter);
        Assert.Equal(1, LevelManagerMaster.KilledCounter);
        Assert.True(ped.dead);
        // A fighter is knocked out by its own animation instead of the kit's ragdoll, and its bar
        // is hidden at once.
        Assert.False(damage.RagdollStarted);
        Assert.False(damage.HealthBar.Transform.Parent!.Parent!.GameObject.ActiveSelf);
        Assert.Equal(2, ped.GetComponent<Animator>()!.GetInteger("type"));
        // The two waits, 3.9 s and 4.1 s in total, bracket the moment the body is switched off.
        CombatKit.Run(3.9f);
        Assert.True(ped.GameObject.ActiveSelf);
        CombatKit.Run(0.2f);
        Assert.False(ped.GameObject.ActiveSelf);
        Assert.Equal(1, LevelManagerMasterFirst.KilledCounter);
    }

    /// <summary>
    /// Without a FightingPed_AA on the object, the same component counts the death and falls
    /// through to the ragdoll.
    /// </summary>
    [Fact]
    public void AGunmanDeathCountsOnceAndRunsTheKitsDeath()
    {
        CombatKit.Arena();
        var go = new GameObject("Gunman") { Tag = "Enemy" };
        var damage = go.AddComponent<CountedEnemyDamage>();
        damage.HitPoints = 50f;
        damage.ApplyDamage(60f);
        damage.ApplyDamage(60f);
        Assert.Equal(1, LevelManagerMasterFirst.KilledCounter);
        Assert.Equal(1, LevelManagerMaster.KilledCounter);
        Assert.True(damage.RagdollStarted);
    }

    /// <summary>
    /// OnHit without an amount fells the fighter directly and bypasses CountedEnemyDamage, which
    /// does the counting.
    /// </summary>
    [Fact]
    public void AKnockOutThroughHealthAloneDoesNotCount()
    {
        var k = CombatKit.Arena();
        var ped = k.Fighter(new Vector3(0, 0, 30));
        Runtime.Frame(0.02f);
        ped.GetComponent<HealthManager_AA>()!.OnHit();
        Assert.True(ped.dead);
        Assert.Equal(0, LevelManagerMasterFirst.KilledCounter);
        Assert.Equal(0, LevelManagerMaster.KilledCounter);
    }

    /// <summary>
    /// The order is the reverse of the fists': the amount is taken off first and the result is
    /// tested, so 100 - 60 = 40 stands and 40 - 50 = -10 falls on that same hit.
    /// </summary>
    [Fact]
    public void AmountHitsSubtractFirstAndFellOnTheHitThatEmptiesIt()
    {
        var k = CombatKit.Arena();
        var ped = k.Fighter(new Vector3(0, 0, 30));
        Runtime.Frame(0.02f);
        var health = ped.GetComponent<HealthManager_AA>()!;
        health.OnHit(60);
        Assert.False(ped.dead);
        health.OnHit(50);
        Assert.True(ped.dead);
        Assert.Equal(-10, health.hp);
    }
}
