/*
 * Builds the vertex, normal, UV and index arrays of the basic shapes in code. Get maps a shape to
 * a name and a builder, and Cached runs that builder on the first request, then hands the same
 * Mesh to every later caller. The builders are public too, and called directly they return a new
 * mesh outside the cache. All of them list corners so that the cross product of a triangle's edges
 * follows its outward normal.
 */
namespace NightEscape.Engine.Rendering;

/// <summary>Unit-sized primitive meshes (centred, 1 unit across), built once and shared.</summary>
public static class MeshFactory
{
    /// <summary>
    /// Keyed by shape name; Dictionary is not thread-safe, so every access goes through the lock in
    /// Cached.
    /// </summary>
    private static readonly Dictionary<string, Mesh> Cache = new();

    /// <summary>
    /// The result is shared, so editing its arrays changes every object showing that shape. The
    /// plane is 10 units across and the capsule 2 tall, unlike the others. An unlisted value gets
    /// the cube under the same key.
    /// </summary>
    public static Mesh Get(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cached("Cube", Box),
        PrimitiveType.Sphere => Cached("Sphere", () => Sphere(16, 12)),
        PrimitiveType.Capsule => Cached("Capsule", () => Capsule(12, 8)),
        PrimitiveType.Cylinder => Cached("Cylinder", () => Cylinder(16, 1f, 1f)),
        PrimitiveType.Cone => Cached("Cone", () => Cylinder(16, 1f, 0f)),
        PrimitiveType.Plane => Cached("Plane", () => Plane(10f)),
        PrimitiveType.Quad => Cached("Quad", Quad),
        _ => Cached("Cube", Box),
    };

