using NightEscape.Desktop.Rendering.Gl;

namespace NightEscape.Desktop.Rendering.Frame;

/// <summary>A mesh's bounding sphere and longest edge, which culling and the choice of shading go by.</summary>
internal static class MeshMeasure
{
    /// <summary>Fills in the bounds; false (and <see cref="GpuMesh.Empty"/>) when the mesh has nothing to draw.</summary>
    public static bool Measure(NightEscape.Engine.Rendering.Mesh src, GpuMesh g)
    {
        var verts = src.Vertices;
        var tris = src.Triangles;
        if (verts.Length == 0 || tris.Length / 3 == 0) { g.Empty = true; return false; }

        var (min, max) = src.Bounds;
        g.Center = (min + max) * 0.5f;
        g.Radius = (max - min).Length() * 0.5f;

        float edge = 0;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            if ((uint)a >= verts.Length || (uint)b >= verts.Length || (uint)c >= verts.Length) continue;
            edge = MathF.Max(edge, MathF.Max(Vector3.DistanceSquared(verts[a], verts[b]), MathF.Max(Vector3.DistanceSquared(verts[b], verts[c]), Vector3.DistanceSquared(verts[c], verts[a]))));
        }
        g.MaxEdge = MathF.Sqrt(edge);
        return true;
    }
}
