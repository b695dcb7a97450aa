/*
 * Turns engine meshes into raylib meshes on demand and keeps them while they are in use. Get
 * uploads a mesh when it is first asked for and again when its Version changes, then stamps it
 * with the frame counter that EndFrame advances; EndFrame's periodic sweep frees entries whose
 * stamp is too old. A re-upload replaces the GPU buffers inside the same GpuMesh, so its Id holds
 * for as long as the entry is cached. Uploading and freeing both need the GL context alive, so
 * Dispose has to come before the window closes.
 */
using System.Runtime.InteropServices;
using NightEscape.Desktop.Rendering.Frame;
using Rl = Raylib_cs.Raylib;

namespace NightEscape.Desktop.Rendering.Gl;

/// <summary>Uploads engine meshes once per version, keyed by reference; drops the ones unused for a while.</summary>
internal sealed unsafe class GpuMeshCache : IMeshStore, IDisposable
{
    private readonly Dictionary<NightEscape.Engine.Rendering.Mesh, GpuMesh> _cache = new(ReferenceEqualityComparer.Instance);
    private readonly List<NightEscape.Engine.Rendering.Mesh> _drop = new();
    private int _frame;
    private int _nextId;

    public int Count => _cache.Count;

    public GpuMesh Get(NightEscape.Engine.Rendering.Mesh mesh)
    {
        if (!_cache.TryGetValue(mesh, out var g))
        {
            // The starting version is there to differ from the mesh's own, so a new entry takes
            // the upload path below. A mesh that was dropped and comes back gets a new Id.
            g = new GpuMesh { Version = int.MinValue, Id = ++_nextId, Name = mesh.Name };
            _cache[mesh] = g;
        }
        if (g.Version != mesh.Version)
        {
            // Unload leaves the entry marked empty, and Upload clears that only on success. The
            // version is stamped even when Upload returns early, so an unusable mesh is not
            // measured again until its Version changes.
            Unload(g);
            Upload(mesh, g);
            g.Version = mesh.Version;
        }
        g.LastUsedFrame = _frame;
        return g;
    }

    /// <summary>Once a frame: frees meshes no renderer drew for ten seconds or so.</summary>
    public void EndFrame()
    {
        _frame++;
        // Sweeps on every 600th frame only, so an unused mesh lives 601 to 1200 frames: last used
        // at 10, it is 590 old at frame 600 and stays, then goes at 1200.
        if (_frame % 600 != 0) return;
        _drop.Clear();
        foreach (var (m, g) in _cache) if (_frame - g.LastUsedFrame > 600) _drop.Add(m);
        foreach (var m in _drop) { Unload(_cache[m]); _cache.Remove(m); }
    }

    private static void Unload(GpuMesh g)
    {
        // UnloadMesh also frees the index block that Upload leaves in the mesh.
        if (g.Mesh.VaoId != 0) Rl.UnloadMesh(g.Mesh);
        g.Mesh = default;
        g.Empty = true;
    }

