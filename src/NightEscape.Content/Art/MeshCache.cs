using NightEscape.Engine;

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
    // from nothing (garbage the collector would sweep during the load). One set a thread; a
    // builder that asks for another mesh takes a second one.
    [ThreadStatic] private static Stack<MeshBuilder>? _spareBuilders;

    public static Mesh Get(string key, Action<MeshBuilder> build) => Get(key, () =>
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
    });

    /// <summary>Gives a mesh its simpler far version (see <see cref="Mesh.Far"/>); returns the mesh.</summary>
    public static Mesh WithFar(this Mesh near, Mesh far, float from)
    {
        near.Far = far;
        near.FarFrom = from;
        return near;
    }

    public static int Count { get { lock (Cache) return Cache.Count; } }
}
