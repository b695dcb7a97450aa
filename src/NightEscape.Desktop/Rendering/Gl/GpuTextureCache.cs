using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace NightEscape.Desktop.Rendering.Gl;

/// <summary>
/// Uploads engine textures once per version, keyed by reference. Rows go up bottom row first,
/// so a mesh's v = 0 samples the bottom; the UI flips the source rectangle to match.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private sealed class Entry { public Raylib_cs.Texture2D Tex; public int Version = int.MinValue; public TextureWrapMode Wrap; public bool Point; public int LastUsedFrame; }

    private readonly Dictionary<NightEscape.Engine.Rendering.Texture2D, Entry> _cache = new(ReferenceEqualityComparer.Instance);
    private readonly List<NightEscape.Engine.Rendering.Texture2D> _drop = new();
    private int _frame;

    public Raylib_cs.Texture2D Get(NightEscape.Engine.Rendering.Texture2D tex)
    {
        if (!_cache.TryGetValue(tex, out var e)) { e = new Entry(); _cache[tex] = e; }
        if (e.Version != tex.Version || e.Tex.Id == 0)
        {
            if (e.Tex.Id != 0) Rl.UnloadTexture(e.Tex);
            e.Tex = Upload(tex);
            e.Version = tex.Version;
            e.Wrap = (TextureWrapMode)(-1);
        }
        if (e.Wrap != tex.WrapMode || e.Point != tex.Point)
        {
            e.Wrap = tex.WrapMode; e.Point = tex.Point;
            Rl.SetTextureWrap(e.Tex, tex.WrapMode == TextureWrapMode.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
            var filter = tex.Point ? Raylib_cs.TextureFilter.Point : e.Tex.Mipmaps > 1 ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear;
            Rl.SetTextureFilter(e.Tex, filter);
        }
        e.LastUsedFrame = _frame;
        return e.Tex;
    }

    private static Raylib_cs.Texture2D Upload(NightEscape.Engine.Rendering.Texture2D tex)
    {
        int w = tex.Width, h = tex.Height;
        // raylib's own allocation: it may grow the block for the mipmaps and frees it with the image.
        byte* data = (byte*)Rl.MemAlloc((uint)(w * h * 4));
        var px = tex.Pixels;
        for (int i = 0; i < px.Length; i++)
        {
            var c = px[i];
            data[i * 4] = B(c.R); data[i * 4 + 1] = B(c.G); data[i * 4 + 2] = B(c.B); data[i * 4 + 3] = B(c.A);
        }
        var img = new Raylib_cs.Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
        // Tiled world textures are seen at a slant: mipmaps keep them from shimmering. Made here on
        // the CPU: a software GL builds its mipmap shader at the first request, a long stall in a
        // scene's first frame.
        if (tex.WrapMode == TextureWrapMode.Repeat && !tex.Point && IsPow2(w) && IsPow2(h)) Rl.ImageMipmaps(ref img);
        var t = Rl.LoadTextureFromImage(img);
        Rl.UnloadImage(img);
        return t;
    }

    private static bool IsPow2(int v) => v > 0 && (v & (v - 1)) == 0;
    private static byte B(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void EndFrame()
    {
        _frame++;
        if (_frame % 600 != 0) return;
        _drop.Clear();
        foreach (var (t, e) in _cache) if (_frame - e.LastUsedFrame > 600) _drop.Add(t);
        foreach (var t in _drop) { if (_cache[t].Tex.Id != 0) Rl.UnloadTexture(_cache[t].Tex); _cache.Remove(t); }
    }

    public void Dispose()
    {
        foreach (var e in _cache.Values) if (e.Tex.Id != 0) Rl.UnloadTexture(e.Tex);
        _cache.Clear();
    }
}
