using NightEscape.Game.Story;
using NightEscape.Content.Tests.Story;
using NightEscape.Kits.Fps;

namespace NightEscape.Content.Tests.Combat;

/// <summary>
/// What the player sees of a fight in the story levels: the hit marker confirms the player's own landed
/// shots and punches (not misses, not the enemies' hits), the red edge points where damage came from,
/// and from behind the body holds the gun in hand while the first-person gun is not drawn.
/// </summary>
public class StoryFightFeedbackTests
{
    internal static LevelManagerMasterFirst Fight(int level)
    {
        var m = StoryTestKit.Load(level);
        m.ObjectiveOk();
        StoryTestKit.Run(0.6f, 1 / 50f);
        return m;
    }

    internal static FpsPlayer Player(LevelManagerMasterFirst m) => m.myPlayer.GetComponent<FpsPlayer>()!;

    /// <summary>Turns the player's view onto a point, as the mouse would.</summary>
    internal static void Aim(LevelManagerMasterFirst m, Vector3 point)
    {
        var p = Player(m);
        var cam = p.PlayerCamera!;
        var eye = cam.Transform.Position;
        var to = point - eye;
        p.Yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        cam.Pitch = MathF.Atan2(to.Y, MathF.Sqrt(to.X * to.X + to.Z * to.Z)) * 180f / MathF.PI;
        cam.Place(0f);
    }

    /// <summary>Stands every enemy of the level but one far away and frozen, and that one in front of the player.</summary>
    internal static EnemyDamage OneEnemyAhead(LevelManagerMasterFirst m, float distance)
    {
        var enemies = m.OpenLevel!.GetComponentsInChildren<EnemyDamage>(includeInactive: false);
        Assert.NotEmpty(enemies);
        var p = m.myPlayer.Transform;
        var ahead = Vector3.Transform(Vector3.UnitZ, MathEx.Euler(0, Player(m).Yaw, 0));
        for (int i = 1; i < enemies.Length; i++) enemies[i].GameObject.SetActive(false);
        var e = enemies[0];
        if (e.GetComponent<NavMeshAgent>() is { } agent) agent.Enabled = false;
        e.Transform.Position = p.Position + ahead * distance;
        e.Transform.Rotation = MathEx.LookRotation(-ahead);
        return e;
    }

    private static HitMarker Marker(LevelManagerMasterFirst m) => m.RFPScanvas.GetComponentInChildren<HitMarker>(true)!;

