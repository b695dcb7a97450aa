using NightEscape.Engine;

namespace NightEscape.Content.Story;

/// <summary>
/// Small building blocks for scene code: a box or primitive object in one call, and merged meshes
/// (hundreds of lane dashes or windows drawn as one object, made once per process).
/// </summary>
public static class StoryShapes
{
    private static readonly object Merged = new();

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

    /// <summary>Merged boxes are split into square cells this wide (metres), so what is out of view or fogged is not drawn.</summary>
    public const float MergeCell = 80f;

    private static readonly Dictionary<string, (int X, int Z, Mesh Mesh)[]> MergedCells = new();

    /// <summary>
    /// An object drawing many boxes as merged meshes, one a <see cref="MergeCell"/> cell (its
    /// children, or itself when all fall in one cell), built once under this key. Flat markings
    /// (<paramref name="topsOnly"/>: lane dashes, bay lines) keep only their top faces.
    /// </summary>
    public static GameObject MergedBoxes(Transform? parent, string name, string key, Material material, Func<IEnumerable<(Vector3 Centre, Vector3 Size)>> boxes, bool topsOnly = false)
    {
        (int X, int Z, Mesh Mesh)[] cells;
        lock (Merged)
        {
            if (!MergedCells.TryGetValue(key, out cells!))
            {
                cells = boxes()
                    .GroupBy(b => ((int)MathF.Floor(b.Centre.X / MergeCell), (int)MathF.Floor(b.Centre.Z / MergeCell)))
                    .OrderBy(g => g.Key.Item1).ThenBy(g => g.Key.Item2)
                    .Select(g => (g.Key.Item1, g.Key.Item2, MergeBoxes(g, topsOnly)))
                    .ToArray();
                foreach (var c in cells) c.Mesh.Name = cells.Length == 1 ? key : $"{key}.{c.X}.{c.Z}";
                MergedCells[key] = cells;
            }
        }
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        if (cells.Length == 1) Draw(go, cells[0].Mesh, material);
        else
            foreach (var c in cells)
            {
                var part = new GameObject($"{name} {c.X},{c.Z}");
                part.Transform.SetParent(go.Transform, false);
                Draw(part, c.Mesh, material);
            }
        return go;
    }

    private static void Draw(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.CastShadows = false;
    }

    public static Mesh MergeBoxes(IEnumerable<(Vector3 Centre, Vector3 Size)> boxes, bool topsOnly = false)
    {
        var unit = MeshFactory.Get(PrimitiveType.Cube);
        // The unit cube's corners by face: its top face alone for flat markings.
        var keep = new bool[unit.Vertices.Length];
        for (int i = 0; i < keep.Length; i++) keep[i] = !topsOnly || unit.Normals[i].Y > 0.5f;
        var remap = new int[keep.Length];
        var tris = new List<int>();
        for (int i = 0; i + 2 < unit.Triangles.Length; i += 3)
            if (keep[unit.Triangles[i]] && keep[unit.Triangles[i + 1]] && keep[unit.Triangles[i + 2]])
                tris.AddRange(unit.Triangles.AsSpan(i, 3).ToArray());
        int kept = 0;
        for (int i = 0; i < keep.Length; i++) remap[i] = keep[i] ? kept++ : -1;
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var t = new List<int>();
        foreach (var (c, s) in boxes)
        {
            int b = v.Count;
            for (int i = 0; i < keep.Length; i++)
            {
                if (!keep[i]) continue;
                v.Add(c + unit.Vertices[i] * s);
                n.Add(unit.Normals[i]);
                uv.Add(unit.Uvs[i]);
            }
            foreach (var i in tris) t.Add(b + remap[i]);
        }
        return new Mesh { Vertices = v.ToArray(), Normals = n.ToArray(), Uvs = uv.ToArray(), Triangles = t.ToArray() };
    }
}
