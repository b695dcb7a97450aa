/*
 * Loads the story city and tests the positions in the shipped level data against its colliders.
 * Check puts a sphere at each place and notes any part of the city it touches, and the test fails
 * once at the end with the full list.
 */
using NightEscape.Content.Story;

namespace NightEscape.Content.Tests.Story;

/// <summary>Every place the level data names stands on open ground of the city, not inside a wall or building.</summary>
public class CityPlacesTests
{
    [Fact]
    public void LevelPlacesAreOnOpenGround()
    {
        var m = StoryTestKit.Load(0);
        Runtime.Frame(0.02f);
        var env = m.Env!.Transform;
        var set = StoryLevelSet.Shipped;
        var blocked = new List<string>();
        void Check(string what, Vector3 at, float radius)
        {
            // The centre is 1.1 m up, so a radius of 0.4 covers 0.7 to 1.5 m above the place. A
            // car's 1.2 reaches just below the surface, which is why the ground is left out by
            // name.
            var hits = Physics.OverlapSphere(at + new Vector3(0, 1.1f, 0), radius, ~0, false)
                .Where(c => Under(c.Transform, env) && c.GameObject.Name != CityBuilder.GroundName).ToList();
            if (hits.Count > 0) blocked.Add($"{what} at {at}: inside {string.Join(", ", hits.Select(h => h.GameObject.Name).Distinct())}");
        }
        foreach (var level in set.Levels)
        {
            Check($"level {level.Level} player", level.Player.At, 0.4f);
            // Other kinds of content are not checked.
            foreach (var c in level.Content.Where(c => c.Kind is "enemy" or "gun" or "coin" or "keycard"))
                Check($"level {level.Level} {c.Kind} {c.Id}", c.At, 0.3f);
            foreach (var p in level.Points) Check($"level {level.Level} point {p.Id}", p.At, 0.3f);
        }
        for (int i = 0; i < set.CarPositions.Count; i++) Check($"car position {i}", set.CarPositions[i].At, 1.2f);
        Assert.True(blocked.Count == 0, string.Join("\n", blocked));
    }

    private static bool Under(Transform t, Transform root)
    {
        for (var x = t; x != null; x = x.Parent) if (x == root) return true;
        return false;
    }
}
