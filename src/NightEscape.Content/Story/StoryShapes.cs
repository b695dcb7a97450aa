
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
                cells = MergeInCells(boxes(), topsOnly);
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

    /// <summary>One merged mesh for each <see cref="MergeCell"/> cell holding a box centre, by cell X, then Z.</summary>
    private static (int X, int Z, Mesh Mesh)[] MergeInCells(IEnumerable<(Vector3 Centre, Vector3 Size)> boxes, bool topsOnly)
    {
        // Plain arrays and loops: grouping and sorting value tuples through LINQ has no ahead-of-time
        // code and runs unoptimised on a scene's first build.
        var centres = new Vector3[64]; var sizes = new Vector3[64];
        int count = 0;
        foreach (var (c, s) in boxes)
        {
            if (count == centres.Length)
            {
                var nc = new Vector3[count * 2]; Array.Copy(centres, nc, count); centres = nc;
                var ns = new Vector3[count * 2]; Array.Copy(sizes, ns, count); sizes = ns;
            }
            centres[count] = c; sizes[count] = s; count++;
        }
        if (count == 0) return Array.Empty<(int, int, Mesh)>();
        var cx = new int[count]; var cz = new int[count];
        int minX = int.MaxValue, maxX = int.MinValue, minZ = int.MaxValue, maxZ = int.MinValue;
        for (int i = 0; i < count; i++)
        {
            cx[i] = (int)MathF.Floor(centres[i].X / MergeCell); cz[i] = (int)MathF.Floor(centres[i].Z / MergeCell);
            minX = Math.Min(minX, cx[i]); maxX = Math.Max(maxX, cx[i]); minZ = Math.Min(minZ, cz[i]); maxZ = Math.Max(maxZ, cz[i]);
        }
        var result = new (int X, int Z, Mesh Mesh)[(maxX - minX + 1) * (maxZ - minZ + 1)];
        int cells = 0;
        var inCell = new int[count];
        for (int x = minX; x <= maxX; x++)
            for (int z = minZ; z <= maxZ; z++)
            {
                int n = 0;
                for (int i = 0; i < count; i++) if (cx[i] == x && cz[i] == z) inCell[n++] = i;
                if (n > 0) result[cells++] = (x, z, MergeBoxes(centres, sizes, inCell, n, topsOnly));
            }
        var found = new (int X, int Z, Mesh Mesh)[cells];
        Array.Copy(result, found, cells);
        return found;
    }

    public static Mesh MergeBoxes(IEnumerable<(Vector3 Centre, Vector3 Size)> boxes, bool topsOnly = false)
    {
        var list = boxes.ToArray();
        var centres = new Vector3[list.Length]; var sizes = new Vector3[list.Length]; var all = new int[list.Length];
        for (int i = 0; i < list.Length; i++) { centres[i] = list[i].Centre; sizes[i] = list[i].Size; all[i] = i; }
        return MergeBoxes(centres, sizes, all, list.Length, topsOnly);
    }

    /// <summary>The boxes at the first <paramref name="count"/> indices of <paramref name="which"/> as one mesh.</summary>
    private static Mesh MergeBoxes(Vector3[] centres, Vector3[] sizes, int[] which, int count, bool topsOnly)
    {
        var unit = MeshFactory.Get(PrimitiveType.Cube);
        // The unit cube's corners by face: its top face alone for flat markings.
        var keep = new bool[unit.Vertices.Length];
        for (int i = 0; i < keep.Length; i++) keep[i] = !topsOnly || unit.Normals[i].Y > 0.5f;
        var remap = new int[keep.Length];
        int kept = 0;
        for (int i = 0; i < keep.Length; i++) remap[i] = keep[i] ? kept++ : -1;
        var tris = new int[unit.Triangles.Length];
        int triCount = 0;
        for (int i = 0; i + 2 < unit.Triangles.Length; i += 3)
            if (keep[unit.Triangles[i]] && keep[unit.Triangles[i + 1]] && keep[unit.Triangles[i + 2]])
                for (int k = 0; k < 3; k++) tris[triCount++] = remap[unit.Triangles[i + k]];
        var v = new Vector3[count * kept]; var n = new Vector3[v.Length]; var uv = new Vector2[v.Length];
        var t = new int[count * triCount];
        for (int box = 0; box < count; box++)
        {
            var c = centres[which[box]]; var s = sizes[which[box]];
            int b = box * kept, o = b;
            for (int i = 0; i < keep.Length; i++)
            {
                if (!keep[i]) continue;
                v[o] = c + unit.Vertices[i] * s;
                n[o] = unit.Normals[i];
                uv[o] = unit.Uvs[i];
                o++;
            }
            for (int i = 0; i < triCount; i++) t[box * triCount + i] = b + tris[i];
        }
        return new Mesh { Vertices = v, Normals = n, Uvs = uv, Triangles = t };
    }

    private static void Draw(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.CastShadows = false;
    }
}
