
namespace NightEscape.Content.Art;

/// <summary>
/// Builds one combined low-poly mesh from many parts (boxes, wedges, prisms, cylinders, spheres), each with
/// its own placement and vertex colour, so a building or a car body is one renderer instead of dozens.
/// Flat faces get their own vertices (crisp low-poly shading); every triangle is wound so that
/// Cross(v1 - v0, v2 - v0) points away from the part's inside. UVs are in metres times <see cref="UvScale"/>.
/// </summary>
public sealed class MeshBuilder
{
    // Plain arrays grown by hand: list types over vectors have no ahead-of-time code and would run
    // unoptimised while a scene is first built.
    private Vector3[] _v = new Vector3[64];
    private Vector3[] _n = new Vector3[64];
    private Vector2[] _uv = new Vector2[64];
    private Color[] _c = new Color[64];
    private int _vCount;
    private int[] _t = new int[96];
    private int _tCount;
    private Vector3[] _face = new Vector3[16];
    private readonly Vector3[] _hexa = new Vector3[8];

    /// <summary>Texture repeats per metre for the parts added next.</summary>
    public float UvScale { get; set; } = 1f;
    public int VertexCount => _vCount;
    public int TriangleCount => _tCount / 3;

    /// <summary>A box of the given size centred at <paramref name="center"/>, turned by <paramref name="rotation"/> about its centre.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color? color = null, Quaternion? rotation = null)
    {
        var h = size * 0.5f;
        return Hexa(center, rotation, color,
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z),
            new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z));
    }

    /// <summary>
    /// A flat rectangle of <paramref name="size"/> (x by y) facing the part's +Z, turned by
    /// <paramref name="rotation"/>: a window pane or a frame bar on a wall, one face where a box has six.
    /// </summary>
    public MeshBuilder Quad(Vector3 center, Vector2 size, Color? color = null, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        Vector3 P(float x, float y) => center + Rotate(new Vector3(x, y, 0), q);
        return Face(center - Rotate(Vector3.UnitZ, q), color ?? Color.White, P(-h.X, -h.Y), P(h.X, -h.Y), P(h.X, h.Y), P(-h.X, h.Y));
    }

    /// <summary>A box from its minimum to its maximum corner (axis aligned).</summary>
    public MeshBuilder BoxMinMax(Vector3 min, Vector3 max, Color? color = null) => Box((min + max) * 0.5f, max - min, color);

    /// <summary>A box whose top is a smaller rectangle, shifted along Z: cabins, roofs, tapered towers.</summary>
    public MeshBuilder Frustum(Vector3 center, Vector2 bottomXZ, Vector2 topXZ, float height, float topShiftZ = 0f,
        Color? color = null, Quaternion? rotation = null)
    {
        var b = bottomXZ * 0.5f; var t = topXZ * 0.5f; float hy = height * 0.5f;
        return Hexa(center, rotation, color,
            new(-b.X, -hy, -b.Y), new(b.X, -hy, -b.Y), new(b.X, -hy, b.Y), new(-b.X, -hy, b.Y),
            new(-t.X, hy, -t.Y + topShiftZ), new(t.X, hy, -t.Y + topShiftZ), new(t.X, hy, t.Y + topShiftZ), new(-t.X, hy, t.Y + topShiftZ));
    }

    /// <summary>A ramp: full height at +Z, zero at -Z (a car drives up it along +Z).</summary>
    public MeshBuilder Wedge(Vector3 center, Vector3 size, Color? color = null, Quaternion? rotation = null)
    {
        var h = size * 0.5f;
        return Hexa(center, rotation, color,
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z),
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z));
    }

    /// <summary>A gabled roof: ridge along X at the top, full width at the bottom.</summary>
    public MeshBuilder Gable(Vector3 center, Vector3 size, Color? color = null, Quaternion? rotation = null)
    {
        var h = size * 0.5f;
        return Hexa(center, rotation, color,
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z),
            new(-h.X, h.Y, 0), new(h.X, h.Y, 0), new(h.X, h.Y, 0), new(-h.X, h.Y, 0));
    }

    /// <summary>
    /// Any convex six-sided solid from eight corners (bottom -x-z, +x-z, +x+z, -x+z, then the same on top),
    /// relative to <paramref name="center"/>. Collapsed corners are allowed (wedges, gables): degenerate faces are skipped.
    /// </summary>
    public MeshBuilder Hexa(Vector3 center, Quaternion? rotation, Color? color, params Vector3[] corners)
    {
        if (corners.Length != 8) throw new ArgumentException("A six-sided solid needs eight corners", nameof(corners));
        var q = rotation ?? Quaternion.Identity;
        var p = _hexa;
        var inside = Vector3.Zero;
        for (int i = 0; i < 8; i++) { p[i] = center + Rotate(corners[i], q); inside += p[i]; }
        inside /= 8f;
        var col = color ?? Color.White;
        Face(inside, col, p[0], p[1], p[2], p[3]);
        Face(inside, col, p[4], p[5], p[6], p[7]);
        Face(inside, col, p[0], p[1], p[5], p[4]);
        Face(inside, col, p[1], p[2], p[6], p[5]);
        Face(inside, col, p[2], p[3], p[7], p[6]);
        Face(inside, col, p[3], p[0], p[4], p[7]);
        return this;
    }

    /// <summary>
    /// A flat convex polygon, wound to face away from <paramref name="inside"/> (a point behind the face).
    /// Repeated corners are dropped; a face with no area adds nothing.
    /// </summary>
    public MeshBuilder Face(Vector3 inside, Color color, params Vector3[] pts)
    {
        if (_face.Length < pts.Length) _face = new Vector3[pts.Length];
        Array.Copy(pts, _face, pts.Length);
        return FaceOfCorners(inside, color, pts.Length);
    }

    private MeshBuilder Face(Vector3 inside, Color color, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        _face[0] = a; _face[1] = b; _face[2] = c; _face[3] = d;
        return FaceOfCorners(inside, color, 4);
    }

    /// <summary>The face whose corners are the first <paramref name="corners"/> of the scratch list.</summary>
    private MeshBuilder FaceOfCorners(Vector3 inside, Color color, int corners)
    {
        var list = _face;
        int count = 0;
        for (int i = 0; i < corners; i++)
            if (count == 0 || Vector3.DistanceSquared(list[count - 1], list[i]) > 1e-10f) list[count++] = list[i];
        while (count > 1 && Vector3.DistanceSquared(list[0], list[count - 1]) <= 1e-10f) count--;
        if (count < 3) return this;
        // Newell's normal: robust for any planar polygon.
        var nrm = Vector3.Zero;
        var centre = Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            var a = list[i]; var b = list[(i + 1) % count];
            nrm += new Vector3((a.Y - b.Y) * (a.Z + b.Z), (a.Z - b.Z) * (a.X + b.X), (a.X - b.X) * (a.Y + b.Y));
            centre += a;
        }
        centre /= count;
        if (nrm.LengthSquared() < 1e-12f) return this;
        nrm = Vector3.Normalize(nrm);
        // Newell's normal follows the right-hand rule; our winding wants Cross(v1 - v0, v2 - v0) outward,
        // so decide the order by where the inside lies.
        var cross0 = Vector3.Cross(list[1] - list[0], list[2] - list[0]);
        bool flip = Vector3.Dot(nrm, centre - inside) < 0;
        if (flip) nrm = -nrm;
        if (Vector3.Dot(cross0, nrm) < 0)
            for (int i = 0, j = count - 1; i < j; i++, j--) (list[i], list[j]) = (list[j], list[i]);
        var uAxis = Vector3.Normalize(list[1] - list[0]);
        var vAxis = Vector3.Cross(nrm, uAxis);
        int b0 = _vCount;
        for (int i = 0; i < count; i++)
        {
            var d = list[i] - list[0];
            AddVertex(list[i], nrm, new Vector2(Vector3.Dot(d, uAxis), Vector3.Dot(d, vAxis)) * UvScale, color);
        }
        for (int i = 1; i + 1 < count; i++)
        {
            var e1 = list[i] - list[0]; var e2 = list[i + 1] - list[0];
            if (Vector3.Cross(e1, e2).LengthSquared() < 1e-14f) continue;
            AddTriangle(b0, b0 + i, b0 + i + 1);
        }
        return this;
    }

    /// <summary>
    /// A capped cylinder (or cone with <paramref name="topRadius"/> 0) along the local Y axis, centred at
    /// <paramref name="center"/>, turned by <paramref name="rotation"/>; smooth sides, flat caps.
    /// </summary>
    public MeshBuilder Cylinder(Vector3 center, float radius, float height, int segments = 12, Color? color = null,
        Quaternion? rotation = null, float topRadius = -1f)
    {
        if (topRadius < 0) topRadius = radius;
        segments = Math.Max(3, segments);
        var q = rotation ?? Quaternion.Identity;
        var col = color ?? Color.White;
        float hy = height * 0.5f;
        Vector3 P(Vector3 local) => center + Rotate(local, q);
        Vector3 N(Vector3 local) => Vector3.Normalize(Rotate(local, q));
        float slope = (radius - topRadius) / MathF.Max(1e-4f, height);
        int b0 = _vCount;
        for (int s = 0; s <= segments; s++)
        {
            float th = 2 * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
            var nrm = N(Vector3.Normalize(dir + Vector3.UnitY * slope));
            AddVertex(P(dir * radius - Vector3.UnitY * hy), nrm, new Vector2(th * radius, 0) * UvScale, col);
            AddVertex(P(dir * topRadius + Vector3.UnitY * hy), nrm, new Vector2(th * radius, height) * UvScale, col);
        }
        for (int s = 0; s < segments; s++)
        {
            int a = b0 + s * 2;
            // Outward for a counter-clockwise ring seen from above in this left-handed frame.
            AddTriangle(a, a + 1, a + 2);
            // A cone's second triangle would have no area.
            if (topRadius > 1e-5f) AddTriangle(a + 1, a + 3, a + 2);
        }
        var ring = new Vector3[segments];
        if (topRadius > 1e-5f)
        {
            for (int s = 0; s < segments; s++) { float th = 2 * MathF.PI * s / segments; ring[s] = P(new Vector3(MathF.Cos(th) * topRadius, hy, MathF.Sin(th) * topRadius)); }
            Face(center, col, ring);
        }
        if (radius > 1e-5f)
        {
            ring = new Vector3[segments];
            for (int s = 0; s < segments; s++) { float th = 2 * MathF.PI * s / segments; ring[s] = P(new Vector3(MathF.Cos(th) * radius, -hy, MathF.Sin(th) * radius)); }
            Face(center, col, ring);
        }
        return this;
    }

    /// <summary>A cylinder between two points (pipes, poles, gun barrels).</summary>
    public MeshBuilder CylinderBetween(Vector3 from, Vector3 to, float radius, int segments = 10, Color? color = null, float topRadius = -1f)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-5f) return this;
        var q = FromTo(Vector3.UnitY, d / len);
        return Cylinder((from + to) * 0.5f, radius, len, segments, color, q, topRadius);
    }

    /// <summary>A low-poly ellipsoid with smooth normals (heads, tree crowns, rocks with a low segment count).</summary>
    public MeshBuilder Sphere(Vector3 center, Vector3 radii, int segments = 10, int rings = 7, Color? color = null,
        Quaternion? rotation = null, float jitter = 0f, int seed = 0)
    {
        var q = rotation ?? Quaternion.Identity;
        var col = color ?? Color.White;
        segments = Math.Max(3, segments); rings = Math.Max(2, rings);
        int b0 = _vCount;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float th = 2 * MathF.PI * (s % segments) / segments;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                float k = 1f;
                if (jitter > 0 && r > 0 && r < rings) k += (Noise.Hash(s % segments, r, seed) - 0.5f) * 2f * jitter;
                var local = unit * radii * k;
                var nl = new Vector3(unit.X / MathF.Max(radii.X, 1e-4f), unit.Y / MathF.Max(radii.Y, 1e-4f), unit.Z / MathF.Max(radii.Z, 1e-4f));
                AddVertex(center + Rotate(local, q), Vector3.Normalize(Rotate(Vector3.Normalize(nl), q)),
                    new Vector2((float)s / segments, 1f - (float)r / rings), col);
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = b0 + r * (segments + 1) + s, b = a + segments + 1;
                if (r != 0) AddTriangle(a, a + 1, b);
                if (r != rings - 1) AddTriangle(a + 1, b + 1, b);
            }
        return this;
    }

    /// <summary>Appends another mesh placed by a matrix (rows are images of the axes, as System.Numerics uses).</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 placement, Color? color = null)
    {
        Matrix4x4.Invert(placement, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        int b0 = _vCount;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var n = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], nm) : Vector3.UnitY;
            var c = i < mesh.Colors.Length ? mesh.Colors[i] : Color.White;
            AddVertex(Vector3.Transform(mesh.Vertices[i], placement), n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY,
                i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero, color is { } k ? new Color(c.R * k.R, c.G * k.G, c.B * k.B, c.A * k.A) : c);
        }
        bool mirrored = placement.GetDeterminant() < 0;
        for (int i = 0; i + 2 < mesh.Triangles.Length; i += 3)
        {
            if (mirrored) AddTriangle(b0 + mesh.Triangles[i], b0 + mesh.Triangles[i + 2], b0 + mesh.Triangles[i + 1]);
            else AddTriangle(b0 + mesh.Triangles[i], b0 + mesh.Triangles[i + 1], b0 + mesh.Triangles[i + 2]);
        }
        return this;
    }

    /// <summary>
    /// Makes room for <paramref name="vertices"/> more corners and <paramref name="indices"/> more
    /// triangle corners at once: a mesh bigger than the room a builder keeps then grows its lists once
    /// instead of doubling them step by step (large arrays the collector would sweep during a load).
    /// </summary>
    public void Reserve(int vertices, int indices)
    {
        int v = _vCount + Math.Max(0, vertices);
        if (v > _v.Length) { _v = Grown(_v, v, _vCount); _n = Grown(_n, v, _vCount); _uv = Grown(_uv, v, _vCount); _c = Grown(_c, v, _vCount); }
        int t = _tCount + Math.Max(0, indices);
        if (t > _t.Length) _t = Grown(_t, t, _tCount);
    }

    /// <summary>Vertex room a builder keeps for its next mesh; bigger part lists are let go.</summary>
    public const int KeptCapacity = 8192;

    /// <summary>Empties the builder for another mesh, keeping its arrays (up to <see cref="KeptCapacity"/> vertices).</summary>
    public void Clear()
    {
        _vCount = 0;
        _tCount = 0;
        UvScale = 1f;
        if (_v.Length > KeptCapacity) { _v = new Vector3[64]; _n = new Vector3[64]; _uv = new Vector2[64]; _c = new Color[64]; }
        if (_t.Length > KeptCapacity * 3 / 2) _t = new int[96];
    }

    public Mesh Build(string name)
    {
        var m = new Mesh
        {
            Name = name,
            Vertices = Trimmed(_v, _vCount),
            Normals = Trimmed(_n, _vCount),
            Uvs = Trimmed(_uv, _vCount),
            Colors = Trimmed(_c, _vCount),
            Triangles = Trimmed(_t, _tCount),
        };
        m.MarkChanged();
        return m;
    }

    private void AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        if (_vCount == _v.Length)
        {
            int cap = _v.Length * 2;
            _v = Grown(_v, cap, _vCount); _n = Grown(_n, cap, _vCount); _uv = Grown(_uv, cap, _vCount); _c = Grown(_c, cap, _vCount);
        }
        _v[_vCount] = position; _n[_vCount] = normal; _uv[_vCount] = uv; _c[_vCount] = color;
        _vCount++;
    }

    private void AddTriangle(int a, int b, int c)
    {
        if (_tCount + 3 > _t.Length) _t = Grown(_t, _t.Length * 2, _tCount);
        _t[_tCount] = a; _t[_tCount + 1] = b; _t[_tCount + 2] = c;
        _tCount += 3;
    }

    private static Vector3[] Grown(Vector3[] a, int capacity, int used) { var b = new Vector3[capacity]; Array.Copy(a, b, used); return b; }
    private static Vector2[] Grown(Vector2[] a, int capacity, int used) { var b = new Vector2[capacity]; Array.Copy(a, b, used); return b; }
    private static Color[] Grown(Color[] a, int capacity, int used) { var b = new Color[capacity]; Array.Copy(a, b, used); return b; }
    private static int[] Grown(int[] a, int capacity, int used) { var b = new int[capacity]; Array.Copy(a, b, used); return b; }
    private static Vector3[] Trimmed(Vector3[] a, int used) => Grown(a, used, used);
    private static Vector2[] Trimmed(Vector2[] a, int used) => Grown(a, used, used);
    private static Color[] Trimmed(Color[] a, int used) => Grown(a, used, used);
    private static int[] Trimmed(int[] a, int used) => Grown(a, used, used);

    /// <summary>
    /// <paramref name="v"/> turned by the unit quaternion <paramref name="q"/>, written out in plain
    /// arithmetic: the library's version is compiled on first use and runs unoptimised through a
    /// scene's first build.
    /// </summary>
    public static Vector3 Rotate(Vector3 v, Quaternion q)
    {
        float x2 = q.X + q.X, y2 = q.Y + q.Y, z2 = q.Z + q.Z;
        float wx2 = q.W * x2, wy2 = q.W * y2, wz2 = q.W * z2;
        float xx2 = q.X * x2, xy2 = q.X * y2, xz2 = q.X * z2;
        float yy2 = q.Y * y2, yz2 = q.Y * z2, zz2 = q.Z * z2;
        return new Vector3(
            v.X * (1f - yy2 - zz2) + v.Y * (xy2 - wz2) + v.Z * (xz2 + wy2),
            v.X * (xy2 + wz2) + v.Y * (1f - xx2 - zz2) + v.Z * (yz2 - wx2),
            v.X * (xz2 - wy2) + v.Y * (yz2 + wx2) + v.Z * (1f - xx2 - yy2));
    }

    /// <summary>The shortest rotation taking direction <paramref name="a"/> onto <paramref name="b"/> (both unit).</summary>
    public static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        float d = Vector3.Dot(a, b);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitZ, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1 + d));
    }
}
