/*
 * Owns one framebuffer object with a multisampled colour and a depth-stencil renderbuffer, and
 * copies its colour into another framebuffer on request. A frame goes through Ensure, drawing into
 * Framebuffer, then ResolveInto; the last two rely on an Ensure that returned true. The GL entry
 * points are static, looked up once and shared by the instances, while the buffers belong to each
 * instance. A zero _fb marks that nothing is held, which Ensure and Release both test.
 */
using System.Runtime.InteropServices;

namespace NightEscape.Desktop.Rendering.Gl;

/// <summary>
/// A multisampled framebuffer (colour and depth) drawn into in place of the window and resolved
/// into it afterwards: multisampling without asking the window for it, so the choice can be made
/// once the renderer is known. Reached through the GL entry points raylib's loader filled in.
/// </summary>
internal sealed unsafe class GlMultisample : IDisposable
{
    private const uint GL_FRAMEBUFFER = 0x8D40, GL_READ_FRAMEBUFFER = 0x8CA8, GL_DRAW_FRAMEBUFFER = 0x8CA9, GL_RENDERBUFFER = 0x8D41;
    private const uint GL_RGBA8 = 0x8058, GL_DEPTH24_STENCIL8 = 0x88F0, GL_COLOR_ATTACHMENT0 = 0x8CE0, GL_DEPTH_STENCIL_ATTACHMENT = 0x821A;
    private const uint GL_FRAMEBUFFER_COMPLETE = 0x8CD5, GL_COLOR_BUFFER_BIT = 0x4000, GL_NEAREST = 0x2600;

    private static bool _looked;
    private static delegate* unmanaged<int, uint*, void> _genFb, _genRb, _delFb, _delRb;
    private static delegate* unmanaged<uint, uint, void> _bindFb, _bindRb;
    private static delegate* unmanaged<uint, int, uint, int, int, void> _storage;
    private static delegate* unmanaged<uint, uint, uint, uint, void> _attach;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blit;
    private static delegate* unmanaged<uint, uint> _status;

    private uint _fb, _color, _depth;
    public int Width { get; private set; }
    public int Height { get; private set; }
    public int Samples { get; }

    public GlMultisample(int samples) => Samples = samples;

    private static bool Look()
    {
        if (!_looked)
        {
            // Set before the attempt, so a failed load is not tried again: later calls go straight
            // to the pointer test and give false.
            _looked = true;
            try
            {
                var lib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
                // The export is a variable that holds the function's address, hence the one
                // dereference; a missing export gives 0.
                nint Read(string name) => NativeLibrary.TryGetExport(lib, name, out var slot) && slot != 0 ? *(nint*)slot : 0;
                _genFb = (delegate* unmanaged<int, uint*, void>)Read("glad_glGenFramebuffers");
                _genRb = (delegate* unmanaged<int, uint*, void>)Read("glad_glGenRenderbuffers");
                _delFb = (delegate* unmanaged<int, uint*, void>)Read("glad_glDeleteFramebuffers");
                _delRb = (delegate* unmanaged<int, uint*, void>)Read("glad_glDeleteRenderbuffers");
                _bindFb = (delegate* unmanaged<uint, uint, void>)Read("glad_glBindFramebuffer");
                _bindRb = (delegate* unmanaged<uint, uint, void>)Read("glad_glBindRenderbuffer");
                _storage = (delegate* unmanaged<uint, int, uint, int, int, void>)Read("glad_glRenderbufferStorageMultisample");
                _attach = (delegate* unmanaged<uint, uint, uint, uint, void>)Read("glad_glFramebufferRenderbuffer");
                _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Read("glad_glBlitFramebuffer");
                _status = (delegate* unmanaged<uint, uint>)Read("glad_glCheckFramebufferStatus");
            }
            catch (Exception) { /* no loader pointers: multisampling is not offered */ }
        }
        // One missing entry point is enough to refuse, so code that runs after a true result calls
        // the pointers without testing them.
        return _genFb != null && _genRb != null && _delFb != null && _delRb != null && _bindFb != null && _bindRb != null
            && _storage != null && _attach != null && _blit != null && _status != null;
    }

    /// <summary>Makes (or remakes for a new size) the buffers; false when this GL cannot.</summary>
    public bool Ensure(int w, int h)
    {
        // Width and Height keep their old values after Release, so _fb has to be tested as well as
        // the size.
        if (_fb != 0 && Width == w && Height == h) return true;
        Release();
        if (!Look()) return false;
        uint fb, color, depth;
        _genFb(1, &fb); _genRb(1, &color); _genRb(1, &depth);
        // Stored before the completeness check, so that Release can delete all three when the
        // check fails.
        _fb = fb; _color = color; _depth = depth;
        _bindRb(GL_RENDERBUFFER, color);
        // Colour and depth get the same sample count and size; GL calls a framebuffer with
        // differing sample counts incomplete.
        _storage(GL_RENDERBUFFER, Samples, GL_RGBA8, w, h);
        _bindRb(GL_RENDERBUFFER, depth);
        _storage(GL_RENDERBUFFER, Samples, GL_DEPTH24_STENCIL8, w, h);
        _bindRb(GL_RENDERBUFFER, 0);
        _bindFb(GL_FRAMEBUFFER, fb);
        _attach(GL_FRAMEBUFFER, GL_COLOR_ATTACHMENT0, GL_RENDERBUFFER, color);
        _attach(GL_FRAMEBUFFER, GL_DEPTH_STENCIL_ATTACHMENT, GL_RENDERBUFFER, depth);
        bool ok = _status(GL_FRAMEBUFFER) == GL_FRAMEBUFFER_COMPLETE;
        // Leaves framebuffer 0 bound whatever was bound before, so the caller binds Framebuffer
        // itself before drawing.
        _bindFb(GL_FRAMEBUFFER, 0);
        if (!ok) { Release(); return false; }
        Width = w; Height = h;
        return true;
    }

    public uint Framebuffer => _fb;

    /// <summary>Resolves the samples into framebuffer <paramref name="target"/> (0 = the window).</summary>
    public void ResolveInto(uint target)
    {
        _bindFb(GL_READ_FRAMEBUFFER, _fb);
        _bindFb(GL_DRAW_FRAMEBUFFER, target);
        // Both rectangles have the same size, as GL requires when the source is multisampled. Only
        // colour is copied; the target's depth is left as it was.
        _blit(0, 0, Width, Height, 0, 0, Width, Height, GL_COLOR_BUFFER_BIT, GL_NEAREST);
        // Binds the target for reading and drawing alike, so what is drawn next lands on top of
        // the resolved picture.
        _bindFb(GL_FRAMEBUFFER, target);
    }

    private void Release()
    {
        // Makes a repeated call harmless. A non-zero _fb also proves that Look succeeded, so the
        // delete pointers are set.
        if (_fb == 0) return;
        uint fb = _fb, color = _color, depth = _depth;
        _delFb(1, &fb); _delRb(1, &color); _delRb(1, &depth);
        _fb = _color = _depth = 0;
    }

    public void Dispose() => Release();
}
