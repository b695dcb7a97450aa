using NightEscape.Engine;

namespace NightEscape.Content.Art;

/// <summary>
/// Builds one combined low-poly mesh from many parts (boxes, wedges, prisms, cylinders, spheres), each with
/// its own placement and vertex colour, so a building or a car body is one renderer instead of dozens.
/// Flat faces get their own vertices (crisp low-poly shading); every triangle is wound so that
/// Cross(v1 - v0, v2 - v0) points away from the part's inside. UVs are in metres times <see cref="UvScale"/>.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _t = new();

    /// <summary>Texture repeats per metre for the parts added next.</summary>
    public float UvScale { get; set; } = 1f;
    public int VertexCount => _v.Count;
    public int TriangleCount => _t.Count / 3;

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
        Vector3 P(float x, float y) => center + Vector3.Transform(new Vector3(x, y, 0), q);
        return Face(center - Vector3.Transform(Vector3.UnitZ, q), color ?? Color.White, P(-h.X, -h.Y), P(h.X, -h.Y), P(h.X, h.Y), P(-h.X, h.Y));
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
        var p = new Vector3[8];
        var inside = Vector3.Zero;
        for (int i = 0; i < 8; i++) { p[i] = center + Vector3.Transform(corners[i], q); inside += p[i]; }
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
        var list = new List<Vector3>(pts.Length);
        foreach (var pt in pts)
            if (list.Count == 0 || Vector3.DistanceSquared(list[^1], pt) > 1e-10f) list.Add(pt);
        while (list.Count > 1 && Vector3.DistanceSquared(list[0], list[^1]) <= 1e-10f) list.RemoveAt(list.Count - 1);
        if (list.Count < 3) return this;
        // Newell's normal: robust for any planar polygon.
        var nrm = Vector3.Zero;
        var centre = Vector3.Zero;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i]; var b = list[(i + 1) % list.Count];
            nrm += new Vector3((a.Y - b.Y) * (a.Z + b.Z), (a.Z - b.Z) * (a.X + b.X), (a.X - b.X) * (a.Y + b.Y));
            centre += a;
        }
        centre /= list.Count;
        if (nrm.LengthSquared() < 1e-12f) return this;
        nrm = Vector3.Normalize(nrm);
        // Newell's normal follows the right-hand rule; our winding wants Cross(v1 - v0, v2 - v0) outward,
        // so decide the order by where the inside lies.
        var cross0 = Vector3.Cross(list[1] - list[0], list[2] - list[0]);
        bool flip = Vector3.Dot(nrm, centre - inside) < 0;
        if (flip) nrm = -nrm;
        if (Vector3.Dot(cross0, nrm) < 0) list.Reverse();
        var uAxis = Vector3.Normalize(list[1] - list[0]);
        var vAxis = Vector3.Cross(nrm, uAxis);
        int b0 = _v.Count;
        foreach (var pt in list)
        {
            _v.Add(pt); _n.Add(nrm); _c.Add(color);
            var d = pt - list[0];
            _uv.Add(new Vector2(Vector3.Dot(d, uAxis), Vector3.Dot(d, vAxis)) * UvScale);
        }
        for (int i = 1; i + 1 < list.Count; i++)
        {
            var e1 = list[i] - list[0]; var e2 = list[i + 1] - list[0];
            if (Vector3.Cross(e1, e2).LengthSquared() < 1e-14f) continue;
            _t.Add(b0); _t.Add(b0 + i); _t.Add(b0 + i + 1);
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
        Vector3 P(Vector3 local) => center + Vector3.Transform(local, q);
        Vector3 N(Vector3 local) => Vector3.Normalize(Vector3.Transform(local, q));
        float slope = (radius - topRadius) / MathF.Max(1e-4f, height);
        int b0 = _v.Count;
        for (int s = 0; s <= segments; s++)
        {
            float th = 2 * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
            var nrm = N(Vector3.Normalize(dir + Vector3.UnitY * slope));
            _v.Add(P(dir * radius - Vector3.UnitY * hy)); _n.Add(nrm); _c.Add(col); _uv.Add(new Vector2(th * radius, 0) * UvScale);
            _v.Add(P(dir * topRadius + Vector3.UnitY * hy)); _n.Add(nrm); _c.Add(col); _uv.Add(new Vector2(th * radius, height) * UvScale);
        }
        for (int s = 0; s < segments; s++)
        {
            int a = b0 + s * 2;
            // Outward for a counter-clockwise ring seen from above in this left-handed frame.
            _t.Add(a); _t.Add(a + 1); _t.Add(a + 2);
            _t.Add(a + 1); _t.Add(a + 3); _t.Add(a + 2);
            if (topRadius <= 1e-5f) { _t.RemoveRange(_t.Count - 3, 3); }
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
        int b0 = _v.Count;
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
                _v.Add(center + Vector3.Transform(local, q));
                var nl = new Vector3(unit.X / MathF.Max(radii.X, 1e-4f), unit.Y / MathF.Max(radii.Y, 1e-4f), unit.Z / MathF.Max(radii.Z, 1e-4f));
                _n.Add(Vector3.Normalize(Vector3.Transform(Vector3.Normalize(nl), q)));
                _c.Add(col);
                _uv.Add(new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = b0 + r * (segments + 1) + s, b = a + segments + 1;
                if (r != 0) { _t.Add(a); _t.Add(a + 1); _t.Add(b); }
                if (r != rings - 1) { _t.Add(a + 1); _t.Add(b + 1); _t.Add(b); }
            }
        return this;
    }

    /// <summary>Appends another mesh placed by a matrix (rows are images of the axes, as System.Numerics uses).</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 placement, Color? color = null)
    {
        Matrix4x4.Invert(placement, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        int b0 = _v.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            _v.Add(Vector3.Transform(mesh.Vertices[i], placement));
            var n = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], nm) : Vector3.UnitY;
            _n.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            _uv.Add(i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero);
            var c = i < mesh.Colors.Length ? mesh.Colors[i] : Color.White;
            _c.Add(color is { } k ? new Color(c.R * k.R, c.G * k.G, c.B * k.B, c.A * k.A) : c);
        }
        bool mirrored = placement.GetDeterminant() < 0;
        for (int i = 0; i + 2 < mesh.Triangles.Length; i += 3)
        {
            _t.Add(b0 + mesh.Triangles[i]);
            if (mirrored) { _t.Add(b0 + mesh.Triangles[i + 2]); _t.Add(b0 + mesh.Triangles[i + 1]); }
            else { _t.Add(b0 + mesh.Triangles[i + 1]); _t.Add(b0 + mesh.Triangles[i + 2]); }
        }
        return this;
    }

    public Mesh Build(string name)
    {
        var m = new Mesh
        {
            Name = name,
            Vertices = _v.ToArray(),
            Normals = _n.ToArray(),
            Uvs = _uv.ToArray(),
            Colors = _c.ToArray(),
            Triangles = _t.ToArray(),
        };
        m.MarkChanged();
        return m;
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
