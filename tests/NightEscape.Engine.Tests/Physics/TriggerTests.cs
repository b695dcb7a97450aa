/*
 * Checks when trigger enter and exit are reported, and to whom. ContactProbe components on the
 * zones or the movers record the names they receive while the tests move objects step by step,
 * switch them off, destroy them or load another scene. Moves made through a transform take effect
 * in the step that follows, so each change is followed by Steps before the lists are read.
 * Comparing whole lists also catches reports that are doubled or unwanted.
 */
using static NightEscape.Engine.Tests.PhysicsTests.PhysicsTestScene;

namespace NightEscape.Engine.Tests.PhysicsTests;

public class TriggerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BodyMovedThroughStaticTriggerEntersAndExitsOnce(bool kinematic)
    {
        Fresh();
        Physics.Gravity = Vector3.Zero;
        var zone = Box("Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var zoneProbe = zone.AddComponent<ContactProbe>();
        var player = Box("Player", new Vector3(-4, 1, 0), new Vector3(0.6f, 1.8f, 0.6f));
        var rb = Body(player, kinematic: kinematic);
        var playerProbe = player.AddComponent<ContactProbe>();
        // Both variants advance 0.1 m a step, by hand or as 5 m/s * 0.02 s, going from x = -4 to
        // about 4. With a half width of 0.3, the player overlaps the zone while its centre is
        // between -1.3 and 1.3.
        for (int i = 0; i < 80; i++)
        {
            if (kinematic) player.Transform.Position += new Vector3(0.1f, 0, 0);
            else rb.Velocity = new Vector3(5f, 0, 0);
            Steps(1);
        }
        Assert.True(player.Transform.Position.X > 2f, $"the body crossed the zone, at {player.Transform.Position}");
        Assert.Equal(new[] { "Player" }, zoneProbe.Enters);
        Assert.Equal(new[] { "Player" }, zoneProbe.Exits);
        Assert.Equal(new[] { "Zone" }, playerProbe.Enters);
        Assert.Equal(new[] { "Zone" }, playerProbe.Exits);
        // Passing through a trigger must not count as a solid collision.
        Assert.Empty(playerProbe.Collisions);
    }

    [Fact]
    public void CharacterWithoutABodyMovedByCodeStillTriggers()
    {
        Fresh();
        var zone = Box("Destination", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var probe = zone.AddComponent<ContactProbe>();
        var player = new GameObject("Player") { Tag = "Player" };
        player.Transform.Position = new Vector3(-5, 0, 0);
        var cap = player.AddComponent<CapsuleCollider>();
        cap.Center = new Vector3(0, 0.9f, 0); cap.Radius = 0.35f; cap.Height = 1.8f;
        // The walk goes from x = -5 to 5, right through the zone. Neither object has a Rigidbody,
        // so the collider's movement alone has to bring about the reports.
        for (int i = 0; i < 100; i++)
        {
            player.Transform.Position += new Vector3(0.1f, 0, 0);
            Steps(1);
        }
        Assert.Equal(new[] { "Player" }, probe.Enters);
        Assert.Equal(new[] { "Player" }, probe.Exits);
    }

    [Fact]
    public void VolumesOfOneBodylessCharacterDoNotTriggerEachOther()
    {
        Fresh();
        var fighter = Box("Fighter", Vector3.Zero, new Vector3(0.6f, 1.8f, 0.6f));
        var fist = Box("Fist", Vector3.Zero, Vector3.One * 0.3f, trigger: true);
        fist.Transform.SetParent(fighter.Transform, false);
        // The fist overlaps the fighter's own box from the start, so a missing same-character
        // check would add "Fighter" to the list.
        fist.Transform.LocalPosition = new Vector3(0, 0.5f, 0.2f);
        var probe = fist.AddComponent<ContactProbe>();
        var target = Box("Target", new Vector3(0, 0.5f, 3), Vector3.One);
        // The fist's front starts at z = 0.35 and the target's face is at 2.5, so they meet after
        // about 2.15 of the 3 m.
        for (int i = 0; i < 30; i++) { fighter.Transform.Position += new Vector3(0, 0, 0.1f); Steps(1); }
        Assert.Equal(new[] { "Target" }, probe.Enters);
        Assert.NotNull(target);
    }

    [Fact]
    public void StaticPairsAndIgnoredLayersDoNotTrigger()
    {
        Fresh();
        var zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var probe = zone.AddComponent<ContactProbe>();
        Box("Wall", Vector3.Zero, Vector3.One); // static inside a static trigger: no report
        var ghost = Box("Ghost", Vector3.Zero, Vector3.One, layer: 12);
        Body(ghost, kinematic: true);
        Physics.IgnoreLayerCollision(0, 12);
        Steps(3);
        Assert.Empty(probe.Enters);
        // The ghost has not moved, so lifting the ignore must report the overlap that was there
        // all along as a new enter.
        Physics.IgnoreLayerCollision(0, 12, false);
        Steps(3);
        Assert.Equal(new[] { "Ghost" }, probe.Enters);
    }

    [Fact]
    public void DisablingOrDestroyingAColliderInsideReportsExit()
    {
        Fresh();
        var zone = Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var probe = zone.AddComponent<ContactProbe>();
        var a = Box("A", Vector3.Zero, Vector3.One); Body(a, kinematic: true);
        var b = Box("B", new Vector3(1, 0, 0), Vector3.One); Body(b, kinematic: true);
        Steps(2);
        // Both bodies enter in the same step and their order is not part of the check, hence the
        // sorting.
        Assert.Equal(new[] { "A", "B" }, probe.Enters.OrderBy(x => x));
        a.SetActive(false);
        EngineObject.Destroy(b);
        Steps(2);
        Assert.Equal(new[] { "A", "B" }, probe.Exits.OrderBy(x => x));
        a.SetActive(true);
        Steps(2);
        // Switching A back on inside the zone counts as a fresh enter: A, B, then A again.
        Assert.Equal(3, probe.Enters.Count);
    }

    [Fact]
    public void ChildTriggerOfABodyReportsToTheBodyObjectToo()
    {
        Fresh();
        var fighter = new GameObject("Fighter");
        // This object has no collider; its probe can only hear of contacts through the body it
        // carries.
        var fighterProbe = fighter.AddComponent<ContactProbe>();
        Body(fighter, kinematic: true);
        var fist = Box("Fist", Vector3.Zero, Vector3.One * 0.3f, trigger: true);
        fist.Transform.SetParent(fighter.Transform, false);
        fist.Transform.LocalPosition = new Vector3(0, 1, 0.5f);
        var fistProbe = fist.AddComponent<ContactProbe>();
        var target = Box("Target", new Vector3(0, 1, 3), Vector3.One);
        Steps(2);
        Assert.Empty(fistProbe.Enters);
        // The fist now sits at z = 2.7, inside the target, which begins at 2.5. Before the move
        // its front was at 0.65.
        fighter.Transform.Position = new Vector3(0, 0, 2.2f);
        Steps(2);
        Assert.Equal(new[] { "Target" }, fistProbe.Enters);
        Assert.Equal(new[] { "Target" }, fighterProbe.Enters);
        Assert.NotNull(target);
    }
}

public class SceneLoadPhysicsTests
{
    [Fact]
    public void LoadDropsTheOldSceneQuietlyAndKeepsObjectsMarkedToSurvive()
    {
        Fresh();
        // The scene builder assigns this, so it can be used only after PhysA has been loaded.
        ContactProbe? keptProbe = null;
        SceneManager.RegisterExtraScene(new SceneDefinition("PhysA", _ =>
        {
            Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            var zone = Box("KeptZone", new Vector3(5, 1, 0), new Vector3(2, 2, 2), trigger: true);
            keptProbe = zone.AddComponent<ContactProbe>();
            // The walker stands inside the zone from the beginning, so an enter is recorded and an
            // exit would be due if it merely left.
            var walker = Box("Walker", new Vector3(5, 1, 0), Vector3.One);
            Body(walker, kinematic: true);
        }));
        SceneManager.RegisterExtraScene(new SceneDefinition("PhysB", _ => Box("Wall", new Vector3(0, 1, 4), new Vector3(4, 2, 1))));
        SceneManager.LoadScene("PhysA");
        Steps(2);
        Assert.Equal(new[] { "Walker" }, keptProbe!.Enters);
        // The zone has to be marked before PhysB is loaded, or it would go with its scene.
        EngineObject.DontDestroyOnLoad(keptProbe.GameObject);
        SceneManager.LoadScene("PhysB");
        Steps(2);
        Assert.Empty(keptProbe.Exits); // the walker went with its scene: no report into a dying scene
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f), "the old floor is gone");
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("Wall", hit.Collider.Name);
        // The kept zone is a trigger, so the ray has to ask for triggers to find it.
        Assert.True(Physics.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out var kept, 10f, Physics.DefaultRaycastLayers, hitTriggers: true));
        Assert.Equal("KeptZone", kept.Collider.Name);
    }
}
