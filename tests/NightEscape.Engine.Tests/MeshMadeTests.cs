
/*
 * Checks meshes from Mesh.Made, whose geometry comes from a delegate run in the background. A
 * closed gate holds the delegate back, so a test can act on the mesh while it is unfinished.
 * Reading geometry waits for the result, while Name, IsMade, Far and FarFrom can be used at once.
 */
namespace NightEscape.Engine.Tests;

/// <summary>Meshes whose geometry is made on a worker thread.</summary>
public class MeshMadeTests
{
    private readonly MemoryLogSink _log = EngineTestKit.Fresh();

    private static Mesh Triangle(float size) => new()
    {
        Vertices = new[] { Vector3.Zero, new Vector3(size, 0, 0), new Vector3(0, size, 0) },
        Triangles = new[] { 0, 1, 2 },
        Colors = new[] { Color.Red, Color.Red, Color.Red },
    };

    [Fact]
    public void Readers_on_many_threads_at_once_get_the_one_made_content()
    {
        int makes = 0;
        using var gate = new ManualResetEventSlim();
        var mesh = Mesh.Made("tri", () =>
        {
            Interlocked.Increment(ref makes);
            gate.Wait(); // every reader below asks while it is still being made
            var m = Triangle(2f);
            m.MarkChanged();
            return m;
        });
        // Read on the test thread with the gate still shut: if Name waited for the content, the
        // test would hang here, before gate.Set().
        Assert.Equal("tri", mesh.Name);
        var readers = Enumerable.Range(0, 8).Select(_ => Task.Run(() => mesh.Vertices)).ToArray();
        Assert.False(mesh.IsMade);
        gate.Set();
        Task.WaitAll(readers);
        Assert.Equal(1, makes);
        Assert.All(readers, r => Assert.Same(mesh.Vertices, r.Result));
        Assert.Equal(new Vector3(2, 0, 0), mesh.Vertices[1]);
        Assert.Equal(new[] { 0, 1, 2 }, mesh.Triangles);
        Assert.Equal(Color.Red, mesh.Colors[2]);
        // The delegate's one MarkChanged gives version 1; handing the content over must not add
        // another.
        Assert.Equal(1, mesh.Version);
        Assert.Equal((Vector3.Zero, new Vector3(2, 2, 0)), mesh.Bounds);
    }

    [Fact]
    public void Far_version_and_name_set_while_it_is_made_are_kept_and_a_change_after_counts()
    {
        using var gate = new ManualResetEventSlim();
        var far = new Mesh();
        var mesh = Mesh.Made("near", () => { gate.Wait(); return Triangle(1f); });
        mesh.Far = far;
        mesh.FarFrom = 40f;
        gate.Set();
        mesh.EnsureMade();
        Assert.Same(far, mesh.Far);
        Assert.Equal(40f, mesh.FarFrom);
        // Read after EnsureMade, so that the make's own version changes are not counted. Setting
        // Vertices and calling MarkChanged then adds exactly one.
        int v = mesh.Version;
        mesh.Vertices = new[] { Vector3.One, Vector3.One, Vector3.One };
        mesh.MarkChanged();
        Assert.Equal(v + 1, mesh.Version);
        Assert.Equal(Vector3.One, mesh.Vertices[0]);
    }

    [Fact]
    public void A_make_that_fails_is_logged_and_leaves_an_empty_mesh_with_a_new_version()
    {
        var mesh = Mesh.Made("broken", () => throw new InvalidOperationException("bad part"));
        // The exception does not reach the reader: this read waits for the failed make and gets an
        // empty array.
        Assert.Empty(mesh.Vertices);
        Assert.Empty(mesh.Triangles);
        Assert.True(mesh.Version > 0, "a renderer that drew the empty mesh sees it changed");
        Assert.Contains(_log.Peek(), l => l.Contains("bad part") && l.Contains("'broken'"));
    }
}
