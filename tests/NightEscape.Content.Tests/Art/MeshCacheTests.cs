/*
 * Compares meshes from MeshCache, and from builders that were cleared or given room ahead, with
 * the same recipe run on a new builder. Tower and Slab are the recipes: Tower sets UvScale and
 * mixes three shapes, while Slab relies on the builder's defaults and so reveals settings left
 * behind by earlier work. InPlace makes the reference and AssertSameGeometry compares the arrays
 * in order.
 */
using NightEscape.Content.Art;

namespace NightEscape.Content.Tests.Art;

/// <summary>Cached meshes are made on worker threads with reused builders: they must equal a mesh built in place.</summary>
public class MeshCacheTests
{
    private static void Tower(MeshBuilder m)
    {
        m.UvScale = 0.5f;
        m.Box(new Vector3(0, 4, 0), new Vector3(3, 8, 3), new Color(0.7f, 0.6f, 0.5f));
        m.Cylinder(new Vector3(0, 9, 0), 1f, 2f, 8, Color.Red, MathEx.Euler(0, 30, 0));
        m.Sphere(new Vector3(0, 11, 0), new Vector3(1, 0.5f, 1), 8, 5, null, null, 0.2f, 7);
    }

    private static void Slab(MeshBuilder m) => m.Box(Vector3.Zero, new Vector3(4, 0.2f, 4));

    private static Mesh InPlace(Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.Build("in place");
    }

    /// <summary>
    /// There is no tolerance, and vertex order counts too. Names are left out because InPlace gives
    /// its own.
    /// </summary>
    private static void AssertSameGeometry(Mesh expected, Mesh actual)
    {
        Assert.Equal(expected.Vertices, actual.Vertices);
        Assert.Equal(expected.Normals, actual.Normals);
        Assert.Equal(expected.Uvs, actual.Uvs);
        Assert.Equal(expected.Colors, actual.Colors);
        Assert.Equal(expected.Triangles, actual.Triangles);
    }

    [Fact]
    public void A_mesh_made_on_a_worker_equals_the_same_mesh_built_in_place()
    {
        // A fresh key per run makes sure the mesh is built here and not found in the cache.
        string run = Guid.NewGuid().ToString("N");
        var tower = MeshCache.Get("test.tower." + run, Tower);
        var slab = MeshCache.Get("test.slab." + run, Slab);
        AssertSameGeometry(InPlace(Tower), tower);
        AssertSameGeometry(InPlace(Slab), slab);
        Assert.Equal("test.slab." + run, slab.Name);
    }

    [Fact]
    public void A_cleared_builder_that_held_a_bigger_mesh_builds_the_next_one_as_a_new_builder_would()
    {
        var b = new MeshBuilder();
        // Past the capacity a builder keeps, with its own UV scale.
        for (int i = 0; i < 400; i++) b.Cylinder(new Vector3(i, 0, 0), 0.1f, 1f, 12, Color.Red);
        b.UvScale = 0.25f;
        Tower(b);
        b.Build("big");
        b.Clear();
        // Slab comes first because it sets no UvScale: the 0.5 left by Tower would change its UVs
        // unless Clear restores the default.
        Slab(b);
        AssertSameGeometry(InPlace(Slab), b.Build("slab"));
        b.Clear();
        Tower(b);
        AssertSameGeometry(InPlace(Tower), b.Build("tower"));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(10, 10)]
    [InlineData(20000, 30000)]
    public void Room_reserved_ahead_builds_the_mesh_grown_step_by_step(int vertices, int indices)
    {
        var b = new MeshBuilder();
        // Puts 12 triangles, so 36 indices, in the builder before the reservation; the row asking
        // for 10 is thus below what is already held, and the contents must survive.
        Slab(b);
        // Room asked for part-way through, smaller or far bigger than what follows.
        b.Reserve(vertices, indices);
        for (int i = 0; i < 300; i++) b.Cylinder(new Vector3(i, 0, 0), 0.1f, 1f, 6, Color.Red);
        Tower(b);
        // The reference makes the same calls in the same order, only without Reserve.
        AssertSameGeometry(InPlace(m => { Slab(m); for (int i = 0; i < 300; i++) m.Cylinder(new Vector3(i, 0, 0), 0.1f, 1f, 6, Color.Red); Tower(m); }), b.Build("reserved"));
    }

    [Fact]
    public void One_key_asked_from_many_threads_at_once_is_one_mesh_made_once()
    {
        string key = "test.shared." + Guid.NewGuid().ToString("N");
        int builds = 0;
        // The increment is atomic because builds might overlap; a plain ++ could lose a count and
        // hide a second build.
        var meshes = Enumerable.Range(0, 12).AsParallel().Select(_ => MeshCache.Get(key, m => { Interlocked.Increment(ref builds); Tower(m); }))
            .Select(m => { _ = m.Vertices; return m; }).ToArray();
        Assert.All(meshes, m => Assert.Same(meshes[0], m));
        Assert.Equal(1, builds);
        AssertSameGeometry(InPlace(Tower), meshes[0]);
    }
}