    [Theory]
    [InlineData(8, 4)]  // MP5 against a gunman
    [InlineData(3, 1)]  // fists against a brawler
    public void LandedHitsShowTheMarkerAndMissesDoNot(int level, int slot)
    {
        var m = Fight(level);
        var enemy = OneEnemyAhead(m, slot == 1 ? 1.4f : 8f);
        var marker = Marker(m);
        var weapon = m.weaponsset.GetComponent<WeaponSet>()!;
        Assert.Equal(slot, weapon.CurrentSlot);

        // Looking well away from the enemy: the shot or swing goes off and lands on nothing.
        Aim(m, enemy.Transform.Position + new Vector3(0, 1.2f, 0) + Vector3.Transform(new Vector3(14f, 6f, 0), enemy.Transform.Rotation));
        Assert.True(weapon.Current!.Fire());
        StoryTestKit.Run(0.3f, 1 / 50f);
        Assert.Equal(0, marker.Confirmed);
        Assert.False(marker.Marker!.GameObject.ActiveSelf);

        Aim(m, enemy.Transform.Position + new Vector3(0, 1.15f, 0));
        StoryTestKit.Run(0.6f, 1 / 50f);
        Assert.True(weapon.Current!.Fire());
        StoryTestKit.Run(0.1f, 1 / 50f);
        Assert.Equal(1, marker.Confirmed);
        Assert.True(marker.Marker!.GameObject.ActiveSelf);
        Assert.NotNull(marker.HitSound);
        StoryTestKit.Run(0.5f, 1 / 50f);
        Assert.False(marker.Marker.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheEnemiesHitsOnThePlayerAreNotConfirmedToThePlayer()
    {
        var m = Fight(8);
        var enemy = OneEnemyAhead(m, 9f);
        var health = m.myPlayer.GetComponent<PlayerDamage>()!;
        StoryTestKit.Run(12f, 1 / 50f);
        Assert.True(enemy.GetComponent<EnemyAI>()!.ShotsFired > 0);
        Assert.True(health.Health < health.MaxHealth, "the gunman should have hit the player at 9 m in 12 s");
        Assert.Equal(0, Marker(m).Confirmed);
    }

    public static IEnumerable<object[]> Sources => new[]
    {
        new object[] { 0f, ScreenEdge.Ahead },
        new object[] { 90f, ScreenEdge.Right },
        new object[] { 180f, ScreenEdge.Behind },
        new object[] { -90f, ScreenEdge.Left },
        new object[] { 30f, ScreenEdge.Ahead },
        new object[] { 120f, ScreenEdge.Right },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void TheRedEdgeFacesWhereAPunchCameFrom(float bearing, ScreenEdge lit)
    {
        var m = Fight(3);
        foreach (var e in m.OpenLevel!.GetComponentsInChildren<EnemyDamage>()) e.GameObject.SetActive(false);
        var edge = m.RFPScanvas.GetComponentInChildren<DamageEdge>(true)!;
        var p = Player(m);
        p.Yaw = 37f;
        p.PlayerCamera!.Place(0f);
        var from = p.Transform.Position + Vector3.Transform(new Vector3(0, 0, 1.5f), MathEx.Euler(0, 37f + bearing, 0));
        // A fist volume of a brawler standing there touches the player.
        var fist = new GameObject("Fist") { Tag = "Hit" };
        fist.Transform.Position = from;
        fist.AddComponent<NightEscape.Game.Combat.damageGiver>();
        fist.GetComponent<NightEscape.Game.Combat.damageGiver>()!.SendMessage("OnTriggerEnter", p.GetComponent<Collider>()!);
        Runtime.Frame(0.02f);

        var alphas = Enum.GetValues<ScreenEdge>().ToDictionary(e => e, edge.AlphaOf);
        Assert.Equal(lit, alphas.MaxBy(kv => kv.Value).Key);
        Assert.True(edge.Edges[(int)lit]!.GameObject.ActiveSelf);
        var opposite = (ScreenEdge)(((int)lit + 2) % 4);
        Assert.Equal(0f, alphas[opposite], 3);
        StoryTestKit.Run(1.5f);
        Assert.All(Enum.GetValues<ScreenEdge>(), e => Assert.Equal(0f, edge.AlphaOf(e), 3));
    }

    [Fact]
    public void DamageFromNowhereLightsEveryEdgeALittle()
    {
        var m = Fight(3);
        foreach (var e in m.OpenLevel!.GetComponentsInChildren<EnemyDamage>()) e.GameObject.SetActive(false);
        var edge = m.RFPScanvas.GetComponentInChildren<DamageEdge>(true)!;
        m.myPlayer.GetComponent<PlayerDamage>()!.ApplyDamage(10f);
        Runtime.Frame(0.02f);
        var alphas = Enum.GetValues<ScreenEdge>().Select(edge.AlphaOf).ToArray();
        Assert.All(alphas, a => Assert.Equal(alphas[0], a, 4));
        Assert.InRange(alphas[0], 0.1f * edge.MaxAlpha, 0.6f * edge.MaxAlpha);
    }

    [Fact]
    public void AGunmansShotLightsTheEdgeOnHisSide()
    {
        var m = Fight(8);
        var enemy = OneEnemyAhead(m, 9f);
        var p = Player(m);
        // The gunman stands to the player's right.
        p.Yaw -= 90f;
        p.PlayerCamera!.Place(0f);
        var edge = m.RFPScanvas.GetComponentInChildren<DamageEdge>(true)!;
        var health = p.GetComponent<PlayerDamage>()!;
        for (int i = 0; i < 1500 && health.Health >= health.MaxHealth; i++) Runtime.Frame(1 / 50f);
        Assert.True(health.Health < health.MaxHealth);
        // A first shot at full health is a clear but light glow, brightest on his side.
        float right = edge.AlphaOf(ScreenEdge.Right);
        Assert.True(right > 0.1f * edge.MaxAlpha, $"the right edge is at {right}");
        Assert.All(Enum.GetValues<ScreenEdge>().Where(e => e != ScreenEdge.Right), e => Assert.True(edge.AlphaOf(e) < right));
        Assert.Equal(0f, edge.AlphaOf(ScreenEdge.Left), 3);
    }

    [Fact]
    public void FromBehindTheBodyHoldsTheGunInHandAndTheEyesGunIsNotDrawn()
    {
        var m = Fight(8);
        var body = m.FPS_items[5].GetComponent<ThirdPersonBody>()!;
        var viewModel = m.weapons[1].GetComponentsInChildren<MeshRenderer>(true);
        Assert.NotEmpty(viewModel);

        Runtime.Frame(0.02f);
        Assert.All(viewModel, r => Assert.True(r.Enabled));
        Assert.All(body.GetComponentsInChildren<MeshRenderer>(true), r => Assert.False(r.Enabled));

        m.fps_tpsbutton();
        Runtime.Frame(0.02f);
        Assert.All(viewModel, r => Assert.False(r.Enabled));
        Assert.Equal(4, body.HeldSlot);
        var held = body.HeldModels[4]!;
        Assert.True(held.ActiveInHierarchy);
        Assert.True(held.GetComponent<MeshRenderer>()!.Enabled);
        Assert.All(body.HeldModels.Where((h, i) => h != null && i != 4), h => Assert.False(h!.ActiveSelf));
        // The gun is in front of the body, at the hands' height, not on the back.
        var local = body.Transform.InverseTransformPoint(held.Transform.Position);
        Assert.True(local.Z > 0.1f && local.Y > 0.9f && local.Y < 1.5f, $"held gun at {local}");

        m.fps_tpsbutton();
        Runtime.Frame(0.02f);
        Assert.All(viewModel, r => Assert.True(r.Enabled));
        Assert.False(held.GetComponent<MeshRenderer>()!.Enabled);
    }
}
