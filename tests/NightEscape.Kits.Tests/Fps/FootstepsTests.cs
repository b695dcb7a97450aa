/*
 * Checks that Footsteps.Of picks the ground kind for a collider from names: its own object's, its
 * parent's or its material's. Each row builds a parent and child with a BoxCollider and asks at
 * once, without running a frame.
 */
using NightEscape.Kits.Fps;

namespace NightEscape.Kits.Tests.Fps;

public class FootstepsTests
{
    [Theory]
    [InlineData("Park", "Lawn", null, Footsteps.Ground.Grass)]
    [InlineData("Harbour", "Container", null, Footsteps.Ground.Metal)]
    [InlineData("oldhouseinetrior", "Floor", null, Footsteps.Ground.Wood)]
    [InlineData("Quarry", "Path", null, Footsteps.Ground.Gravel)]
    [InlineData("Roads", "Ground", "StoryGrass", Footsteps.Ground.Grass)]
    [InlineData("Roads", "Sidewalks", "StorySidewalk", Footsteps.Ground.Concrete)]
    public void The_ground_is_read_from_the_collider_its_parents_and_its_material(string parent, string name, string? material, Footsteps.Ground expected)
    {
        Runtime.Reset();
        var root = new GameObject(parent);
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        var box = go.AddComponent<BoxCollider>();
        // Added only for rows that name a material; the others must be settled by the object
        // names. "Ground" under "Roads" says nothing of grass, so that row depends on
        // "StoryGrass".
        if (material != null) go.AddComponent<MeshRenderer>().SharedMaterial = new Material(material, Color.Gray);
        Assert.Equal(expected, Footsteps.Of(box));
    }
}
