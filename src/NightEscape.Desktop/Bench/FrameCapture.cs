using NightEscape.Desktop.Rendering.Gl;

namespace NightEscape.Desktop.Bench;

/// <summary>
/// One frame's draws as the renderer sent them: each camera's viewport, clear and matrices, then
/// every mesh with its world matrix, texture and colour, and the pictures copied in (the corner map).
/// </summary>
internal sealed class FrameCapture
{
    internal abstract record Step;

    internal sealed record Draw(GpuMesh Mesh, Matrix4x4 World, Raylib_cs.Texture2D Texture, Raylib_cs.Color Color, bool Transparent, bool Mirrored);

    internal sealed record Pass(int X, int Y, int W, int H, bool ClearColor, NightEscape.Engine.Rendering.Color Background, Matrix4x4 Projection, Matrix4x4 View) : Step
    {
        public List<Draw> Draws { get; } = new();
    }

    internal sealed record Blit(Raylib_cs.Texture2D Texture, int X, int Y, int W, int H) : Step;

    public List<Step> Steps { get; } = new();
    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool Complete { get; private set; }
    /// <summary>Objects drawn, GL draw calls made (copies in one instanced call count once) and triangles.</summary>
    public int Objects { get; private set; }
    public int Calls { get; private set; }
    public int Triangles { get; private set; }

    public void Begin(int width, int height) { Steps.Clear(); Width = width; Height = height; }

    public void BeginPass(int x, int y, int w, int h, bool clearColor, NightEscape.Engine.Rendering.Color bg, Matrix4x4 projection, Matrix4x4 view)
        => Steps.Add(new Pass(x, y, w, h, clearColor, bg, projection, view));

    public void AddDraw(GpuMesh mesh, Matrix4x4 world, Raylib_cs.Texture2D texture, Raylib_cs.Color color, bool transparent, bool mirrored, bool instancedCall)
    {
        if (Steps.Count > 0 && Steps[^1] is Pass p) p.Draws.Add(new Draw(mesh, world, texture, color, transparent, mirrored));
    }

    public void AddBlit(Raylib_cs.Texture2D texture, int x, int y, int w, int h) => Steps.Add(new Blit(texture, x, y, w, h));

    public void Done(int objects, int calls, int triangles)
    {
        Objects = objects; Calls = calls; Triangles = triangles;
        Complete = true;
    }
}
