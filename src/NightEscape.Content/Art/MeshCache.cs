
namespace NightEscape.Content.Art;

/// <summary>Each distinct mesh is built once and shared by every object that shows it.</summary>
public static class MeshCache
{
    private static readonly Dictionary<string, Mesh> Cache = new(StringComparer.Ordinal);

    public static Mesh Get(string key, Func<Mesh> build)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var m)) { m = build(); m.Name = key; Cache[key] = m; }
            return m;
        }
    }

    // Builders are reused, so that a city's hundreds of meshes do not each grow their part lists
    // from nothing (garbage the collector would sweep during the load). One set a thread.
    [ThreadStatic] private static Stack<MeshBuilder>? _spareBuilders;

    /// <summary>
    /// The mesh of that key, built once: its geometry is made on a worker thread while the caller
    /// goes on placing objects (a scene's pieces are built side by side), and whoever reads it first
    /// waits for it. The builder may use only its own parameters and constants.
    /// </summary>
    public static Mesh Get(string key, Action<MeshBuilder> build)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var m))
            {
                m = Mesh.Made(key, () => Build(key, build));
                Cache[key] = m;
            }
            return m;
        }
    }

    private static Mesh Build(string key, Action<MeshBuilder> build)
    {
        var spare = _spareBuilders ??= new Stack<MeshBuilder>();
        var b = spare.Count > 0 ? spare.Pop() : new MeshBuilder();
        try
        {
            build(b);
            return b.Build(key);
        }
        finally
        {
            b.Clear();
            spare.Push(b);
        }
    }

    /// <summary>Gives a mesh its simpler far version (see <see cref="Mesh.Far"/>); returns the mesh.</summary>
    public static Mesh WithFar(this Mesh near, Mesh far, float from)
    {
        near.Far = far;
        near.FarFrom = from;
        return near;
    }

    public static int Count { get { lock (Cache) return Cache.Count; } }
}
