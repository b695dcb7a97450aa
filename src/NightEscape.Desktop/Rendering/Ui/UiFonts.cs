using Rl = Raylib_cs.Raylib;
using NightEscape.Desktop.Window;

namespace NightEscape.Desktop.Rendering.Ui;

/// <summary>
/// The bundled TTF at a few atlas sizes (bilinear, white with coverage as alpha: see <see cref="FontAtlas"/>), so
/// text stays crisp from small labels to titles; raylib's built-in font when the file is missing.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    private static readonly int[] Sizes = { 18, 36, 72 };
    private readonly Raylib_cs.Font[] _regular = new Raylib_cs.Font[Sizes.Length];
    private readonly Raylib_cs.Font[] _bold = new Raylib_cs.Font[Sizes.Length];
    private readonly bool _loaded;
    private readonly bool _boldLoaded;

    public UiFonts()
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "Data", "Fonts");
        _loaded = Load(Path.Combine(dir, "DejaVuSans.ttf"), _regular);
        _boldLoaded = _loaded && Load(Path.Combine(dir, "DejaVuSans-Bold.ttf"), _bold);
        if (!_loaded) Debug.LogWarning($"UI font not found in {dir}; using the built-in font");
    }

    private static bool Load(string path, Raylib_cs.Font[] into)
    {
        if (!File.Exists(path)) return false;
        var cps = Codepoints();
        byte[] ttf;
        try { ttf = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        // A few tall accented capitals make raylib warn about glyph sizes; they still draw.
        var level = WindowLog.Level;
        Rl.SetTraceLogLevel(level < Raylib_cs.TraceLogLevel.Error ? Raylib_cs.TraceLogLevel.Error : level);
        try
        {
            for (int i = 0; i < Sizes.Length; i++)
            {
                into[i] = FontAtlas.Load(ttf, Sizes[i], cps);
                if (into[i].Texture.Id == 0) return false;
            }
            return true;
        }
        finally { Rl.SetTraceLogLevel(level); }
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x20B9, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715 });
        // The HUD's pins and pointers: solid triangles each way and a diamond.
        list.AddRange(new[] { 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25C6, 0x25E2, 0x25E3, 0x25E4, 0x25E5 });
        return list.ToArray();
    }

    /// <summary>The atlas to draw text of this pixel size with.</summary>
    public Raylib_cs.Font For(float pixelSize, bool bold)
    {
        if (!_loaded) return Rl.GetFontDefault();
        var set = bold && _boldLoaded ? _bold : _regular;
        for (int i = 0; i < Sizes.Length; i++) if (Sizes[i] >= pixelSize * 0.9f) return set[i];
        return set[^1];
    }

    /// <summary>Every atlas loaded (the built-in font when none is).</summary>
    public IEnumerable<Raylib_cs.Font> All
    {
        get
        {
            if (!_loaded) { yield return Rl.GetFontDefault(); yield break; }
            foreach (var f in _regular) yield return f;
            if (_boldLoaded) foreach (var f in _bold) yield return f;
        }
    }

    public static float Spacing(float pixelSize) => 0f;

    public void Dispose()
    {
        if (!_loaded) return;
        foreach (var f in _regular) if (f.Texture.Id != 0) Rl.UnloadFont(f);
        if (_boldLoaded) foreach (var f in _bold) if (f.Texture.Id != 0) Rl.UnloadFont(f);
    }
}