    private static void Upload(NightEscape.Engine.Rendering.Mesh src, GpuMesh g)
    {
        if (!MeshMeasure.Measure(src, g)) return;
        var verts = src.Vertices;
        var tris = src.Triangles;
        // Whole triangles only: 7 indices give 2 triangles, and the last index is ignored.
        int triCount = tris.Length / 3;

        // A per-vertex array counts only when it is as long as the vertices; otherwise normals are
        // computed, texture coordinates are zero and colours are left out.
        var normals = src.Normals.Length == verts.Length ? src.Normals : ComputeNormals(verts, tris);
        bool hasUv = src.Uvs.Length == verts.Length;
        bool hasColor = src.Colors.Length == verts.Length;
        // Indices are 16-bit: big meshes are drawn unindexed instead.
        bool indexed = verts.Length <= ushort.MaxValue;
        // Unindexed, each triangle corner becomes its own vertex: 70,000 vertices with 40,000
        // triangles are sent as 120,000.
        int n = indexed ? verts.Length : triCount * 3;

        var mesh = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = triCount };
        // An indexed mesh's own arrays are already packed floats: the GL copies them as they are.
        bool direct = indexed && hasUv;
        float* pos = null, nor = null, uv = null;
        byte* col = hasColor ? (byte*)NativeMemory.Alloc((nuint)(n * 4)) : null;
        // raylib picks indexed drawing by the CPU index pointer, so that block stays (raylib frees it).
        ushort* idx = indexed ? (ushort*)Rl.MemAlloc((uint)(triCount * 3 * sizeof(ushort))) : null;
        var uvs = src.Uvs;
        var colors = src.Colors;
        // The arrays stay pinned until UploadMesh returns, since in the direct case the mesh
        // points straight into them.
        fixed (Vector3* vp = verts)
        fixed (Vector3* np = normals)
        fixed (Vector2* tp = uvs)
        try
        {
            if (direct) { pos = (float*)vp; nor = (float*)np; uv = (float*)tp; }
            else
            {
                pos = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
                nor = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
                uv = (float*)NativeMemory.Alloc((nuint)(n * 2 * sizeof(float)));
                for (int i = 0; i < n; i++)
                {
                    // An index out of range is clamped to the nearest vertex, so a bad triangle is
                    // drawn distorted instead of reading outside the arrays.
                    int s = indexed ? i : Math.Clamp(tris[i], 0, verts.Length - 1);
                    var v = verts[s]; var nn = normals[s];
                    pos[i * 3] = v.X; pos[i * 3 + 1] = v.Y; pos[i * 3 + 2] = v.Z;
                    nor[i * 3] = nn.X; nor[i * 3 + 1] = nn.Y; nor[i * 3 + 2] = nn.Z;
                    var t = hasUv ? uvs[s] : Vector2.Zero;
                    uv[i * 2] = t.X; uv[i * 2 + 1] = t.Y;
                }
            }
            if (col != null && indexed) VertexPacking.Colors(colors, new Span<byte>(col, n * 4));
            else if (col != null)
                for (int i = 0; i < n; i++)
                {
                    var c = colors[Math.Clamp(tris[i], 0, verts.Length - 1)];
                    col[i * 4] = ToByte(c.R); col[i * 4 + 1] = ToByte(c.G); col[i * 4 + 2] = ToByte(c.B); col[i * 4 + 3] = ToByte(c.A);
                }
            if (idx != null) VertexPacking.Indices(tris.AsSpan(0, triCount * 3), new Span<ushort>(idx, triCount * 3), verts.Length - 1);
            mesh.Vertices = pos; mesh.Normals = nor; mesh.TexCoords = uv; mesh.Colors = col; mesh.Indices = idx;
            Rl.UploadMesh(ref mesh, false);
        }
        finally
        {
            // The GPU holds the vertex data now; raylib must not free our blocks later.
            if (!direct) { NativeMemory.Free(pos); NativeMemory.Free(nor); NativeMemory.Free(uv); }
            if (col != null) NativeMemory.Free(col);
            mesh.Vertices = null; mesh.Normals = null; mesh.TexCoords = null; mesh.Colors = null;
        }
        // Not reached when the upload throws, so the entry then stays empty.
        g.Mesh = mesh;
        g.Empty = false;
    }

    private static Vector3[] ComputeNormals(Vector3[] v, int[] t)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            // The cast turns a negative index into a huge one, so one comparison rejects both
            // ends; such a triangle adds nothing.
            if ((uint)a >= v.Length || (uint)b >= v.Length || (uint)c >= v.Length) continue;
            // Left unnormalised: its length is twice the triangle's area, so larger triangles
            // weigh more in a shared vertex's normal.
            var f = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        // A vertex in no triangle, or whose face normals cancel out, has a zero sum that cannot be
        // normalised, and gets straight up instead.
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    private static byte ToByte(float f) => VertexPacking.ToByte(f);

    public void Dispose()
    {
        foreach (var g in _cache.Values) Unload(g);
        _cache.Clear();
    }
}