    /// <summary>
    /// The builder runs inside the lock, so two threads asking at once still get one instance. If
    /// it throws, nothing is stored and the next call tries again.
    /// </summary>
    private static Mesh Cached(string name, Func<Mesh> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out var m)) { m = make(); m.Name = name; Cache[name] = m; }
            return m;
        }
    }

    public static Mesh Box()
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var t = new List<int>();
        // Adds one square with its own four corners, since neighbouring faces need different
        // normals at a shared edge. Cross(w, u) must equal the normal, or the face winds inward:
        // for +X, u is Z and w is Y, and Y × Z = X.
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            int b = v.Count;
            var c = normal * 0.5f;
            v.Add(c - u * 0.5f - w * 0.5f); v.Add(c + u * 0.5f - w * 0.5f); v.Add(c + u * 0.5f + w * 0.5f); v.Add(c - u * 0.5f + w * 0.5f);
            for (int i = 0; i < 4; i++) n.Add(normal);
            uv.Add(new(0, 0)); uv.Add(new(1, 0)); uv.Add(new(1, 1)); uv.Add(new(0, 1));
            // Wound so that Cross(v1 - v0, v2 - v0) points outward, like every mesh of the game.
            t.AddRange(new[] { b, b + 2, b + 1, b, b + 3, b + 2 });
        }
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return new Mesh { Vertices = v.ToArray(), Normals = n.ToArray(), Uvs = uv.ToArray(), Triangles = t.ToArray() };
    }

    /// <summary>
    /// Lies flat at y = 0 facing up, centred, with the texture stretched once over the whole size.
    /// </summary>
    public static Mesh Plane(float size)
    {
        float h = size / 2f;
        return new Mesh
        {
            Vertices = new[] { new Vector3(-h, 0, -h), new Vector3(h, 0, -h), new Vector3(h, 0, h), new Vector3(-h, 0, h) },
            Normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            Uvs = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) },
            Triangles = new[] { 0, 2, 1, 0, 3, 2 },
        };
    }

    /// <summary>
    /// Stands upright in the XY plane and faces -Z; its single winding gives it no back side.
    /// </summary>
    public static Mesh Quad()
    {
        return new Mesh
        {
            Vertices = new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0) },
            Normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            Uvs = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) },
            Triangles = new[] { 0, 2, 1, 0, 3, 2 },
        };
    }

    /// <summary>
    /// Rows run from the top pole (phi 0) to the bottom (phi π). Each row has seg + 1 points: the
    /// last repeats the first position but carries u = 1, so the texture closes without running
    /// backwards. Sphere(16, 12) gives 13 × 17 = 221 vertices.
    /// </summary>
    public static Mesh Sphere(int seg, int rings)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var t = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= seg; s++)
            {
                float th = 2 * MathF.PI * s / seg;
                var p = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                v.Add(p * 0.5f); n.Add(p); uv.Add(new Vector2((float)s / seg, 1f - (float)r / rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < seg; s++)
            {
                // b is the point directly below a, one row of seg + 1 further on. At the poles one
                // triangle of each pair collapses to practically no area.
                int a = r * (seg + 1) + s, b = a + seg + 1;
                t.AddRange(new[] { a, a + 1, b, a + 1, b + 1, b });
            }
        return new Mesh { Vertices = v.ToArray(), Normals = n.ToArray(), Uvs = uv.ToArray(), Triangles = t.ToArray() };
    }

    /// <summary>A capped cylinder of height 1 along Y; bottom and top radius as given (0 for a cone).</summary>
    public static Mesh Cylinder(int seg, float bottomRadius, float topRadius)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var t = new List<int>();
        // The arguments are halved, so 1 gives a ring 1 unit across.
        float rb = bottomRadius * 0.5f, rt = topRadius * 0.5f;
        for (int s = 0; s <= seg; s++)
        {
            float th = 2 * MathF.PI * s / seg;
            var dir = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
            // Tilts the normal by the side's slope over a height of 1. For the cone, rb - rt =
            // 0.5, so (1, 0.5) stands square to a side running (-0.5, 1).
            var normal = Vector3.Normalize(dir + Vector3.UnitY * (rb - rt));
            v.Add(dir * rb - Vector3.UnitY * 0.5f); n.Add(normal); uv.Add(new((float)s / seg, 0));
            v.Add(dir * rt + Vector3.UnitY * 0.5f); n.Add(normal); uv.Add(new((float)s / seg, 1));
        }
        for (int s = 0; s < seg; s++)
        {
            int a = s * 2;
            t.AddRange(new[] { a, a + 1, a + 2, a + 1, a + 3, a + 2 });
        }
        void Cap(float y, float r, Vector3 normal, bool top)
        {
            // A cone's tip has no disc to close.
            if (r <= 0) return;
            // Caps get their own centre and rim, because the side's vertices carry sideways
            // normals. Rim point s sits at c + 1 + s.
            int c = v.Count;
            v.Add(new Vector3(0, y, 0)); n.Add(normal); uv.Add(new(0.5f, 0.5f));
            for (int s = 0; s <= seg; s++)
            {
                float th = 2 * MathF.PI * s / seg;
                v.Add(new Vector3(MathF.Cos(th) * r, y, MathF.Sin(th) * r)); n.Add(normal);
                uv.Add(new(0.5f + MathF.Cos(th) * 0.5f, 0.5f + MathF.Sin(th) * 0.5f));
            }
            // The two caps face opposite ways, so their rim order is reversed.
            for (int s = 0; s < seg; s++)
                if (top) t.AddRange(new[] { c, c + s + 2, c + s + 1 });
                else t.AddRange(new[] { c, c + s + 1, c + s + 2 });
        }
        Cap(0.5f, rt, Vector3.UnitY, true);
        Cap(-0.5f, rb, -Vector3.UnitY, false);
        return new Mesh { Vertices = v.ToArray(), Normals = n.ToArray(), Uvs = uv.ToArray(), Triangles = t.ToArray() };
    }

    /// <summary>A capsule 2 units tall and 1 across, along Y.</summary>
    public static Mesh Capsule(int seg, int ringsPerCap)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var t = new List<int>();
        // The equator is listed twice, once per half, and the band between the copies forms the
        // straight side. With 8 rings per cap, row 8 lies at y = 0.5 and row 9 at y = -0.5, both
        // at phi = π/2.
        int rings = ringsPerCap * 2 + 1;
        for (int r = 0; r <= rings; r++)
        {
            float phi; float yOff;
            if (r <= ringsPerCap) { phi = MathF.PI / 2 * r / ringsPerCap; yOff = 0.5f; }
            else { phi = MathF.PI / 2 + MathF.PI / 2 * (r - ringsPerCap - 1) / ringsPerCap; yOff = -0.5f; }
            for (int s = 0; s <= seg; s++)
            {
                float th = 2 * MathF.PI * s / seg;
                var p = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                v.Add(p * 0.5f + new Vector3(0, yOff, 0)); n.Add(p); uv.Add(new((float)s / seg, 1f - (float)r / rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < seg; s++)
            {
                int a = r * (seg + 1) + s, b = a + seg + 1;
                t.AddRange(new[] { a, a + 1, b, a + 1, b + 1, b });
            }
        return new Mesh { Vertices = v.ToArray(), Normals = n.ToArray(), Uvs = uv.ToArray(), Triangles = t.ToArray() };
    }
}
