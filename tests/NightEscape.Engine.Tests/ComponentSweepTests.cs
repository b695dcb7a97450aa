
/*
 * Checks that a ComponentSweep, which fills several typed lists in one walk, agrees with a
 * separate FindObjectsOfType call for each type. World builds a scene holding active, inactive,
 * disabled, destroyed and kept objects. Each test then asks for its lists with Want, fills them
 * with Run and compares them with the single searches.
 */
namespace NightEscape.Engine.Tests;

/// <summary>One walk gathering several types gives each type what its own search by type gives, in the same order.</summary>
public class ComponentSweepTests
{
    public ComponentSweepTests() => EngineTestKit.Fresh();

    /// <summary>
    /// Sniper derives from Guard, so a sniper must turn up in both the guard list and the sniper
    /// list.
    /// </summary>
    private class Guard : Behaviour { }
    private sealed class Sniper : Guard { }
    private sealed class Crate : Behaviour { }

    private static void World()
    {
        EngineTestKit.Build(("A", _ =>
        {
            var yard = new GameObject("Yard");
            var g1 = new GameObject("G1"); g1.AddComponent<Guard>(); g1.Transform.SetParent(yard.Transform);
            var s1 = new GameObject("S1"); s1.AddComponent<Sniper>(); s1.AddComponent<Crate>(); s1.Transform.SetParent(yard.Transform);
            var shed = new GameObject("Shed"); shed.Transform.SetParent(yard.Transform);
            new GameObject("G2").AddComponent<Guard>().Transform.SetParent(shed.Transform);
            // Switched off after G2 is parented below it, so G2 is inactive only through its
            // parent.
            shed.SetActive(false);
            var off = new GameObject("Off"); off.AddComponent<Crate>().Enabled = false;
            var gone = new GameObject("Gone"); gone.AddComponent<Guard>();
            new GameObject("C1").AddComponent<Crate>();
        }));
        SceneManager.LoadScene("A");
        var kept = new GameObject("Kept");
        kept.AddComponent<Sniper>();
        EngineObject.DontDestroyOnLoad(kept);
        // Only the Guard component is destroyed, and the frame that follows lets the destroy take
        // effect. Without that frame Gone would still count as a guard.
        EngineObject.Destroy(GameObject.Find("Gone")!.GetComponent<Guard>()!);
        EngineTestKit.Frames(1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_list_is_what_its_own_search_finds_in_its_order(bool includeInactive)
    {
        World();
        var sweep = new ComponentSweep();
        var guards = sweep.Want<Guard>();
        var snipers = sweep.Want<Sniper>();
        var crates = sweep.Want<Crate>();
        sweep.Run(includeInactive);
        // Want handed out this list before Run, so Run must fill that same instance.
        Assert.Equal(EngineObject.FindObjectsOfType<Guard>(includeInactive), guards);
        Assert.Equal(EngineObject.FindObjectsOfType<Sniper>(includeInactive), snipers);
        Assert.Equal(EngineObject.FindObjectsOfType<Crate>(includeInactive), crates);
        // The fixture has something for every filter to keep out or let in.
        Assert.Equal(includeInactive ? 4 : 3, guards.Count);
        // Crates sit on S1, Off and C1. Off has an active object but a disabled component, and
        // that alone keeps it out of the default search: 2 against 3.
        Assert.Equal(includeInactive ? 3 : 2, crates.Count);
    }

    [Fact]
    public void A_second_run_starts_its_lists_afresh_and_sees_what_changed()
    {
        World();
        var sweep = new ComponentSweep();
        var guards = sweep.Want<Guard>();
        sweep.Run();
        int before = guards.Count;
        GameObject.Find("Yard/G1")!.SetActive(false);
        sweep.Run();
        // Three guards (G1, S1, Kept) become two. A list that was added to rather than restarted
        // would hold five.
        Assert.Equal(before - 1, guards.Count);
        Assert.Equal(EngineObject.FindObjectsOfType<Guard>(), guards);
    }
}
