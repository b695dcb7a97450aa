using NightEscape.Engine;

namespace NightEscape.Content.Story;

/// <summary>
/// Small building blocks for scene code: a box or primitive object in one call, and merged meshes
/// (hundreds of lane dashes or windows drawn as one object, made once per process).
/// </summary>
public static class StoryShapes
{
    private static readonly Dictionary<string, Mesh> Merged = new();

    public static GameObject Box(Transform? parent, string name, Vector3 centre, Vector3 size, Material material, bool collider = true, float yaw = 0)
        => Shape(parent, PrimitiveType.Cube, name, centre, size, material, collider, yaw);

    public static GameObject Shape(Transform? parent, PrimitiveType type, string name, Vector3 centre, Vector3 size, Material material, bool collider = true, float yaw = 0)
    {
        var go = Primitives.Create(type, material, collider);
        go.Name = name;
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = centre;
        if (yaw != 0) go.Transform.LocalRotation = MathEx.Euler(0, yaw, 0);
        go.Transform.LocalScale = size;
        return go;
    }

    public static GameObject Empty(Transform? parent, string name, Vector3 position, float yaw = 0)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        if (yaw != 0) go.Transform.LocalRotation = MathEx.Euler(0, yaw, 0);
        return go;
    }

    /// <summary>An object drawing a merged mesh of many boxes, built once under this key.</summary>
    public static GameObject MergedBoxes(Transform? parent, string name, string key, Material material, Func<IEnumerable<(Vector3 Centre, Vector3 Size)>> boxes)
    {
        Mesh mesh;
        lock (Merged)
        {
            if (!Merged.TryGetValue(key, out mesh!))
            {
                mesh = MergeBoxes(boxes());
                mesh.Name = key;
                Merged[key] = mesh;
            }
        }
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.CastShadows = false;
        return go;
    }

    public static Mesh MergeBoxes(IEnumerable<(Vector3 Centre, Vector3 Size)> boxes)
    {
        var unit = MeshFactory.Get(PrimitiveType.Cube);
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var t = new List<int>();
        foreach (var (c, s) in boxes)
        {
            int b = v.Count;
            foreach (var p in unit.Vertices) v.Add(c + p * s);
            n.AddRange(unit.Normals);
            uv.AddRange(unit.Uvs);
            foreach (var i in unit.Triangles) t.Add(b + i);
        }
        return new Mesh { Vertices = v.ToArray(), Normals = n.ToArray(), Uvs = uv.ToArray(), Triangles = t.ToArray() };
    }
}
