using System.Runtime.InteropServices;

namespace NightEscape.Desktop.Rendering.Gl;

/// <summary>
/// The few GL calls rlgl does not wrap (depth-only clear, front-face winding, flush, finish, texture swizzle, queries), reached
/// through the function pointers raylib's own loader filled in. Missing pointers fall back quietly.
/// </summary>
internal static unsafe class GlDirect
{
    private const uint GL_DEPTH_BUFFER_BIT = 0x0100;
    private const uint GL_CW = 0x0900, GL_CCW = 0x0901;

    private static bool _looked;
    private static delegate* unmanaged<uint, void> _clear;
    private static delegate* unmanaged<uint, void> _frontFace;
    private static delegate* unmanaged<void> _finish;
    private static delegate* unmanaged<void> _flush;
    private static delegate* unmanaged<uint, byte*> _getString;
    private static delegate* unmanaged<uint, int*, void> _getIntegerv;
    private const uint GL_RENDERER = 0x1F01, GL_FRAMEBUFFER_BINDING = 0x8CA6;

    private static void Look()
    {
        if (_looked) return;
        _looked = true;
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            _clear = (delegate* unmanaged<uint, void>)Read(lib, "glad_glClear");
            _frontFace = (delegate* unmanaged<uint, void>)Read(lib, "glad_glFrontFace");
            _finish = (delegate* unmanaged<void>)Read(lib, "glad_glFinish");
            _flush = (delegate* unmanaged<void>)Read(lib, "glad_glFlush");
            _getString = (delegate* unmanaged<uint, byte*>)Read(lib, "glad_glGetString");
            _getIntegerv = (delegate* unmanaged<uint, int*, void>)Read(lib, "glad_glGetIntegerv");
        }
        catch (Exception) { /* no exported loader pointers: callers use their fallbacks */ }
    }

    private static nint Read(nint lib, string name)
        => NativeLibrary.TryGetExport(lib, name, out var slot) && slot != 0 ? *(nint*)slot : 0;

    /// <summary>Clears depth only; false when not possible (the caller then clears both).</summary>
    public static bool ClearDepth()
    {
        Look();
        if (_clear == null) return false;
        _clear(GL_DEPTH_BUFFER_BIT);
        return true;
    }

    /// <summary>Clockwise front faces: the engine's winding seen through the mirrored view.</summary>
    public static bool FrontFaceClockwise(bool clockwise)
    {
        Look();
        if (_frontFace == null) return false;
        _frontFace(clockwise ? GL_CW : GL_CCW);
        return true;
    }

    /// <summary>Sends what was drawn so far on its way without waiting for it.</summary>
    public static void Flush()
    {
        Look();
        if (_flush != null) _flush();
    }

    public static void Finish()
    {
        Look();
        if (_finish != null) _finish();
    }

    /// <summary>The GL renderer's name ("llvmpipe (LLVM ...)", a card's name), or "" when unknown.</summary>
    public static string RendererName()
    {
        Look();
        if (_getString == null) return "";
        var p = _getString(GL_RENDERER);
        return p == null ? "" : Marshal.PtrToStringAnsi((nint)p) ?? "";
    }

    /// <summary>The framebuffer drawn into now (0 = the window), or 0 when unknown.</summary>
    public static uint BoundFramebuffer()
    {
        Look();
        if (_getIntegerv == null) return 0;
        int id = 0;
        _getIntegerv(GL_FRAMEBUFFER_BINDING, &id);
        return (uint)Math.Max(id, 0);
    }
}
